/*
 * Checks the static Raycast call against boxes, spheres, a mesh and copied objects, including
 * layer masks, ray length and unusable input. Scene supplies a floor and a crate on separate
 * layers, and other tests build their own objects. Several rays are cast before any step has run,
 * so colliders must be found as soon as they are added. Bodies that fall or rest are stepped first
 * and then compared with their transforms.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using PhysicsApi = Quorvane.Engine.Physics.Physics;

namespace Quorvane.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private const int Ground = 8, Props = 9;

    private static PhysicsFixture Scene()
    {
        var f = new PhysicsFixture();
        f.Floor(layer: Ground);
        var crate = new GameObject("crate", f.Runtime) { Layer = Props };
        // Two high and centred at 1, the crate fills heights 0 to 2 and stands on the floor,
        // hiding it from a ray straight down.
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        return f;
    }

    /// <summary>
    /// From height 5 the floor is 5 away and the crate's top 3. The lengths 4.9 and 5.1 bracket the
    /// floor's distance, and a mask of 0 selects no layer.
    /// </summary>
    [Theory]
    [InlineData(1 << Ground, 10f, true, 5f, "floor")]
    [InlineData(1 << Ground | 1 << Props, 10f, true, 3f, "crate")]
    [InlineData(1 << Props, 10f, true, 3f, "crate")]
    [InlineData(1 << Ground, 4.9f, false, 0f, "")]
    [InlineData(1 << Ground, 5.1f, true, 5f, "floor")]
    [InlineData(0, 10f, false, 0f, "")]
    public void A_downward_ray_hits_the_nearest_collider_on_the_mask_within_its_length(int mask, float max, bool hits, float distance, string name)
    {
        using var f = Scene();
        // The direction has length 2 on purpose: distance and maximum must still be in world
        // units, so the floor reads 5 and not 2.5.
        bool hit = PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), new Vector3(0f, -2f, 0f), out var info, max, new LayerMask(mask));
        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(name, info.GameObject.Name);
        Assert.Equal(new Vector3(0f, 5f - distance, 0f), info.Point);
        Assert.True(info.Normal.Y > 0.99f);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_skips_it_and_a_moving_body_is_found_where_it_is()
    {
        using var f = Scene();
        // Height 1 is the crate's centre, so the crate is passed over although the mask includes
        // it, and the floor below is reported.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var inside, 10f, LayerMask.Everything));
        Assert.Equal("floor", inside.GameObject.Name);

        var ball = f.Ball(new Vector3(5f, 3f, 0f), layer: Props);
        f.Steps(5);
        Assert.True(PhysicsApi.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out var onBall, 20f, new LayerMask(1 << Props)));
        Assert.Same(ball, onBall.Rigidbody);
        // The ball is falling, so the expected distance is worked out from its present height plus
        // the radius of 0.5.
        Assert.Equal(10f - (ball.Transform.Position.Y + 0.5f), onBall.Distance, 3);
    }

    [Fact]
    public void Bad_rays_miss_without_throwing()
    {
        using var f = Scene();
        // A zero direction, a NaN origin and a negative length each have to return false.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), Vector3.Zero, out _, 10f, LayerMask.Everything));
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN, 5f, 0f), -Vector3.UnitY, out _, 10f, LayerMask.Everything));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, -1f, LayerMask.Everything));
        // The same origin with a valid direction and default length and mask does hit, so the
        // misses above come from the bad values.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_static_mesh_collider_is_hit_and_carries_bodies_scaled_by_its_object()
    {
        using var f = new PhysicsFixture();
        var go = new GameObject("mat", f.Runtime) { Layer = Ground };
        // The quad reaches 1 each way and is doubled by the scale, so the ray at x = 1.5 hits only
        // if the scale is applied, and the one at 2.5 misses.
        go.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var quad = new Rendering.Mesh
        {
            Vertices = [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        go.AddComponent<MeshCollider>().Mesh = quad;
        Assert.True(PhysicsApi.Raycast(new Vector3(1.5f, 3f, 0.7f), -Vector3.UnitY, out var hit, 5f, new LayerMask(1 << Ground)));
        Assert.Equal(2f, hit.Distance, 3);
        Assert.False(PhysicsApi.Raycast(new Vector3(2.5f, 3f, 0f), -Vector3.UnitY, out _, 5f, new LayerMask(1 << Ground)));

        var ball = f.Ball(new Vector3(1.5f, 2f, 0.7f));
        f.Steps(100);
        // The mesh lies at height 1 and the ball's radius is 0.5, so it rests near 1.5, again on
        // the part that exists only through scaling.
        Assert.InRange(ball.Transform.Position.Y, 1.45f, 1.52f);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_collider_shapes()
    {
        using var f = new PhysicsFixture();
        var template = new GameObject("template", f.Runtime);
        // The template stays inactive, so the rays below can only meet the copy, although both
        // stand in the same place.
        template.SetActive(false);
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 1f);
        // The box covers x from -2 to 2 and y from 0 to 1. The ray at x = 1.8 and y = 0.9
        // therefore needs both the size and the centre to be copied.
        box.Center = new Vector3(0f, 0.5f, 0f);
        var child = new GameObject("ball", f.Runtime, template.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        child.AddComponent<SphereCollider>().Radius = 2f;

        var copy = f.Runtime.Instantiate(template);
        copy.SetActive(true);
        f.Steps(1);
        // Rays that only the copied sizes reach: 1.8 m out along the long box, 1.5 m beside the ball's centre.
        Assert.True(PhysicsApi.Raycast(new Vector3(1.8f, 0.9f, -3f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(copy, hit.GameObject);
        // Cast from the far side, the ray meets the child at z = 5 before the box. Its 1.5 offset
        // lies within the copied radius of 2.
        Assert.True(PhysicsApi.Raycast(new Vector3(1.5f, 0f, 12f), -Vector3.UnitZ, out hit, 10f));
        Assert.Equal("ball", hit.GameObject.Name);
    }
}
