using System.Diagnostics;
using System.Globalization;
using Quorvane.Desktop.Video;
using Quorvane.Engine;
using Quorvane.Engine.Capture;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Capture;
using Quorvane.Game.Flow;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// <c>--script video-bench</c>: the cost of filming in the window. Rides the gym for a stretch without a film and the
/// same stretch filming, and prints "videobench: name=value" lines: median and p95 frame times, bytes allocated per
/// frame on the main thread, pictures read and film frames dropped, encoder processor time, the file's size, how
/// fast the film decodes again, and the main thread's share of a double-size screenshot.
/// </summary>
internal static class VideoBench
{
    public const string Name = "video-bench";

    /// <summary>Seconds of real time each stretch lasts (the JIT warms for two more first).</summary>
    public const double StretchSeconds = 20.0;

    public static int Run(Runtime runtime, LaunchOptions options)
    {
        using var host = new WindowHost(runtime, options, options.Hidden);
        if (host.Recorder.Unavailable is { } why)
        {
            Console.WriteLine("videobench: skipped=" + why);
            return 0;
        }
        runtime.Settings.SetInt(Game.Foundation.PrefsKeys.FixedShowTutorial, 1);
        TutorialRun.For(runtime).showTutorial = true;
        runtime.Scenes.LoadScene(options.Scene ?? "1Gym");
        runtime.Input.PressKey(Key.UpArrow);
        Stretch(host, 2.0, null);

        var plain = new List<double>();
        long plainBytes = Stretch(host, StretchSeconds, plain);

        var rec = RecController.Instance!;
        rec.StartRecording();
        Stretch(host, 2.0, null);
        var session = host.Recorder.Session!;
        long readBefore = host.Recorder.FramesRead;
        long droppedBefore = session.Queue.Dropped;
        var filming = new List<double>();
        long filmingBytes = Stretch(host, StretchSeconds, filming);
        long read = host.Recorder.FramesRead - readBefore, dropped = session.Queue.Dropped - droppedBefore;
        rec.StopRecording();
        var finish = Stopwatch.StartNew();
        while (!host.Movie.IsPlaying && session.Problem == null && finish.Elapsed.TotalSeconds < 120) host.Step(1f / 60f, poll: false);
        double finishSeconds = finish.Elapsed.TotalSeconds;
        host.Movie.Stop();

        Print("size", $"{session.Width}x{session.Height}");
        Print("frame_ms_median_plain", Percentile(plain, 0.5));
        Print("frame_ms_p95_plain", Percentile(plain, 0.95));
        Print("frame_ms_median_filming", Percentile(filming, 0.5));
        Print("frame_ms_p95_filming", Percentile(filming, 0.95));
        Print("frames_plain", plain.Count);
        Print("frames_filming", filming.Count);
        Print("bytes_per_frame_plain", plainBytes / (double)Math.Max(1, plain.Count));
        Print("bytes_per_frame_filming", filmingBytes / (double)Math.Max(1, filming.Count));
        Print("pictures_read", read);
        Print("film_frames_dropped", dropped);
        Print("film_frames", session.FramesWritten);
        Print("film_seconds", session.FramesWritten / 30.0);
        Print("pixel_buffers", session.Queue.BuffersMade);
        Print("encoder_cpu_seconds", session.EncoderCpu.TotalSeconds);
        Print("finish_to_playback_seconds", finishSeconds);
        if (session.Problem != null)
        {
            Print("problem", session.Problem);
            return 1;
        }
        Print("file_bytes", new FileInfo(session.Path).Length);
        Print("decode_frames_per_second", DecodeRate(options, session.Path));
        Print("screenshot_x2_main_thread_ms", Screenshot(host, runtime, Percentile(plain, 0.5)));
        return 0;
    }

    /// <summary>Steps for <paramref name="seconds"/> of real time, recording each frame's milliseconds; returns the bytes the main thread allocated.</summary>
    private static long Stretch(WindowHost host, double seconds, List<double>? times)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step(1f / 60f, poll: false);
            times?.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    private static double DecodeRate(LaunchOptions options, string path)
    {
        var tools = FfmpegTools.Find(options.FfmpegPath);
        if (tools.Ffprobe == null || FilmInfo.Probe(tools.Ffprobe, path, out _) is not { } info) return 0;
        using var decoder = new FilmDecoder(tools, path, info);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        while (!decoder.Ended || !decoder.Drained)
        {
            if (decoder.TryTake(out var pixels))
            {
                decoder.Return(pixels);
                frames++;
            }
            else Thread.Yield();
        }
        return frames / clock.Elapsed.TotalSeconds;
    }

    // A frame with a double-size screenshot waiting, less the plain median: what the shot costs the loop.
    private static double Screenshot(WindowHost host, Runtime runtime, double median)
    {
        string folder = AppFolders.Of(runtime)?.PersistentDataPath ?? Path.GetTempPath();
        var shots = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            ScreenCapture.CaptureScreenshot(Path.Combine(folder, $"bench-shot-{i}.png"), 2);
            long t = Stopwatch.GetTimestamp();
            host.Step(1f / 60f, poll: false);
            shots.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            for (int k = 0; k < 10; k++) host.Step(1f / 60f, poll: false);
        }
        return Percentile(shots, 0.5) - median;
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static void Print(string name, double value) => Print(name, value.ToString("0.###", CultureInfo.InvariantCulture));

    private static void Print(string name, string value) => Console.WriteLine("videobench: " + name + "=" + value);
}
