using System.Diagnostics;

namespace Quorvane.Desktop.Video;

/// <summary>
/// Decodes a film back to raw RGBA pictures (top row first) through ffmpeg on a reader thread, a few frames ahead
/// of the screen: the reader waits while every buffer is full, the main thread never waits.
/// </summary>
internal sealed class FilmDecoder : IDisposable
{
    public const int Buffers = 3;

    private readonly object _gate = new();
    private readonly Stack<byte[]> _free = new();
    private readonly Queue<byte[]> _ready = new();
    private readonly Process _process;
    private readonly Thread _reader;
    private readonly int _bytes;
    private readonly Queue<string> _errors = new();
    private bool _closing;
    private volatile bool _ended;

    public FilmDecoder(FfmpegTools tools, string path, FilmInfo info)
    {
        _bytes = info.Width * info.Height * 4;
        for (int i = 0; i < Buffers; i++) _free.Push(new byte[_bytes]);
        _process = Process.Start(FfmpegTools.Start(tools.Ffmpeg!,
            ["-hide_banner", "-loglevel", "error", "-nostdin", "-i", path, "-map", "0:v:0", "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"],
            input: false, output: true)) ?? throw new IOException("ffmpeg did not start");
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_errors)
            {
                _errors.Enqueue(e.Data);
                if (_errors.Count > 6) _errors.Dequeue();
            }
        };
        _process.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "film reader" };
        _reader.Start();
    }

    /// <summary>Pictures decoded so far.</summary>
    public long Decoded { get; private set; }

    /// <summary>True once the film's last picture has been read (or decoding failed).</summary>
    public bool Ended => _ended;

    /// <summary>ffmpeg's last complaints, if any.</summary>
    public string Errors()
    {
        lock (_errors) return string.Join(" | ", _errors);
    }

    /// <summary>The next decoded picture, if one is ready; give it back with <see cref="Return"/>.</summary>
    public bool TryTake(out byte[] pixels)
    {
        lock (_gate)
        {
            if (_ready.Count == 0)
            {
                pixels = [];
                return false;
            }
            pixels = _ready.Dequeue();
            return true;
        }
    }

    public void Return(byte[] pixels)
    {
        lock (_gate)
        {
            _free.Push(pixels);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>True when no picture is waiting to be shown.</summary>
    public bool Drained
    {
        get
        {
            lock (_gate) return _ready.Count == 0;
        }
    }

    private void Read()
    {
        var output = _process.StandardOutput.BaseStream;
        try
        {
            while (true)
            {
                byte[] buffer;
                lock (_gate)
                {
                    while (_free.Count == 0 && !_closing) Monitor.Wait(_gate);
                    if (_closing) break;
                    buffer = _free.Pop();
                }
                output.ReadExactly(buffer, 0, _bytes);
                lock (_gate)
                {
                    _ready.Enqueue(buffer);
                    Decoded++;
                }
            }
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The end of the film, or the player closed it.
        }
        _ended = true;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.PulseAll(_gate);
        }
        try
        {
            if (!_process.HasExited) _process.Kill(true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Already gone.
        }
        _reader.Join(TimeSpan.FromSeconds(2));
        _process.Dispose();
    }
}
