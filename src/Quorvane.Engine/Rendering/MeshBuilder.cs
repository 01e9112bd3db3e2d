/*
 * Collects vertex attributes in parallel lists and triangle corners in one flat index list, then
 * copies them into a mesh. Callers add vertices first and form triangles from the returned
 * indices, which are not range-checked here. Build finishes by deriving tangents from the copied
 * arrays and marking the mesh changed. The static methods work on a given mesh and leave the
 * builder's lists alone.
 */
using System.Numerics;

namespace Quorvane.Engine.Rendering;

/// <summary>Collects vertices and triangles, then makes a <see cref="Mesh"/> with tangents.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;

    public Vector3 PositionOf(int index) => _positions[index];
    public Vector3 NormalOf(int index) => _normals[index];

    /// <summary>
    /// Adds to all three lists together so one index addresses position, normal and coordinates
    /// alike.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>A triangle whose cross(b − a, c − a) points to its outside.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Appends another mesh, moved by <paramref name="transform"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        // Read before any vertex is added: with 10 vertices already present, the appended mesh's
        // index 2 becomes 12.
        int start = _positions.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            // Missing normals become +y, without the transform, and missing coordinates zero,
            // which keeps the lists equally long.
            var n = i < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)) : Vector3.UnitY;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n, i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero);
        }
        // A mirroring transform, such as scale (-1, 1, 1) with determinant -1, reverses winding;
        // swapping two corners keeps triangles facing outward.
        bool flip = transform.GetDeterminant() < 0f;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (flip) AddTriangle(start + t[i], start + t[i + 2], start + t[i + 1]);
            else AddTriangle(start + t[i], start + t[i + 1], start + t[i + 2]);
        }
    }

    /// <summary>
    /// The lists are copied, so adding more vertices afterwards leaves the returned mesh unchanged.
    /// </summary>
    public Mesh Build(string name = "")
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. _positions],
            Normals = [.. _normals],
            UV = [.. _uvs],
            Triangles = [.. _indices],
        };
        mesh.Tangents = ComputeTangents(mesh);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Per-vertex tangents from positions and texture coordinates, handedness in w.</summary>
    public static Vector4[] ComputeTangents(Mesh mesh)
    {
        var v = mesh.Vertices;
        var uv = mesh.UV;
        var n = mesh.Normals;
        var tan = new Vector3[v.Length];
        var bit = new Vector3[v.Length];
        var t = mesh.Triangles;
        // Without one coordinate per vertex the sums stay zero, and every tangent comes from the
        // fallback below.
        if (uv.Length == v.Length)
        {
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int a = t[i], b = t[i + 1], c = t[i + 2];
                var e1 = v[b] - v[a];
                var e2 = v[c] - v[a];
                var d1 = uv[b] - uv[a];
                var d2 = uv[c] - uv[a];
                // Twice the triangle's signed area in texture space. Near zero, the texture gives
                // no direction and the division would blow up. With d1 = (2, 0) and d2 = (0, 1),
                // det is 2, sdir is e1 / 2 and tdir is e2.
                float det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-12f) continue;
                float r = 1f / det;
                var sdir = (e1 * d2.Y - e2 * d1.Y) * r;
                var tdir = (e2 * d1.X - e1 * d2.X) * r;
                tan[a] += sdir; tan[b] += sdir; tan[c] += sdir;
                bit[a] += tdir; bit[b] += tdir; bit[c] += tdir;
            }
        }
        var result = new Vector4[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var normal = i < n.Length ? n[i] : Vector3.UnitY;
            // Removes the part along the normal, leaving the tangent perpendicular to it.
            var tg = tan[i] - normal * Vector3.Dot(normal, tan[i]);
            if (tg.LengthSquared() < 1e-12f)
            {
                // Crossing +y with a nearly vertical normal would give almost zero, so x is used
                // there.
                tg = MathF.Abs(normal.Y) < 0.99f ? Vector3.Cross(Vector3.UnitY, normal) : Vector3.UnitX;
            }
            tg = Vector3.Normalize(tg);
            // Mirrored texture coordinates give -1; a zero bitangent sum gives +1.
            float w = Vector3.Dot(Vector3.Cross(normal, tg), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(tg, w);
        }
        return result;
    }

    /// <summary>Smooth normals from the triangles (area-weighted), for meshes built without them.</summary>
    public static void RecalculateNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = new Vector3[v.Length];
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // Left unnormalized: its length is twice the triangle's area, which provides the
            // weighting.
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += f; n[t[i + 1]] += f; n[t[i + 2]] += f;
        }
        // Vertices in no triangle, or whose faces cancel out, get +y.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        // Tangents are not recomputed here, though ComputeTangents depends on the normals.
        mesh.Normals = n;
        mesh.MarkChanged();
    }

    /// <summary>The mesh's axis-aligned bounds (zero when it has no vertices).</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(Mesh mesh)
    {
        var v = mesh.Vertices;
        if (v.Length == 0) return (Vector3.Zero, Vector3.Zero);
        // Starting from a real vertex keeps the origin out of the bounds of a mesh lying away from
        // it.
        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        return (min, max);
    }
}
