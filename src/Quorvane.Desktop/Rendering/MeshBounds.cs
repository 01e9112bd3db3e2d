using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using EngineMesh = Quorvane.Engine.Rendering.Mesh;

namespace Quorvane.Desktop.Rendering;

/// <summary>Bounding spheres of meshes, recomputed when a mesh changes, for culling.</summary>
internal sealed class MeshBounds
{
    private readonly Dictionary<EngineMesh, (Vector3 Centre, float Radius, int Version, long LastUsed)> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _scratch = [];

    /// <summary>The frame being drawn; every mesh looked up is stamped with it.</summary>
    public long Frame { get; set; }

    /// <summary>Forgets meshes not looked up since <paramref name="frame"/>, so a closed scene's meshes can be collected.</summary>
    public void ForgetUnusedSince(long frame) => StaleEntries.Sweep(_cache, _scratch, frame, static e => e.LastUsed, static _ => { });

    public (Vector3 Centre, float Radius) Get(EngineMesh mesh)
    {
        ref var cached = ref CollectionsMarshal.GetValueRefOrNullRef(_cache, mesh);
        if (!Unsafe.IsNullRef(ref cached) && cached.Version == mesh.Version)
        {
            cached.LastUsed = Frame;
            return (cached.Centre, cached.Radius);
        }
        var (min, max) = Engine.Rendering.MeshBuilder.Bounds(mesh);
        var c = (min + max) * 0.5f;
        float r = 0f;
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) r = MathF.Max(r, Vector3.DistanceSquared(v[i], c));
        float radius = MathF.Sqrt(r);
        _cache[mesh] = (c, radius, mesh.Version, Frame);
        return (c, radius);
    }
}

/// <summary>The six planes of a view-projection (row-vector form), for sphere tests.</summary>
internal struct Frustum
{
    private Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    public void Set(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _p0 = Norm(c4 + c1); _p1 = Norm(c4 - c1);
        _p2 = Norm(c4 + c2); _p3 = Norm(c4 - c2);
        _p4 = Norm(c4 + c3); _p5 = Norm(c4 - c3);
    }

    public readonly bool Sees(Vector3 c, float r) =>
        Dist(_p0, c) >= -r && Dist(_p1, c) >= -r && Dist(_p2, c) >= -r && Dist(_p3, c) >= -r && Dist(_p4, c) >= -r && Dist(_p5, c) >= -r;

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    private static Vector4 Norm(Vector4 p)
    {
        float l = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return l > 1e-9f ? p / l : p;
    }
}
