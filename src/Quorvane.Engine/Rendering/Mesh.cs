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

    public void MarkChanged() => Version++;
}
