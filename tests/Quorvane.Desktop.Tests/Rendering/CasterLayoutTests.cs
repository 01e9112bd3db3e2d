/*
 * Checks how CasterLayout packs several shadow casters into one vertex list and one 16-bit index
 * list. The order of use is Plan first, which sets the counts, then WritePositions and
 * WriteIndices into arrays of those sizes. Plan's result tells whether the indices must be written
 * again, and the second test follows it through moves, shape changes and reordering. Caster builds
 * the scene objects for both tests.
 */
using System.Numerics;
using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Desktop.Tests.Rendering;

public sealed class CasterLayoutTests
{
    [Fact]
    public void Casters_lie_end_to_end_in_the_world_each_numbering_its_vertices_after_the_last()
    {
        using var rt = new Runtime();
        var box = Caster(rt, Primitives.Box(Vector3.One), new Vector3(3f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), new Vector3(1f, 2f, 1f));
        // A ball with a coarser stand-in casts the stand-in.
        var ball = Caster(rt, Primitives.Sphere(0.5f, 20, 12), new Vector3(-1f, 0f, 2f), Quaternion.Identity, Vector3.One);
        ball.ShadowMesh = Primitives.Sphere(0.5f, 8, 4);
        // A broken index draws the mesh's first vertex, as the mesh does when uploaded alone.
        var broken = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 7] };
        var odd = Caster(rt, broken, new Vector3(0f, 5f, 0f), Quaternion.Identity, Vector3.One);
        var casters = new List<MeshRenderer> { box, ball, odd };
        var layout = new CasterLayout();

        Assert.True(layout.Plan(casters));

        Assert.Equal(3, layout.Count);
        // The expected positions are built the plain way, caster by caster through LocalToWorld.
        // The comparison is exact, so the layout must give the same floats.
        var expected = casters.SelectMany(c => c.CastMesh!.Vertices.Select(v => Vector3.Transform(v, c.Transform.LocalToWorld))).ToArray();
        var positions = new Vector3[layout.VertexCount];
        layout.WritePositions(casters, positions);
        Assert.Equal(expected, positions);
        var indices = new ushort[layout.IndexCount];
        layout.WriteIndices(indices);
        int boxN = box.Mesh!.Vertices.Length, ballN = ball.ShadowMesh.Vertices.Length;
        // Each mesh's indices are raised by the number of vertices before it. The broken triangle
        // 0, 1, 7 has only 3 vertices to choose from, so its 7 becomes 0 before the shift.
        var expectedIndices = box.Mesh.Triangles.Concat(ball.ShadowMesh.Triangles.Select(i => i + boxN)).Concat([boxN + ballN, boxN + ballN + 1, boxN + ballN]);
        Assert.Equal(expectedIndices.Select(i => (ushort)i), indices);

        // Without stand-ins the ball casts what it draws.
        Assert.True(layout.Plan(casters, standIns: false));
        Assert.Equal(boxN + ball.Mesh!.Vertices.Length + 3, layout.VertexCount);
    }

    [Fact]
    public void The_indices_are_written_again_only_when_the_casters_or_their_shapes_change_and_no_mesh_passes_16_bits()
    {
        using var rt = new Runtime();
        // Only the vertex count matters here, so the positions are all left at zero.
        var big = new Mesh { Vertices = new Vector3[40000], Triangles = [0, 1, 2] };
        var a = Caster(rt, Primitives.Box(Vector3.One), Vector3.Zero, Quaternion.Identity, Vector3.One);
        var b = Caster(rt, big, Vector3.Zero, Quaternion.Identity, Vector3.One);
        var c = Caster(rt, new Mesh { Vertices = new Vector3[30000], Triangles = [0, 1, 2] }, Vector3.Zero, Quaternion.Identity, Vector3.One);
        var layout = new CasterLayout();
        var casters = new List<MeshRenderer> { a, b };

        Assert.True(layout.Plan(casters));
        a.Transform.Position = Vector3.One;
        a.Mesh!.MarkMoved();
        // Moving an object or its vertices changes positions but not which vertices form a
        // triangle, so the indices already written still hold.
        Assert.False(layout.Plan(casters));
        a.Mesh.MarkChanged();
        Assert.True(layout.Plan(casters));
        casters.Reverse();
        // The same casters in another order start at other offsets, so their old indices would
        // point into the wrong mesh.
        Assert.True(layout.Plan(casters));

        // The second would take the mesh past 65,536 vertices: it is left to draw on its own, and so is all after it.
        casters.Clear();
        casters.AddRange([b, c, a]);
        Assert.True(layout.Plan(casters));
        // b fills 40000 vertices, and c would bring the total to 70000. The small box a would
        // still fit but is left out too, so the planned casters are an unbroken run from the start
        // of the list.
        Assert.Equal((1, 40000, 3), (layout.Count, layout.VertexCount, layout.IndexCount));
    }

    private static MeshRenderer Caster(Runtime rt, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(mesh.Name, rt);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }
}
