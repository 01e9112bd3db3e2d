using System.Numerics;
using Quorvane.Engine.Rendering;
using EngineMesh = Quorvane.Engine.Rendering.Mesh;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Lays what shadow casters cast (<see cref="MeshRenderer.CastMesh"/>) end to end in one 16-bit indexed mesh: which
/// of them fit, their triangles with each caster's vertices numbered after the last one's, and their vertices moved
/// into the world.
/// </summary>
internal sealed class CasterLayout
{
    /// <summary>Vertices one mesh can hold with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<(EngineMesh Mesh, int Shape)> _meshes = [];

    /// <summary>Casters in the layout (the first ones of the list it was planned for).</summary>
    public int Count => _meshes.Count;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>
    /// Takes as many of <paramref name="casters"/>, from the first on, as fit; true when they are not the meshes, or
    /// not the shapes, of the last plan (their indices must be written again). Without <paramref name="standIns"/>
    /// each caster casts its drawn mesh.
    /// </summary>
    public bool Plan(List<MeshRenderer> casters, bool standIns = true)
    {
        int vertices = 0, indices = 0, taken = 0;
        bool changed = false;
        for (; taken < casters.Count; taken++)
        {
            var mesh = Cast(casters[taken], standIns);
            int n = mesh.Vertices.Length;
            if (n == 0 || mesh.Triangles.Length < 3 || vertices + n > MaxVertices) break;
            if (taken >= _meshes.Count || !ReferenceEquals(_meshes[taken].Mesh, mesh) || _meshes[taken].Shape != mesh.ShapeVersion) changed = true;
            vertices += n;
            indices += mesh.Triangles.Length - mesh.Triangles.Length % 3;
        }
        if (taken != _meshes.Count) changed = true;
        if (changed)
        {
            _meshes.Clear();
            for (int i = 0; i < taken; i++)
            {
                var mesh = Cast(casters[i], standIns);
                _meshes.Add((mesh, mesh.ShapeVersion));
            }
        }
        VertexCount = vertices;
        IndexCount = indices;
        return changed;
    }

    /// <summary>What a caster casts: its stand-in where it has one (with <paramref name="standIn"/>), else its drawn mesh.</summary>
    public static EngineMesh Cast(MeshRenderer caster, bool standIn) => (standIn ? caster.CastMesh : caster.Mesh)!;

    /// <summary>The planned casters' triangles; an index past its mesh's vertices points at the mesh's first, as when a mesh is uploaded alone.</summary>
    public void WriteIndices(Span<ushort> indices)
    {
        int at = 0, first = 0;
        foreach (var (mesh, _) in _meshes)
        {
            var t = mesh.Triangles;
            int n = mesh.Vertices.Length;
            int count = t.Length - t.Length % 3;
            for (int k = 0; k < count; k++) indices[at++] = (ushort)(first + ((uint)t[k] < (uint)n ? t[k] : 0));
            first += n;
        }
    }

    /// <summary>The planned casters' vertices in the world, from <paramref name="casters"/> (the list the plan was made for).</summary>
    public void WritePositions(List<MeshRenderer> casters, Span<Vector3> positions)
    {
        int at = 0;
        for (int c = 0; c < _meshes.Count; c++)
        {
            var model = casters[c].Transform.LocalToWorld;
            var v = _meshes[c].Mesh.Vertices;
            for (int i = 0; i < v.Length; i++) positions[at++] = Vector3.Transform(v[i], model);
        }
    }
}
