using System.Numerics;

namespace Quorvane.Engine.Animation;

/// <summary>
/// The keys of one curve in chunks that double from 16 keys up to 1024 and then stay at 1024: appending never
/// copies or drops what is stored, so a curve that grows for minutes (a motion recording) leaves no garbage,
/// while a short authored curve stays small. Clearing keeps the chunks for reuse.
/// </summary>
internal struct KeyframeChunks
{
    private const int FirstShift = 4;          // the first chunk holds 16 keys
    private const int LastShift = 10;          // chunks stop growing at 1024 keys
    private const int GrowingChunks = LastShift - FirstShift + 1;
    private const int GrowingKeys = (1 << (LastShift + 1)) - (1 << FirstShift); // 16 + 32 + ... + 1024

    private Keyframe[]?[] _chunks;

    public int Count { get; private set; }

    /// <summary>Bytes held by the chunks made so far (the whole chunks, used or not).</summary>
    public readonly long CapacityBytes
    {
        get
        {
            long keys = 0;
            if (_chunks != null)
                foreach (var c in _chunks) keys += c?.Length ?? 0;
            return keys * System.Runtime.CompilerServices.Unsafe.SizeOf<Keyframe>();
        }
    }

    public ref Keyframe this[int index]
    {
        get
        {
            Locate(index, out int chunk, out int offset);
            return ref _chunks[chunk]![offset];
        }
    }

    public void Add(in Keyframe key)
    {
        Locate(Count, out int chunk, out int offset);
        _chunks ??= new Keyframe[GrowingChunks + 1][];
        if (chunk >= _chunks.Length) Array.Resize(ref _chunks, _chunks.Length * 2);
        _chunks[chunk] ??= new Keyframe[ChunkLength(chunk)];
        _chunks[chunk]![offset] = key;
        Count++;
    }

    public void Clear() => Count = 0;

    private static int ChunkLength(int chunk) => 1 << Math.Min(FirstShift + chunk, LastShift);

    private static void Locate(int index, out int chunk, out int offset)
    {
        if (index < GrowingKeys)
        {
            // Chunk c starts at 16 * (2^c - 1).
            chunk = BitOperations.Log2((uint)(index >> FirstShift) + 1u);
            offset = index - (((1 << chunk) - 1) << FirstShift);
            return;
        }
        int past = index - GrowingKeys;
        chunk = GrowingChunks + (past >> LastShift);
        offset = past & ((1 << LastShift) - 1);
    }
}
