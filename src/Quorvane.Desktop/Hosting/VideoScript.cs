using System.Globalization;
using Quorvane.Desktop.Capture;
using Quorvane.Desktop.Video;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Capture;
using Quorvane.Game.Flow;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// <c>--script video</c>: rides the gym in normal play, starts a screen video through the record panel and its
/// countdown, films about three seconds, stops it and watches the film play back in the window, saving
/// <c>video-panel.png</c>, <c>video-timer.png</c>, <c>video-playing.png</c> and <c>video-paused.png</c> into the shots
/// folder. Prints what ffprobe says of the film. Without ffmpeg it shows the record panel with its reason and checks
/// that nothing records. It quits while a second film runs, which must still be saved.
/// </summary>
internal static class VideoScript
{
    public const string Name = "video";

    /// <summary>Seconds of real time the script films.</summary>
    public const double FilmSeconds = 3.0;

    public static int Run(Runtime runtime, LaunchOptions options)
    {
        string dir = options.ShotsDir;
        using var host = new WindowHost(runtime, options, options.Hidden);
        runtime.Settings.SetInt(Game.Foundation.PrefsKeys.FixedShowTutorial, 1);
        TutorialRun.For(runtime).showTutorial = true;
        runtime.Scenes.LoadScene(options.Scene ?? "1Gym");
        host.Step(1f / 60f, poll: false);
        runtime.Input.PressKey(Key.UpArrow);
        host.Frames(60);

        var view = ViewController.Instance!;
        var rec = RecController.Instance!;
        view.OnRecButtonClick();
        host.Frames(10);
        bool shot = host.Shot(runtime, Path.Combine(dir, "video-panel.png"), "the record panel", "video");
        if (host.Recorder.Unavailable is { } why)
        {
            rec.StartRecording();
            host.Frames(30);
            Console.WriteLine($"video: unavailable ({why}); recording: {rec.IsRecording}");
            return shot && !rec.IsRecording && !host.Recorder.IsRecording ? 0 : 1;
        }

        view.OnStartRecButtonClick();
        // The countdown runs on frames here (each scripted frame is 1/60 s), however slowly the machine draws them.
        if (!UntilFrames(host, () => rec.IsRecording, 600)) return Fail($"the recording did not start after the countdown (timer shown: {view.TimerRec?.GameObject.ActiveSelf}, frames {runtime.Time.FrameCount})");
        double started = Raylib.GetTime();
        Until(host, () => Raylib.GetTime() - started >= FilmSeconds / 2, 10.0);
        shot &= host.Shot(runtime, Path.Combine(dir, "video-timer.png"), "the recording's timer", "video");
        Until(host, () => Raylib.GetTime() - started >= FilmSeconds, 10.0);
        rec.StopRecording();
        var session = host.Recorder.Session!;
        if (!Until(host, () => host.Movie.IsPlaying, 60.0)) return Fail("the film did not play: " + (session.Problem ?? "no film"));
        Until(host, () => host.Movie.Shown >= 40, 10.0);
        shot &= host.Shot(runtime, Path.Combine(dir, "video-playing.png"), "the film playing", "video");
        host.Movie.TogglePause();
        host.Frames(5);
        shot &= host.Shot(runtime, Path.Combine(dir, "video-paused.png"), "the film paused", "video");
        host.Movie.TogglePause();
        bool ended = Until(host, () => !host.Movie.IsPlaying, 20.0);

        var probe = FilmInfo.Probe(FfmpegTools.Find(options.FfmpegPath).Ffprobe ?? "ffprobe", session.Path, out var problem);
        var (_, streams) = FfmpegTools.Capture("ffprobe", ["-v", "error", "-show_entries", "stream=codec_type,codec_name", "-of", "csv=p=0", session.Path]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"video: {session.Path} {probe?.Width}x{probe?.Height} {probe?.FrameRate:0.##} fps {probe?.Seconds:0.00} s streams=[{streams.Trim().Replace('\n', ' ')}] frames={session.FramesWritten} read={host.Recorder.FramesRead} dropped={session.Queue.Dropped} bytes={new FileInfo(session.Path).Length} ended={ended} {problem}"));

        // A second film is left running: closing the window finishes it within a bounded wait.
        rec.StartRecording();
        host.Frames(20);
        Console.WriteLine("video: quitting while filming " + (host.Recorder.Session?.Path ?? "nothing"));
        return shot && probe != null && ended ? 0 : 1;
    }

    private static int Fail(string why)
    {
        Console.WriteLine("video: " + why);
        return 1;
    }


    private static bool UntilFrames(WindowHost host, Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) host.Step(1f / 60f, poll: false);
        return done();
    }

    private static bool Until(WindowHost host, Func<bool> done, double seconds)
    {
        double end = Raylib.GetTime() + seconds;
        while (!done())
        {
            if (Raylib.GetTime() > end) return false;
            host.Step(1f / 60f, poll: false);
        }
        return true;
    }

}
