using System.Numerics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Tests.Ride;

namespace Quorvane.Game.Tests.Content;

public sealed class ShadowStandInTests
{
    [Fact]
    public void Every_stand_in_casts_from_where_its_part_is_drawn_with_fewer_triangles()
    {
        using var ride = new RideScenario();
        var renderers = new List<MeshRenderer>();
        ride.Runtime.FindObjectsOfType(renderers);
        var standing = renderers.Where(r => r.ShadowMesh != null && r.Mesh != null).ToList();
        // The rider's limbs, head and gloves, the bike's tubes, tyres, rims, hubs and spokes.
        Assert.True(standing.Count > 60, $"{standing.Count} parts with a stand-in");
        foreach (var r in standing)
        {
            var (min, max) = MeshBuilder.Bounds(r.Mesh!);
            var (smin, smax) = MeshBuilder.Bounds(r.ShadowMesh!);
            string part = r.GameObject.Name;
            Assert.True(r.ShadowMesh!.Triangles.Length < r.Mesh!.Triangles.Length, $"{part}: {r.ShadowMesh.Triangles.Length / 3} triangles for {r.Mesh.Triangles.Length / 3}");
            // Inside the drawn part, and nearly as large along every axis (a polygon inscribed in its circle).
            Assert.True(Vector3.Distance(Vector3.Min(smin, min), min) < 1e-3f, $"{part}: stand-in {smin} below {min}");
            Assert.True(Vector3.Distance(Vector3.Max(smax, max), max) < 1e-3f, $"{part}: stand-in {smax} beyond {max}");
            var size = max - min;
            var ssize = smax - smin;
            for (int axis = 0; axis < 3; axis++)
                Assert.True(ssize[axis] >= 0.8f * size[axis], $"{part}: stand-in {ssize} for {size}");
        }
    }
}
