using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Environment;

/// <summary>
/// A soft cone for a visible light beam, hanging down from the object's origin. The scene builder asks for
/// <see cref="GenerateBeam"/>; the mesh then stays on the object's renderer.
/// </summary>
public sealed class Lightbeam : Component
{
    public bool IsModifyingMesh;
    public Material? DefaultMaterial;
    public LightbeamSettings Settings = new();

    private Mesh? _own;

    public float RadiusTop { get => Settings.RadiusTop; set => Settings.RadiusTop = value; }
    public float RadiusBottom { get => Settings.RadiusBottom; set => Settings.RadiusBottom = value; }
    public float Length { get => Settings.Length; set => Settings.Length = value; }
    public int Subdivisions { get => Settings.Subdivisions; set => Settings.Subdivisions = value; }
    public int SubdivisionsHeight { get => Settings.SubdivisionsHeight; set => Settings.SubdivisionsHeight = value; }

    /// <summary>Segments actually used: fewer than 3 around or 1 along would divide by zero or leave no surface.</summary>
    private int S => Math.Max(3, Settings.Subdivisions);
    private int H => Math.Max(1, Settings.SubdivisionsHeight);
    private float L => Settings.Length > 0f && float.IsFinite(Settings.Length) ? Settings.Length : 0.01f;

    /// <summary>One surface of the cone; <paramref name="reverseNormals"/> gives the inner one, facing in and wound the other way.</summary>
    public Mesh GenerateMesh(bool reverseNormals)
    {
        int s = S, h = H;
        float len = L;
        var vertices = new Vector3[(s + 1) * (h + 1)];
        var uv = new Vector2[vertices.Length];
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i <= s; i++)
        {
            float a = i * MathF.Tau / s;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            var top = new Vector3(c * RadiusTop, 0f, sn * RadiusTop);
            var bottom = new Vector3(c * RadiusBottom, -len, sn * RadiusBottom);
            var slant = Vector3.Normalize(bottom - top);
            for (int j = 0; j <= h; j++)
            {
                int k = i * (h + 1) + j;
                float r = RadiusTop + (RadiusBottom - RadiusTop) * j / h;
                vertices[k] = new Vector3(c * r, -j * len / h, sn * r);
                uv[k] = new Vector2((float)i / s, 1f - (float)j / h);
                // A ring of radius 0 (a pointed cone) has no radial direction of its own: use the column's.
                var flat = new Vector3(vertices[k].X, 0f, vertices[k].Z);
                var radial = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : new Vector3(c, 0f, sn);
                var t = Vector3.Cross(slant, radial);
                normals[k] = Vector3.Normalize(reverseNormals ? Vector3.Cross(slant, t) : Vector3.Cross(t, slant));
            }
        }
        var triangles = new int[s * h * 6];
        int n = 0;
        for (int i = 0; i < s; i++)
        {
            for (int j = 0; j < h; j++)
            {
                int k = i * (h + 1) + j, k2 = k + h + 1;
                if (!reverseNormals)
                {
                    triangles[n++] = k + 1; triangles[n++] = k; triangles[n++] = k2;
                    triangles[n++] = k + 1; triangles[n++] = k2; triangles[n++] = k2 + 1;
                }
                else
                {
                    triangles[n++] = k; triangles[n++] = k + 1; triangles[n++] = k2;
                    triangles[n++] = k + 1; triangles[n++] = k2 + 1; triangles[n++] = k2;
                }
            }
        }
        var mesh = new Mesh { Name = "LightbeamSurface", Vertices = vertices, UV = uv, Normals = normals, Triangles = triangles };
        mesh.Tangents = MeshBuilder.ComputeTangents(mesh);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Builds the double-sided beam (outer and inner surface) into a mesh this beam owns, on the object's renderer.</summary>
    public void GenerateBeam()
    {
        var outer = GenerateMesh(false);
        var inner = GenerateMesh(true);
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        // Meshes are shared between objects here: write only into the beam's own.
        if (_own == null || !ReferenceEquals(renderer.Mesh, _own))
        {
            _own = new Mesh { Name = "Lightbeam" };
            renderer.Mesh = _own;
        }
        int offset = outer.Vertices.Length;
        _own.Vertices = [.. outer.Vertices, .. inner.Vertices];
        _own.UV = [.. outer.UV, .. inner.UV];
        _own.Normals = [.. outer.Normals, .. inner.Normals];
        _own.Tangents = [.. outer.Tangents, .. inner.Tangents];
        var tris = new int[outer.Triangles.Length + inner.Triangles.Length];
        outer.Triangles.CopyTo(tris, 0);
        for (int i = 0; i < inner.Triangles.Length; i++) tris[outer.Triangles.Length + i] = inner.Triangles[i] + offset;
        _own.Triangles = tris;
        _own.MarkChanged();
        if (renderer.Material == null && DefaultMaterial != null) renderer.Material = DefaultMaterial;
    }
}
