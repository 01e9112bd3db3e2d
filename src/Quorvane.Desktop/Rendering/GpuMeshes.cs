using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Quorvane.Engine.Rendering.Mesh;

namespace Quorvane.Desktop.Rendering;

/// <summary>Uploads engine meshes once (and again when their version moves) and keeps the GPU copies.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private sealed class Entry
    {
        public Mesh Mesh;
        public int Version;
        public int ShapeVersion;
        public bool Valid;
        public long LastUsed;
    }

    private readonly Dictionary<EngineMesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _scratch = [];

    /// <summary>Rewrite moved vertices into the GPU buffers already there (the bench turns it off to compare with a fresh upload).</summary>
    public static bool RewriteInPlace { get; set; } = true;

    /// <summary>The frame being drawn; every mesh drawn is stamped with it.</summary>
    public long Frame { get; set; }

    /// <summary>Meshes held on the GPU.</summary>
    public int Count => _meshes.Count;

    /// <summary>Frees the GPU copies of meshes not drawn since <paramref name="frame"/>; returns how many went.</summary>
    public int ReleaseUnusedSince(long frame) =>
        StaleEntries.Sweep(_meshes, _scratch, frame, static e => e.LastUsed, static e =>
        {
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
        });

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (!_meshes.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _meshes[mesh] = e;
        }
        e.LastUsed = Frame;
        if (e.Version != mesh.Version)
        {
            // Moved vertices of the same shape (the trampoline mat every step) go into the buffers already there.
            if (!(RewriteInPlace && e.Valid && e.ShapeVersion == mesh.ShapeVersion && Rewrite(mesh, ref e.Mesh)))
            {
                if (e.Valid) Raylib.UnloadMesh(e.Mesh);
                e.Valid = Upload(mesh, out e.Mesh);
            }
            e.Version = mesh.Version;
            e.ShapeVersion = mesh.ShapeVersion;
        }
        gpu = e.Mesh;
        return e.Valid;
    }

    private static bool Upload(EngineMesh src, out Mesh m)
    {
        m = default;
        var v = src.Vertices;
        var t = src.Triangles;
        if (v.Length == 0 || t.Length < 3) return false;
        bool indexed = v.Length <= ushort.MaxValue;
        int vertexCount = indexed ? v.Length : t.Length - t.Length % 3;
        m.VertexCount = vertexCount;
        m.TriangleCount = (t.Length / 3);
        m.Vertices = Alloc<float>(vertexCount * 3);
        m.Normals = Alloc<float>(vertexCount * 3);
        m.TexCoords = Alloc<float>(vertexCount * 2);
        var n = src.Normals;
        var uv = src.UV;
        for (int k = 0; k < vertexCount; k++)
        {
            int i = indexed ? k : t[k];
            if ((uint)i >= (uint)v.Length) i = 0;
            m.Vertices[k * 3] = v[i].X; m.Vertices[k * 3 + 1] = v[i].Y; m.Vertices[k * 3 + 2] = v[i].Z;
            var nn = i < n.Length ? n[i] : System.Numerics.Vector3.UnitY;
            m.Normals[k * 3] = nn.X; m.Normals[k * 3 + 1] = nn.Y; m.Normals[k * 3 + 2] = nn.Z;
            var tc = i < uv.Length ? uv[i] : System.Numerics.Vector2.Zero;
            m.TexCoords[k * 2] = tc.X; m.TexCoords[k * 2 + 1] = tc.Y;
        }
        if (indexed)
        {
            int count = t.Length - t.Length % 3;
            m.Indices = Alloc<ushort>(count);
            for (int k = 0; k < count; k++) m.Indices[k] = (ushort)((uint)t[k] < (uint)v.Length ? t[k] : 0);
        }
        Raylib.UploadMesh(ref m, false);
        return m.VaoId != 0 || m.VboId != null;
    }

    /// <summary>Copies positions, normals and texture coordinates into the indexed GPU mesh in place; false when the counts no longer match.</summary>
    private static bool Rewrite(EngineMesh src, ref Mesh m)
    {
        var v = src.Vertices;
        if (v.Length != m.VertexCount || m.Indices == null || src.Triangles.Length / 3 != m.TriangleCount) return false;
        var n = src.Normals;
        var uv = src.UV;
        for (int k = 0; k < v.Length; k++)
        {
            m.Vertices[k * 3] = v[k].X; m.Vertices[k * 3 + 1] = v[k].Y; m.Vertices[k * 3 + 2] = v[k].Z;
            var nn = k < n.Length ? n[k] : System.Numerics.Vector3.UnitY;
            m.Normals[k * 3] = nn.X; m.Normals[k * 3 + 1] = nn.Y; m.Normals[k * 3 + 2] = nn.Z;
            var tc = k < uv.Length ? uv[k] : System.Numerics.Vector2.Zero;
            m.TexCoords[k * 2] = tc.X; m.TexCoords[k * 2 + 1] = tc.Y;
        }
        // raylib's buffer slots: 0 positions, 1 texture coordinates, 2 normals.
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, v.Length * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, v.Length * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, v.Length * 3 * sizeof(float), 0);
        return true;
    }

    private static T* Alloc<T>(int count) where T : unmanaged =>
        (T*)NativeMemory.AllocZeroed((nuint)Math.Max(1, count), (nuint)sizeof(T));

    public void Dispose()
    {
        foreach (var e in _meshes.Values)
        {
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
        }
        _meshes.Clear();
    }
}
