/*
 * Checks the mesh a light beam generates: a cone along the Y axis, open from the top ring down to
 * the bottom one. GenerateMesh returns one surface, facing outward or, when reversed, inward;
 * GenerateBeam joins both and puts them on the object's renderer. The tests cover the vertex grid,
 * normals against winding, extreme settings, and that the beam builds in a mesh of its own.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Environment;

namespace Quorvane.Game.Tests.Environment;

public class LightbeamTests
{
    private static Lightbeam Beam(Runtime rt, LightbeamSettings? settings = null)
    {
        Lightbeam beam = null!;
        rt.BuildScene(() =>
        {
            beam = new GameObject("Beam", rt).AddComponent<Lightbeam>();
            // Custom settings are assigned while the scene is still being built; with null the
            // component keeps its defaults.
            if (settings != null) beam.Settings = settings;
        });
        return beam;
    }

    [Fact]
    public void The_default_cone_has_the_expected_grid_seam_rings_and_texture_coordinates()
    {
        using var rt = new Runtime();
        var beam = Beam(rt);
        var m = beam.GenerateMesh(false);
        // The default has 25 sides and 6 steps in height. Columns number 26 because the seam is
        // doubled, rows 7, giving 182 vertices; each of the 150 quads takes two triangles, giving
        // 900 indices.
        Assert.Equal(26 * 7, m.Vertices.Length);
        Assert.Equal(25 * 6 * 6, m.Triangles.Length);
        Assert.Equal(m.Vertices.Length, m.Tangents.Length);
        const int h = 6, s = 25;
        // Vertices are stored column by column, so row j of column i is at i * 7 + j. Column 2
        // starts at 14 and its bottom vertex is 20.
        for (int i = 0; i <= s; i++)
        {
            Assert.Equal(0f, m.Vertices[i * (h + 1)].Y, 5);                 // top ring at 0
            Assert.Equal(-10f, m.Vertices[i * (h + 1) + h].Y, 5);           // bottom ring at -L
            Assert.Equal(1f, new Vector2(m.Vertices[i * (h + 1)].X, m.Vertices[i * (h + 1)].Z).Length(), 4);
            Assert.Equal(5f, new Vector2(m.Vertices[i * (h + 1) + h].X, m.Vertices[i * (h + 1) + h].Z).Length(), 4);
        }
        for (int j = 0; j <= h; j++)
        {
            // The seam column repeats column 0 in place, with u 1 instead of 0.
            Assert.True(Vector3.Distance(m.Vertices[j], m.Vertices[s * (h + 1) + j]) < 1e-4f);
            // V falls from 1 at the top ring to 0 at the bottom; row 3 of 6 gets 0.5.
            Assert.Equal(new Vector2(0f, 1f - j / (float)h), m.UV[j]);
            Assert.Equal(new Vector2(1f, 1f - j / (float)h), m.UV[s * (h + 1) + j]);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Normals_face_out_of_the_outer_surface_and_into_the_inner_one_and_agree_with_the_winding(bool reverse)
    {
        using var rt = new Runtime();
        var m = Beam(rt).GenerateMesh(reverse);
        var t = m.Triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            // The cross product of two edges gives the side the winding faces. It must agree with
            // the summed vertex normals, or lighting and culling would disagree about which side
            // is the front.
            var face = Vector3.Cross(m.Vertices[t[k + 1]] - m.Vertices[t[k]], m.Vertices[t[k + 2]] - m.Vertices[t[k]]);
            var n = m.Normals[t[k]] + m.Normals[t[k + 1]] + m.Normals[t[k + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {k / 3}");
            var centre = (m.Vertices[t[k]] + m.Vertices[t[k + 1]] + m.Vertices[t[k + 2]]) / 3f;
            // The beam runs along Y, so the triangle's centre without its height points straight
            // away from the axis. The sign of the product then tells outward from inward.
            float outward = Vector3.Dot(n, new Vector3(centre.X, 0f, centre.Z));
            Assert.True(reverse ? outward < 0f : outward > 0f);
        }
    }

    [Fact]
    public void A_pointed_cone_and_settings_that_would_divide_by_zero_still_give_a_finite_mesh()
    {
        using var rt = new Runtime();
        // Each setting here is out of bounds or degenerate: one side is raised to 3, zero height
        // steps to 1, and a length of -3 must still reach downward. The zero top radius folds a
        // whole ring into one point, where a normal is easily lost to a zero-length vector.
        var beam = Beam(rt, new LightbeamSettings { RadiusTop = 0f, RadiusBottom = 2f, Length = -3f, Subdivisions = 1, SubdivisionsHeight = 0 });
        var m = beam.GenerateMesh(false);
        Assert.Equal(4 * 2, m.Vertices.Length);      // 3 around, 1 along
        Assert.Equal(3 * 1 * 6, m.Triangles.Length);
        Assert.All(m.Normals, n => Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z) && MathF.Abs(n.Length() - 1f) < 1e-3f));
        Assert.All(m.Vertices, v => Assert.True(float.IsFinite(v.Y) && v.Y <= 0f));
    }

    [Fact]
    public void The_beam_is_both_surfaces_in_a_mesh_of_its_own_never_a_shared_one()
    {
        using var rt = new Runtime();
        var beam = Beam(rt);
        var renderer = beam.GameObject.AddComponent<MeshRenderer>();
        var shared = Primitives.Box(Vector3.One);
        int sharedVertices = shared.Vertices.Length;
        // The renderer starts with a mesh that others might hold as well, so writing into it would
        // change them too. The vertex count taken beforehand shows whether that happened.
        renderer.Mesh = shared;
        beam.GenerateBeam();
        Assert.NotSame(shared, renderer.Mesh);
        Assert.Equal(sharedVertices, shared.Vertices.Length);
        var m = renderer.Mesh!;
        Assert.Equal(2 * 182, m.Vertices.Length);
        Assert.Equal(2 * 900, m.Triangles.Length);
        Assert.Equal(m.Vertices.Length, m.Tangents.Length);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        // Two surfaces of 182 vertices occupy 0 to 181 and 182 to 363. A highest index below 182
        // would mean the second surface's triangles were not shifted and pointed at the first
        // one's vertices.
        Assert.InRange(m.Triangles.Max(), 182, 363);   // the inner half indexes its own vertices

        var first = m;
        // The second build must keep the same mesh object yet carry the new length, seen in the
        // lowest vertex at -4.
        beam.Length = 4f;
        beam.GenerateBeam();
        Assert.Same(first, renderer.Mesh);              // rebuilt in place, its own mesh
        Assert.Equal(-4f, renderer.Mesh!.Vertices.Min(v => v.Y), 4);
    }
}
