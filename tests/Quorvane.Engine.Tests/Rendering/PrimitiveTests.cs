/*
 * Checks generated meshes by geometry instead of by stored vertex lists. Make turns each name in
 * ClosedShapes into a mesh, and two theories test it for a closed surface and for outward winding.
 * The remaining tests compare volumes with the known formulas, check the open plane, and feed in
 * input too small to form a surface. The volume sums rely on the closed, outward-wound surfaces
 * that the theories check.
 */
using System.Numerics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tests.RenderModel;

public sealed class PrimitiveTests
{
    /// <summary>
    /// Each name needs a matching arm in Make, which throws for an unknown one. A shape added here
    /// is picked up by both theories.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["box", "sphere", "capsule", "cylinder", "cone", "torus", "tube", "lathe", "frustum"];

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.Box(1f, 2f, 3f),
        "sphere" => Primitives.Sphere(0.7f, 20, 10),
        "capsule" => Primitives.Capsule(0.3f, 1.5f, 16, 6),
        "cylinder" => Primitives.Cylinder(0.5f, 1.2f, 18),
        "cone" => Primitives.Cone(0.5f, 1f, 18),
        "frustum" => Primitives.Frustum(0.6f, 0.2f, 1f, 12),
        "torus" => Primitives.Torus(1f, 0.25f, 24, 10),
        "tube" => Primitives.Tube([new(0, 0, 0), new(0, 1, 0), new(1, 2, 0.5f), new(2, 2, 2)], 0.2f, 10),
        "lathe" => Primitives.Lathe([new(0f, 0f), new(0.5f, 0.1f), new(0.3f, 0.8f), new(0f, 1f)], 20),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_and_consistently_wound(string shape)
    {
        var mesh = Make(shape);
        // Weld seam copies by position, then every edge must be used once in each direction.
        var weld = new Dictionary<(int, int, int), int>();
        // Gives vertices that round to the same 0.0001 grid cell one id, so copies kept apart for
        // normals or UVs count as one corner. For example 0.7 and 0.70001 both round to 7000. Ids
        // count up from 0 in order of first sight.
        int Id(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            if (!weld.TryGetValue(key, out int id)) weld[key] = id = weld.Count;
            return id;
        }
        // Counts edges by direction. Triangles (0, 1, 2) and (2, 1, 3) share a side: the first
        // walks it 1 to 2 and the second 2 to 1, which is what consistent winding looks like.
        var edges = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = Id(mesh.Vertices[t[i]]), b = Id(mesh.Vertices[t[i + 1]]), c = Id(mesh.Vertices[t[i + 2]]);
            // Tested on welded ids, so a triangle squeezed flat at a pole fails even when its
            // three indices differ.
            Assert.False(a == b || b == c || a == c, $"{shape}: degenerate triangle {i / 3}");
            foreach (var e in new[] { (a, b), (b, c), (c, a) }) edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        foreach (var (e, n) in edges)
        {
            // A count of 2 means a doubled triangle or a neighbour wound the other way round. A
            // missing reverse edge, tested next, means that nothing adjoins that side.
            Assert.True(n == 1, $"{shape}: edge {e} used {n} times in one direction");
            Assert.True(edges.ContainsKey((e.Item2, e.Item1)), $"{shape}: edge {e} has no opposite (a hole)");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Normals_and_winding_point_outward_and_indices_are_in_range(string shape)
    {
        var mesh = Make(shape);
        int n = mesh.Vertices.Length;
        Assert.Equal(n, mesh.Normals.Length);
        // UVs and tangents run parallel to the vertices, one entry per vertex, like the normals.
        Assert.Equal(n, mesh.UV.Length);
        Assert.Equal(n, mesh.Tangents.Length);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, n - 1));
        Assert.All(mesh.Normals, v => Assert.InRange(v.Length(), 0.999f, 1.001f));

        // The signed volume is positive only when every face winds outward.
        float volume = 0f;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = mesh.Vertices[t[i]];
            var b = mesh.Vertices[t[i + 1]];
            var c = mesh.Vertices[t[i + 2]];
            // Adds the signed volume of the tetrahedron from the origin to this face. For a closed
            // mesh the parts outside the solid cancel, so the origin need not lie inside it.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            var face = Vector3.Cross(b - a, c - a);
            // A sliver has a cross product too short to give a reliable direction, so its normal
            // is not compared. Its volume has already been added.
            if (face.LengthSquared() < 1e-12f) continue;
            // Each vertex normal agrees with its face (smooth shading never turns a normal around).
            float agree = Vector3.Dot(Vector3.Normalize(face), mesh.Normals[t[i]]);
            Assert.True(agree > 0f, $"{shape}: triangle {i / 3} faces against its normals ({agree})");
        }
        Assert.True(volume > 0f, $"{shape}: volume {volume}");
    }

    [Fact]
    public void Volumes_match_the_solids_they_approximate()
    {
        Assert.Equal(6f, Volume(Primitives.Box(1f, 2f, 3f)), 3);
        // Flat facets cut inside the curved surface, so the sphere is compared to one decimal and
        // the cylinder to two, while the box must match 1 * 2 * 3 to three.
        Assert.Equal(4f / 3f * MathF.PI, Volume(Primitives.Sphere(1f, 64, 32)), 1);
        Assert.Equal(MathF.PI * 0.25f * 2f, Volume(Primitives.Cylinder(0.5f, 2f, 96)), 2);
    }

    [Fact]
    public void Plane_faces_up_and_uv_tiles()
    {
        var p = Primitives.Plane(4f, 2f, 3, 2, uvScale: 5f);
        // 3 by 2 cells need 4 by 3 corners, so 12 vertices, and two triangles of three indices per
        // cell, so 36 indices.
        Assert.Equal(4 * 3, p.Vertices.Length);
        Assert.Equal(3 * 2 * 6, p.Triangles.Length);
        Assert.All(p.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var t = p.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var f = Vector3.Cross(p.Vertices[t[i + 1]] - p.Vertices[t[i]], p.Vertices[t[i + 2]] - p.Vertices[t[i]]);
            // A positive Y means the triangle is wound counter-clockwise seen from above, in
            // agreement with the upward normals.
            Assert.True(f.Y > 0f);
        }
        Assert.Equal(5f, p.UV.Max(uv => uv.X), 4);
    }

    [Fact]
    public void Degenerate_input_gives_an_empty_mesh_not_an_error()
    {
        // One path point has no direction to sweep along, a zero radius has no surface, and a
        // single profile point has nothing to join to.
        Assert.Empty(Primitives.Tube([new Vector3(1, 2, 3)], 0.5f).Triangles);
        Assert.Empty(Primitives.Tube([Vector3.Zero, Vector3.UnitY], 0f).Triangles);
        Assert.Empty(Primitives.Lathe([new Vector2(1, 0)]).Triangles);
    }

    /// <summary>
    /// The same signed tetrahedron sum as in the outward test, with no absolute value taken: a mesh
    /// wound inward would come out negative and fail the comparison.
    /// </summary>
    private static float Volume(Mesh m)
    {
        float v = 0f;
        for (int i = 0; i < m.Triangles.Length; i += 3)
            v += Vector3.Dot(m.Vertices[m.Triangles[i]], Vector3.Cross(m.Vertices[m.Triangles[i + 1]], m.Vertices[m.Triangles[i + 2]])) / 6f;
        return v;
    }
}
