/*
 * Checks that StaticBatching.Combine merges plain pieces with one material into a single renderer
 * without moving anything, and leaves the rest alone. Piece builds the scenery under a root,
 * Combine returns the objects it made, and the tests then read the Enabled flags to see which
 * pieces were absorbed. Expected positions and normals must be captured before Combine, so that
 * they describe the scene as first built. The StaticBatch on the merged object can switch between
 * the pieces and the merged mesh.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tests.RenderModel;

public sealed class StaticBatchingTests
{
    /// <summary>
    /// Has no behaviour; its mere presence on an object is what must keep that piece out of a
    /// batch.
    /// </summary>
    private sealed class Blinker : Component;

    [Fact]
    public void Plain_scenery_sharing_a_material_becomes_one_draw_with_every_vertex_where_it_was()
    {
        using var rt = new Runtime();
        var root = new GameObject("room", rt);
        // Moving the root off the origin exposes any mix-up between local and world coordinates,
        // because the merged vertices are compared after their own transform.
        root.Transform.Position = new Vector3(2f, 0f, 1f);
        var paint = new Material(Shader.Standard, "paint");
        // A squashed, turned ball: its normals only stay perpendicular to its surface through the inverse transpose.
        var cushion = Piece(rt, root, "cushion", paint, new Vector3(1f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), new Vector3(3f, 0.2f, 1f), Primitives.Sphere(0.5f, 12, 6));
        // A collider, unlike a script or a light, does not keep its piece out. It must also stay
        // enabled, since only the drawing is taken over.
        cushion.GameObject.AddComponent<BoxCollider>();
        var post = Piece(rt, root, "post", paint, new Vector3(-2f, 0.5f, 3f), Quaternion.Identity, Vector3.One);
        // Cushion comes before post because the comparison below is index by index and expects the
        // merged vertices in that order.
        var expected = WorldVertices(cushion).Concat(WorldVertices(post)).ToArray();
        Matrix4x4.Invert(cushion.Transform.LocalToWorld, out var inverse);
        // The inverse transpose scales normals by the reciprocals, here 1/3, 5 and 1 for a scale
        // of 3, 0.2 and 1, and normalizing restores unit length. These are the cushion's normals
        // alone, which fill the first entries of the merged mesh.
        var expectedNormals = cushion.Mesh!.Normals.Select(n => Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse)))).ToArray();

        var made = StaticBatching.Combine(root);

        var merged = Assert.Single(made).GetComponent<MeshRenderer>()!;
        Assert.Same(paint, merged.Material);
        Assert.False(cushion.Enabled);
        Assert.False(post.Enabled);
        Assert.True(cushion.GameObject.GetComponent<BoxCollider>()!.Enabled);
        var actual = WorldVertices(merged);
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"vertex {i}: {actual[i]} for {expected[i]}");
        // The root only moves, so the merged normals are world normals.
        for (int i = 0; i < expectedNormals.Length; i++)
            Assert.True(Vector3.Distance(expectedNormals[i], merged.Mesh!.Normals[i]) < 1e-4f, $"normal {i}: {merged.Mesh.Normals[i]} for {expectedNormals[i]}");
        Assert.Equal(cushion.Mesh.Triangles.Length + post.Mesh!.Triangles.Length, merged.Mesh!.Triangles.Length);
        // The second piece's indices have to be shifted by the vertex count of the first. The
        // range check catches a shift that goes too far.
        Assert.All(merged.Mesh.Triangles, i => Assert.InRange(i, 0, merged.Mesh.Vertices.Length - 1));

        // Undone, the pieces draw again and the merged mesh does not.
        var batch = merged.GetComponent<StaticBatch>()!;
        Assert.Equal([cushion, post], batch.Sources);
        // Merged swaps the two sides together, so the scenery is never drawn twice or not at all.
        // Setting it back to true must restore the state that Combine left.
        batch.Merged = false;
        Assert.Equal((true, true, false), (cushion.Enabled, post.Enabled, merged.Enabled));
        batch.Merged = true;
        Assert.Equal((false, false, true), (cushion.Enabled, post.Enabled, merged.Enabled));
    }

    [Fact]
    public void What_a_script_may_change_keeps_its_own_draw()
    {
        using var rt = new Runtime();
        var root = new GameObject("room", rt);
        var paint = new Material(Shader.Standard, "paint");
        var glass = new Material(Shader.Standard, "glass") { Blend = BlendMode.Transparent };
        // These two boxes are the only pieces expected to merge; each one below differs from them
        // in a single respect.
        var keep = new List<MeshRenderer>
        {
            Piece(rt, root, "a", paint, Vector3.Zero, Quaternion.Identity, Vector3.One),
            Piece(rt, root, "b", paint, Vector3.UnitX, Quaternion.Identity, Vector3.One),
        };
        var scripted = Piece(rt, root, "scripted", paint, Vector3.UnitZ, Quaternion.Identity, Vector3.One);
        scripted.GameObject.AddComponent<Blinker>();
        var lamp = new GameObject("lamp", rt, root.Transform);
        lamp.AddComponent<Light>();
        // The shade itself is plain. It is the Light on its parent that must keep it separate, so
        // the check has to look above the piece too.
        var shade = Piece(rt, lamp, "shade", paint, Vector3.UnitY, Quaternion.Identity, Vector3.One);
        // A scale of -1 on one axis reverses the winding, so its triangles would face inward if
        // merged as they are.
        var mirrored = Piece(rt, root, "mirrored", paint, -Vector3.UnitX, Quaternion.Identity, new Vector3(-1f, 1f, 1f));
        var hidden = Piece(rt, root, "hidden", paint, Vector3.UnitY, Quaternion.Identity, Vector3.One);
        hidden.GameObject.SetActive(false);
        // Two cell widths from the others, so it cannot share a cell with them, and alone in its
        // own it has no partner.
        var far = Piece(rt, root, "far", paint, new Vector3(StaticBatching.CellSize * 2f, 0f, 0f), Quaternion.Identity, Vector3.One);
        // The panes match each other in material and lie close together, so their transparent
        // blend is what keeps them apart.
        var panes = new[]
        {
            Piece(rt, root, "pane1", glass, Vector3.Zero, Quaternion.Identity, Vector3.One),
            Piece(rt, root, "pane2", glass, Vector3.UnitX, Quaternion.Identity, Vector3.One),
        };

        var made = StaticBatching.Combine(root);

        Assert.Single(made);
        Assert.All(keep, r => Assert.False(r.Enabled));
        Assert.All(new[] { scripted, shade, mirrored, far, panes[0], panes[1] }, r => Assert.True(r.Enabled, r.Name));
        Assert.False(hidden.GameObject.ActiveSelf);
        // The renderer flag must be left alone, so that the hidden piece draws normally once its
        // object is activated.
        Assert.True(hidden.Enabled);
    }

    [Fact]
    public void A_merged_mesh_stays_within_sixteen_bit_indices()
    {
        using var rt = new Runtime();
        var root = new GameObject("field", rt);
        var grass = new Material(Shader.Standard, "grass");
        // Sized so that two strips fit and a third does not. If the limit were 60000, each would
        // have 29900 vertices: two make 59800 and three make 89700.
        int each = StaticBatching.MaxVertices / 2 - 100;
        var tufts = Enumerable.Range(0, 3).Select(i => Piece(rt, root, "tuft" + i, grass, Vector3.Zero, Quaternion.Identity, Vector3.One, Strip(each))).ToList();

        var made = StaticBatching.Combine(root);

        var merged = Assert.Single(made).GetComponent<MeshRenderer>()!;
        Assert.Equal(2 * each, merged.Mesh!.Vertices.Length);
        // The third strip keeps its own draw instead of becoming a batch of one, which would save
        // nothing.
        Assert.Equal([false, false, true], tufts.Select(t => t.Enabled));
    }

    /// <summary>
    /// Places the piece by its local pose under the parent, so world positions also depend on where
    /// the parent stands. Without a mesh it gets a unit box.
    /// </summary>
    private static MeshRenderer Piece(Runtime rt, GameObject parent, string name, Material material, Vector3 position, Quaternion rotation, Vector3 scale, Mesh? mesh = null)
    {
        var go = new GameObject(name, rt, parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Primitives.Box(Vector3.One);
        r.Material = material;
        return r;
    }

    /// <summary>
    /// ToArray evaluates at once, so the result is a snapshot that later changes to the scene
    /// cannot alter.
    /// </summary>
    private static Vector3[] WorldVertices(MeshRenderer r) =>
        r.Mesh!.Vertices.Select(v => Vector3.Transform(v, r.Transform.LocalToWorld)).ToArray();

    // A row of triangles with as many vertices as asked.
    private static Mesh Strip(int vertices)
    {
        var positions = new Vector3[vertices];
        // Y alternates between 0 and 1, so three neighbouring points are never in line and each
        // triangle has an area.
        for (int i = 0; i < vertices; i++) positions[i] = new Vector3(i * 0.01f, i % 2, 0f);
        // Each vertex after the second closes one more triangle: 5 vertices give (0, 1, 2), (1, 2,
        // 3) and (2, 3, 4). At least 2 vertices are needed, or the array length turns negative.
        var triangles = new int[(vertices - 2) * 3];
        for (int i = 0; i < vertices - 2; i++) (triangles[3 * i], triangles[3 * i + 1], triangles[3 * i + 2]) = (i, i + 1, i + 2);
        return new Mesh { Vertices = positions, Normals = Enumerable.Repeat(Vector3.UnitZ, vertices).ToArray(), Triangles = triangles };
    }
}
