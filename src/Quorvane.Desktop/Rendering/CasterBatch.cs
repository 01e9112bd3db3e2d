using System.Numerics;
using System.Runtime.InteropServices;
using Quorvane.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// The moving shadow casters of a frame as one mesh. The depth pass needs nothing of a caster but where its
/// triangles are, so their vertices are moved into the world here and drawn in one call: the rider and the bike
/// are some ninety small parts, and the software rasteriser pays for every draw call on the thread that issues it.
/// </summary>
internal sealed unsafe class CasterBatch : IDisposable
{
    // raylib's buffer slots: 0 positions, 6 indices.
    private const int PositionBuffer = 0, IndexBuffer = 6;

    private readonly CasterLayout _layout = new();
    private RlMesh _gpu;
    private int _vertexCapacity, _indexCapacity;
    private bool _valid;

    /// <summary>The batch as raylib draws it (its vertices already in the world: draw it with the identity).</summary>
    public RlMesh Mesh => _gpu;

    /// <summary>
    /// Moves as many of <paramref name="casters"/>, from the first on, as fit one 16-bit mesh into the batch and
    /// returns how many it took; the caller draws the rest one by one. <paramref name="standIns"/>: as in <see cref="CasterLayout.Plan"/>.
    /// </summary>
    public int Fill(List<MeshRenderer> casters, bool standIns)
    {
        bool changed = _layout.Plan(casters, standIns) || !_valid;
        if (_layout.Count == 0) return 0;
        if (changed)
        {
            if (!_valid || _layout.VertexCount > _vertexCapacity || _layout.IndexCount > _indexCapacity) Allocate(_layout.VertexCount, _layout.IndexCount);
            if (!_valid) return 0;
            _layout.WriteIndices(new Span<ushort>(_gpu.Indices, _indexCapacity));
            Raylib.UpdateMeshBuffer(_gpu, IndexBuffer, _gpu.Indices, _layout.IndexCount * sizeof(ushort), 0);
        }
        _layout.WritePositions(casters, new Span<Vector3>(_gpu.Vertices, _vertexCapacity));
        Raylib.UpdateMeshBuffer(_gpu, PositionBuffer, _gpu.Vertices, _layout.VertexCount * 3 * sizeof(float), 0);
        _gpu.TriangleCount = _layout.IndexCount / 3;
        return _layout.Count;
    }

    private void Allocate(int vertices, int indices)
    {
        Release();
        _vertexCapacity = Math.Min(CasterLayout.MaxVertices, Math.Max(4096, (int)BitOperations.RoundUpToPowerOf2((uint)vertices)));
        // A multiple of three, so raylib's upload (three indices a triangle) sizes the buffer to all of it.
        _indexCapacity = Math.Max(8192, (int)BitOperations.RoundUpToPowerOf2((uint)indices)) / 3 * 3 + 3;
        _gpu = new RlMesh { VertexCount = _vertexCapacity, TriangleCount = _indexCapacity / 3 };
        _gpu.Vertices = (float*)NativeMemory.AllocZeroed((nuint)_vertexCapacity * 3, sizeof(float));
        _gpu.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)_indexCapacity, sizeof(ushort));
        Raylib.UploadMesh(ref _gpu, true);
        _valid = _gpu.VaoId != 0 || _gpu.VboId != null;
    }

    private void Release()
    {
        if (_valid) Raylib.UnloadMesh(_gpu);
        else
        {
            NativeMemory.Free(_gpu.Vertices);
            NativeMemory.Free(_gpu.Indices);
        }
        _gpu = default;
        _valid = false;
        _vertexCapacity = _indexCapacity = 0;
    }

    public void Dispose() => Release();
}
