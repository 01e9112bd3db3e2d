using System.Numerics;

namespace Quorvane.Engine.Rendering;

/// <summary>Triangle mesh data: positions, normals, texture coordinates, tangents and indices.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] UV { get; set; } = [];
    public Vector4[] Tangents { get; set; } = [];
    /// <summary>Three indices per triangle, counter-clockwise seen from outside: cross(v1 − v0, v2 − v0) points outward.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>Bumped on every change so a renderer re-uploads the mesh.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when the arrays' lengths or the triangles change; a change of positions or normals alone leaves it.</summary>
    public int ShapeVersion { get; private set; }

    /// <summary>Marks any change: the renderer uploads the mesh again.</summary>
    public void MarkChanged()
    {
        Version++;
        ShapeVersion++;
    }

    /// <summary>Marks new positions, normals or texture coordinates in arrays of the same lengths and the same triangles: the renderer rewrites its buffers in place.</summary>
    public void MarkMoved() => Version++;
}
