namespace Quorvane.Desktop.Video;

/// <summary>
/// Film frames between the main thread and the encoder's writer: a few pooled pixel buffers and a short queue. The
/// main thread never waits: with every buffer in flight it drops the frame and counts it. The writer waits for the
/// next frame, or for <see cref="Complete"/>.
/// </summary>
internal sealed class FrameQueue
{
    /// <summary>One frame: its pixels (bottom row first), size, and how many film frames it stands for.</summary>
    public readonly record struct Frame(byte[] Pixels, int Width, int Height, int Repeats);

    private readonly object _gate = new();
    private readonly byte[]?[] _free;
    private readonly Frame[] _queued;
    private int _freeCount, _head, _count, _made;
    private bool _complete;

    /// <summary>A queue of <paramref name="buffers"/> pixel buffers of <paramref name="bytes"/> each, made now so the frames that follow allocate nothing.</summary>
    public FrameQueue(int buffers, int bytes)
    {
        _free = new byte[buffers][];
        for (int i = 0; i < buffers; i++) _free[i] = new byte[bytes];
        _made = buffers;
        _queued = new Frame[buffers];
        _freeCount = buffers;
    }

    /// <summary>Film frames the main thread had to leave out because the writer was behind.</summary>
    public long Dropped { get; private set; }

    /// <summary>Pixel buffers made so far: the first set, and larger ones after the window grew (they are reused after that).</summary>
    public int BuffersMade => _made;

    /// <summary>A buffer of at least <paramref name="bytes"/> to read a frame into, or false (and the frames counted as dropped) when all are in use.</summary>
    public bool TryRent(int bytes, int frames, out byte[] buffer)
    {
        lock (_gate)
        {
            if (_freeCount == 0 || _complete)
            {
                Dropped += frames;
                buffer = [];
                return false;
            }
            var b = _free[--_freeCount];
            _free[_freeCount] = null;
            if (b == null || b.Length < bytes)
            {
                b = new byte[bytes];
                _made++;
            }
            buffer = b;
            return true;
        }
    }

    /// <summary>Hands a filled buffer to the writer.</summary>
    public void Submit(in Frame frame)
    {
        lock (_gate)
        {
            _queued[(_head + _count) % _queued.Length] = frame;
            _count++;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>The writer's next frame; false once <see cref="Complete"/> was called and nothing is left.</summary>
    public bool Take(out Frame frame)
    {
        lock (_gate)
        {
            while (_count == 0 && !_complete) Monitor.Wait(_gate);
            if (_count == 0)
            {
                frame = default;
                return false;
            }
            frame = _queued[_head];
            _queued[_head] = default;
            _head = (_head + 1) % _queued.Length;
            _count--;
            return true;
        }
    }

    /// <summary>The writer is done with a buffer.</summary>
    public void Return(byte[] buffer)
    {
        lock (_gate) _free[_freeCount++] = buffer;
    }

    /// <summary>No more frames: the writer finishes what is queued and its <see cref="Take"/> then returns false.</summary>
    public void Complete()
    {
        lock (_gate)
        {
            _complete = true;
            Monitor.PulseAll(_gate);
        }
    }
}
