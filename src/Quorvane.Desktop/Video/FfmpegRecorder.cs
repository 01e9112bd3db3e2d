using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Video;
using Raylib_cs;

namespace Quorvane.Desktop.Video;

/// <summary>
/// The window's screen-video recorder. Each frame, once the cameras and edge smoothing have drawn and before the
/// interface, a 30 Hz clock of unpaused time decides whether the picture is read (straight into a pooled buffer) and
/// queued for the film's writer thread. Finished films are reported on the main thread.
/// </summary>
internal sealed class FfmpegRecorder : IScreenVideoRecorder, IDisposable
{
    /// <summary>How long quitting waits for the films still being finished.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(10);

    private readonly Runtime _runtime;
    private readonly Task<FfmpegTools> _found;
    private readonly List<(RecordingSession Session, Action<string> Done)> _finishing = [];
    private RecordingSession? _current;
    private Action<string>? _done;
    private double _last, _owed;
    private int _frameRate;

    /// <summary>A recorder with the ffmpeg being looked for meanwhile (asked for only when a ride wants to know).</summary>
    public FfmpegRecorder(Runtime runtime, Task<FfmpegTools> tools)
    {
        _runtime = runtime;
        _found = tools;
    }

    private FfmpegTools Tools => _found.Result;

    public string? Unavailable => Tools.Problem;
    public bool IsRecording => _current != null;
    public bool Paused { get; set; }
    public event Action<string>? Failed;

    /// <summary>The running (or last) film, for the bench and the scripts.</summary>
    public RecordingSession? Session { get; private set; }

    /// <summary>Pictures read from the screen for films in this run.</summary>
    public long FramesRead { get; private set; }

    public void StartRecording(Camera? camera, VideoConfiguration configuration, Action<string> onComplete, AudioSource? audio)
    {
        if (Unavailable != null || _current != null) return;
        // Any odd pixel row or column is left out: 4:2:0 needs even sizes.
        int width = Raylib.GetRenderWidth() & ~1, height = Raylib.GetRenderHeight() & ~1;
        var folder = VideoFiles.Folder(_runtime);
        if (folder == null || width < 2 || height < 2)
        {
            Fail(folder == null ? "no data folder to save the film in" : "the window has no picture");
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            string path = VideoFiles.UniquePath(folder, DateTime.Now);
            int fps = Math.Clamp(configuration.FrameRate, 1, 120);
            var session = RecordingSession.Start(Tools, path, width, height, fps, configuration.BitRate, configuration.KeyFrameSpacing);
            _current = Session = session;
            _done = onComplete;
            _frameRate = fps;
            _last = Raylib.GetTime();
            // The first picture is taken at once.
            _owed = 1.0 / fps;
            Paused = false;
            _runtime.Log.Write($"Recording {width}x{height} at {fps.ToString(CultureInfo.InvariantCulture)} fps ({(Tools.HasX264 ? "H.264" : "MPEG-4")}) to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Fail("ffmpeg could not start: " + e.Message);
        }
    }

    public void StopRecording()
    {
        if (_current == null) return;
        // The time since the last picture was read still belongs to the film.
        if (!Paused) _owed += Raylib.GetTime() - _last;
        _current.Stop((int)(_owed * _frameRate));
        _finishing.Add((_current, _done ?? (static _ => { })));
        _current = null;
        _done = null;
        Paused = false;
    }

    /// <summary>The frame's cameras have drawn into the screen: report finished films, then take a picture when one is due.</summary>
    public void OnSceneDrawn(int width, int height)
    {
        ReportFinished();
        var session = _current;
        if (session == null) return;
        if (session.Dead)
        {
            StopRecording();
            return;
        }
        double now = Raylib.GetTime();
        double dt = now - _last;
        _last = now;
        if (Paused) return;
        _owed += dt;
        int frames = (int)(_owed * _frameRate);
        if (frames < 1) return;
        _owed -= frames / (double)_frameRate;
        frames = Math.Min(frames, RecordingSession.MaxRepeats);
        // The window as it was at the start (its odd row and column left out); after a resize the writer scales.
        bool sameSize = width - session.Width is 0 or 1 && height - session.Height is 0 or 1;
        int rw = sameSize ? session.Width : width, rh = sameSize ? session.Height : height;
        if (!session.Queue.TryRent(rw * rh * 4, frames, out var pixels))
        {
            // Left out, not lost: the next picture taken stands for this time too, so the film keeps real time.
            _owed = Math.Min(_owed + frames / (double)_frameRate, RecordingSession.MaxRepeats / (double)_frameRate);
            return;
        }
        GlReadback.Read(rw, rh, pixels);
        session.Queue.Submit(new FrameQueue.Frame(pixels, rw, rh, frames));
        FramesRead++;
    }

    private void ReportFinished()
    {
        for (int i = _finishing.Count - 1; i >= 0; i--)
        {
            var (session, done) = _finishing[i];
            if (!session.Finished) continue;
            _finishing.RemoveAt(i);
            if (session.Problem == null)
            {
                _runtime.Log.Write($"Film finished: {session.FramesWritten} frames, {session.Queue.Dropped} dropped, {Size(session.Path)} bytes.");
                done(session.Path);
            }
            else
            {
                _runtime.Log.Write($"Recording failed: {session.Problem}. ffmpeg said: {session.LastErrorLines()}");
                Failed?.Invoke(session.Problem);
            }
        }
    }

    private void Fail(string why)
    {
        _runtime.Log.Write("Recording failed: " + why);
        Failed?.Invoke(why);
    }

    private static long Size(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    /// <summary>Quitting: the running film is stopped and every film still being finished gets a bounded wait.</summary>
    public void Dispose()
    {
        StopRecording();
        var until = DateTime.UtcNow + ExitWait;
        foreach (var (session, _) in _finishing)
        {
            var left = until - DateTime.UtcNow;
            bool saved = session.WaitFinished(left > TimeSpan.Zero ? left : TimeSpan.Zero);
            _runtime.Log.Write(saved ? "Film finished at exit: " + session.Path : $"Film lost at exit: {session.Problem}. ffmpeg said: {session.LastErrorLines()}");
        }
        _finishing.Clear();
    }
}
