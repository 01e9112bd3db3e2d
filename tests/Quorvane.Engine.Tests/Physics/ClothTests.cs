using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public sealed class ClothTests
{
    private static (PhysicsFixture F, TrampolineCloth Cloth, SphereCollider Wheel) Scene()
    {
        var f = new PhysicsFixture();
        var mat = new GameObject("mat", f.Runtime);
        mat.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var cloth = mat.AddComponent<TrampolineCloth>();
        var wheelGo = new GameObject("wheel", f.Runtime);
        wheelGo.Transform.Position = new Vector3(0f, 0.5f + 0.3f - 0.2f, 0f); // 0.2 m into the mat
        var wheel = wheelGo.AddComponent<SphereCollider>();
        wheel.Radius = 0.3f;
        return (f, cloth, wheel);
    }

    [Fact]
    public void The_mat_sags_under_a_sphere_keeps_its_rim_pinned_and_springs_back_when_it_goes()
    {
        var (f, cloth, wheel) = Scene();
        using var _ = f;
        Assert.Equal(1 + cloth.Rings * cloth.Segments, cloth.Mesh.Vertices.Length);
        cloth.SphereColliders = [new SphereColliderPair(wheel)];
        f.Steps(50);
        Assert.InRange(cloth.CenterHeight, -0.21f, -0.17f);
        var v = cloth.Mesh.Vertices;
        Assert.All(v[^cloth.Segments..], p => Assert.Equal(0f, p.Y));
        // Between the centre and the rim the mat slopes down toward the press.
        int midRing = 1 + (cloth.Rings / 2 - 1) * cloth.Segments;
        Assert.InRange(v[midRing].Y, -0.17f, -0.005f);
        Assert.True(cloth.Mesh.Normals[midRing].Y < 0.999f);

        int version = cloth.Mesh.Version;
        cloth.SphereColliders = [];
        f.Steps(100);
        Assert.True(MathF.Abs(cloth.CenterHeight) < 0.01f, $"still at {cloth.CenterHeight}");
        Assert.True(cloth.Mesh.Version > version);

        // Left alone it comes to rest exactly flat and stops touching its mesh, until a press wakes it.
        f.Steps(400);
        Assert.True(cloth.IsResting);
        Assert.All(cloth.Mesh.Vertices, p => Assert.Equal(0f, p.Y));
        version = cloth.Mesh.Version;
        f.Steps(10);
        Assert.Equal(version, cloth.Mesh.Version);
        cloth.SphereColliders = [new SphereColliderPair(wheel)];
        f.Steps(50);
        Assert.False(cloth.IsResting);
        Assert.InRange(cloth.CenterHeight, -0.21f, -0.17f);
    }

    [Fact]
    public void A_two_sphere_pair_presses_along_its_hull_and_dead_spheres_are_skipped()
    {
        var (f, cloth, wheel) = Scene();
        using var _ = f;
        var rear = new GameObject("rear", f.Runtime);
        rear.Transform.Position = new Vector3(0.8f, 0.6f, 0f);
        var rearWheel = rear.AddComponent<SphereCollider>();
        rearWheel.Radius = 0.3f;
        cloth.SphereColliders = [new SphereColliderPair(wheel, rearWheel)];
        f.Steps(30);
        // The particle half way between the two wheels is pressed by the hull too.
        int between = 1 + (cloth.Rings * 4 / 15 - 1) * cloth.Segments + cloth.Segments / 4;
        Assert.True(cloth.Mesh.Vertices[between].X > 0.3f && cloth.Mesh.Vertices[between].X < 0.5f);
        Assert.True(cloth.Mesh.Vertices[between].Y < -0.15f, $"{cloth.Mesh.Vertices[between]}");

        Runtime.Destroy(wheel.GameObject);
        Runtime.Destroy(rear);
        f.Steps(100);
        Assert.True(MathF.Abs(cloth.LowestHeight) < 0.01f);
    }

    [Fact]
    public void Changing_the_grid_after_creation_rebuilds_it_once_and_bad_sizes_fall_back()
    {
        var (f, cloth, _) = Scene();
        using var __ = f;
        cloth.Rings = 1;
        cloth.Segments = 8;
        cloth.Radius = float.NaN;
        f.Steps(1);
        Assert.Equal(1 + 2 * 8, cloth.ParticleCount);
        var vertices = cloth.Mesh.Vertices;
        f.Steps(5);
        Assert.Same(vertices, cloth.Mesh.Vertices);
        Assert.Equal(1.5f, cloth.Mesh.Vertices[^1].Length(), 3);
    }

    [Fact]
    public void A_cloth_step_allocates_nothing()
    {
        var (f, cloth, wheel) = Scene();
        using var _ = f;
        cloth.SphereColliders = [new SphereColliderPair(wheel), new SphereColliderPair(null, wheel)];
        for (int i = 0; i < 20; i++) cloth.Simulate();
        // A step that allocates does so on every pass; a one-off from the runtime swapping in re-compiled code on a
        // busy machine does not, so the best of three passes is what the cloth itself costs.
        long fewest = long.MaxValue;
        for (int pass = 0; pass < 3 && fewest > 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) cloth.Simulate();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}
