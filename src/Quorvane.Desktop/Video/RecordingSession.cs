using System.Diagnostics;
using System.Globalization;

namespace Quorvane.Desktop.Video;

/// <summary>
/// One film: an ffmpeg child process fed raw RGBA frames on its standard input by a writer thread, into a temporary
/// file that is renamed to the film's name only when ffmpeg exits 0. Its error pipe is drained all along; its last
/// lines are kept for the log when it fails.
/// </summary>
internal sealed class RecordingSession
{
    /// <summary>Frames the queue holds at most; a writer further behind makes the main thread drop frames.</summary>
    public const int QueueFrames = 5;

    /// <summary>Film frames one read may stand for (a very slow frame is not stretched further).</summary>
    public const int MaxRepeats = 30;

    private const int KeptErrorLines = 8;

    private readonly Process _process;
    private readonly Stream _input;
    private readonly Thread _writer;
    private readonly Queue<string> _errorLines = new();
    private readonly byte[] _scaled;
    private volatile string? _problem;
    private volatile bool _finished;
    private volatile int _tail;

    private RecordingSession(Process process, string path, string temp, int width, int height)
    {
        _process = process;
        _input = process.StandardInput.BaseStream;
        Path = path;
        TempPath = temp;
        Width = width;
        Height = height;
        _scaled = new byte[width * height * 4];
        Queue = new FrameQueue(QueueFrames, width * height * 4);
        _writer = new Thread(Write) { IsBackground = true, Name = "film writer" };
    }

    /// <summary>The film's name once finished.</summary>
    public string Path { get; }

    /// <summary>Where ffmpeg writes until it has finished.</summary>
    public string TempPath { get; }

    /// <summary>The film's picture size: the window's at the start, rounded down to even.</summary>
    public int Width { get; }
    public int Height { get; }

    public FrameQueue Queue { get; }

    /// <summary>Film frames handed to ffmpeg so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>Processor time ffmpeg had used at its last sample (about once a second of film, and at the end).</summary>
    public TimeSpan EncoderCpu { get; private set; }

    /// <summary>True once the file is renamed (success) or removed (failure, see <see cref="Problem"/>).</summary>
    public bool Finished => _finished;

    /// <summary>Why the film failed, or null.</summary>
    public string? Problem => _problem;

    /// <summary>True when the encoder died while frames were still coming.</summary>
    public bool Dead => _problem != null;

    /// <summary>Starts ffmpeg for a w × h film (even sizes) at <paramref name="frameRate"/>; throws when it cannot start.</summary>
    public static RecordingSession Start(FfmpegTools tools, string path, int width, int height, int frameRate, int bitRate, int keySpacing)
    {
        string temp = path + ".part";
        var process = Process.Start(FfmpegTools.Start(tools.Ffmpeg!, Arguments(tools.HasX264, temp, width, height, frameRate, bitRate, keySpacing), input: true, output: false))
            ?? throw new IOException("ffmpeg did not start");
        var session = new RecordingSession(process, path, temp, width, height);
        process.ErrorDataReceived += session.OnErrorLine;
        process.BeginErrorReadLine();
        session._writer.Start();
        return session;
    }

    /// <summary>
    /// Raw frames in (bottom row first, so ffmpeg flips them), H.264 out (MPEG-4 part 2 without libx264) at a fixed
    /// bit rate, a key frame every spacing frames, 4:2:0, no sound, the index at the front so players start at once.
    /// </summary>
    public static List<string> Arguments(bool x264, string output, int width, int height, int frameRate, int bitRate, int keySpacing)
    {
        string I(int v) => v.ToString(CultureInfo.InvariantCulture);
        var a = new List<string>
        {
            "-hide_banner", "-nostats", "-loglevel", "error",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-video_size", I(width) + "x" + I(height), "-framerate", I(frameRate), "-i", "pipe:0",
            "-vf", "vflip", "-an",
        };
        if (x264) a.AddRange(["-c:v", "libx264", "-preset", "veryfast", "-threads", "2"]);
        else a.AddRange(["-c:v", "mpeg4"]);
        a.AddRange(["-b:v", I(bitRate), "-g", I(keySpacing), "-keyint_min", I(keySpacing), "-sc_threshold", "0",
            "-pix_fmt", "yuv420p", "-movflags", "+faststart", "-f", "mp4", "-y", output]);
        return a;
    }

    /// <summary>
    /// No more frames: the writer sends what is queued, then the last picture <paramref name="tail"/> more times (the
    /// time since it was read), closes ffmpeg's input and waits for the file.
    /// </summary>
    public void Stop(int tail = 0)
    {
        _tail = Math.Clamp(tail, 0, MaxRepeats);
        Queue.Complete();
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the file; a film not finished by then is given up (ffmpeg killed, file removed).</summary>
    public bool WaitFinished(TimeSpan timeout)
    {
        Stop();
        if (_writer.Join(timeout)) return _problem == null;
        Fail("not finished in time at exit");
        Kill();
        _writer.Join(TimeSpan.FromSeconds(2));
        Remove();
        return false;
    }

    /// <summary>The encoder's last lines of complaint, oldest first.</summary>
    public string LastErrorLines()
    {
        lock (_errorLines) return string.Join(" | ", _errorLines);
    }

    private void OnErrorLine(object sender, DataReceivedEventArgs e)
    {
        if (e.Data == null) return;
        lock (_errorLines)
        {
            _errorLines.Enqueue(e.Data);
            while (_errorLines.Count > KeptErrorLines) _errorLines.Dequeue();
        }
    }

    private void Write()
    {
        try
        {
            // The last picture sent is kept until the next arrives: the stop may show it a little longer.
            FrameQueue.Frame last = default;
            while (Queue.Take(out var frame))
            {
                if (last.Pixels != null) Queue.Return(last.Pixels);
                last = frame;
                if (_problem == null) Send(frame, frame.Repeats);
            }
            if (last.Pixels != null)
            {
                if (_problem == null && _tail > 0) Send(last, _tail);
                Queue.Return(last.Pixels);
            }
            if (_problem == null)
            {
                SampleCpu();
                _input.Close();
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Fail("ffmpeg stopped taking frames: " + e.Message);
            Drain();
        }
        Finish();
    }

    private void Send(in FrameQueue.Frame frame, int repeats)
    {
        int bytes = Width * Height * 4;
        ReadOnlySpan<byte> pixels;
        if (frame.Width == Width && frame.Height == Height) pixels = frame.Pixels.AsSpan(0, bytes);
        else
        {
            FrameScaler.Scale(frame.Pixels, frame.Width, frame.Height, _scaled, Width, Height);
            pixels = _scaled;
        }
        for (int i = 0; i < repeats; i++)
        {
            _input.Write(pixels);
            FramesWritten++;
        }
        if (FramesWritten % 30 < repeats) SampleCpu();
    }

    // Frames still queued after a failure go back to the pool unread.
    private void Drain()
    {
        while (Queue.Take(out var frame)) Queue.Return(frame.Pixels);
    }

    private void Finish()
    {
        try
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                Fail("ffmpeg did not finish the file");
                Kill();
            }
            else
            {
                _process.WaitForExit();
                if (_process.ExitCode != 0) Fail("ffmpeg exited with code " + _process.ExitCode.ToString(CultureInfo.InvariantCulture));
            }
            if (_problem == null) File.Move(TempPath, Path);
            else Remove();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Fail("the film could not be saved: " + e.Message);
            Remove();
        }
        finally
        {
            _process.Dispose();
            _finished = true;
        }
    }

    private void Fail(string why) => _problem ??= why;

    private void SampleCpu()
    {
        try
        {
            EncoderCpu = _process.TotalProcessorTime;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // It has exited; the last sample stands.
        }
    }

    private void Kill()
    {
        try
        {
            _process.Kill(true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It has already gone.
        }
    }

    private void Remove()
    {
        try
        {
            if (File.Exists(TempPath)) File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problem += "; the partial file " + TempPath + " could not be removed: " + e.Message;
        }
    }
}
