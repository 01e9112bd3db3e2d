using System.Diagnostics;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Replay;

namespace Quorvane.Bench;

/// <summary>
/// Motion recording in a headless gym ride held at the jump, one physics step a frame: key storage per minute,
/// bytes allocated per step once warm (only the curves' chunks grow), the frame with and without recording, and
/// the frame while the minute is replayed.
/// </summary>
public sealed class MotionRecordingBench : IBenchmark
{
    private const float FrameTime = 0.02f;
    private const int Minute = 50 * 60;

    public string Name => "motion";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        var host = BenchGym.Load(runtime, FrameTime);
        host.Step();
        host.Step();
        runtime.Input.PressKey(Key.UpArrow);
        var player = AnimationPlayer.Instance!;

        // Cold: the first recording straight after the scene loads.
        var cold = Record(host, player, 250);
        report.Line("cold: 5 s recorded", $"{cold.Allocated / 1024.0:F0} KiB allocated, {cold.Stored / 1024.0:F0} KiB of keys, {cold.Micros:F1} us/frame");

        // Warm-up: at least two seconds of wall-clock riding and recording.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 2.5) Record(host, player, 200);

        double plain = Frames(host, 1000);
        var warm = Record(host, player, Minute);
        int channels = 0, keys = 0;
        foreach (var r in player.animationPlayers)
            foreach (var b in r.bones)
            {
                channels += (b.readPosition ? 3 : 0) + (b.readRotation ? 4 : 0);
                keys = Math.Max(keys, b.rotWCurve.Length);
            }
        report.Line("keys: channels x keys per channel", $"{channels} x {keys} ({keys / 60.0:F0} a second)");
        report.Line("storage per minute", $"{warm.Stored / 1e6:F2} MB ({warm.Stored / (double)(channels * keys):F1} bytes a key with chunk slack)");
        report.Line("allocated per minute", $"{warm.Allocated / 1e6:F2} MB ({warm.Allocated / (double)Math.Max(1, warm.Stored):F3} x the key storage)");
        report.Line("allocated per step besides the keys", $"{(warm.Allocated - warm.Stored) / (double)Minute:F1} bytes");
        report.Line("frame: ride / ride recording", $"{plain:F1} / {warm.Micros:F1} us ({warm.Micros / plain:F2} x)");

        // Within one chunk of every curve nothing is allocated at all.
        var window = Window(host, player);
        report.Line("allocated per step, warm, within a chunk", $"{window:F1} bytes (steps {Window0}-{Window0 + WindowSteps})");

        // The recorded minute, replayed.
        player.OnPlayerButtonClick();
        Frames(host, 200);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        double replay = Frames(host, 1000);
        long replayBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        report.Line("frame: replaying the minute", $"{replay:F1} us, {replayBytes / 1000.0:F1} bytes/frame allocated");
        player.OnRecordButtonClick();
        runtime.Input.ReleaseAll();
    }

    private const int Window0 = 2100, WindowSteps = 900;

    private static (long Allocated, long Stored, double Micros) Record(HeadlessHost host, AnimationPlayer player, int steps)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        player.Record();
        double micros = Frames(host, steps);
        player.StopRecord();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long stored = 0;
        foreach (var r in player.animationPlayers) stored += r.StorageBytes;
        return (allocated, stored, micros);
    }

    /// <summary>Bytes per step over steps that need no new chunk (keys 2100 to 3000 lie in one 1024-key chunk).</summary>
    private static double Window(HeadlessHost host, AnimationPlayer player)
    {
        player.Record();
        Frames(host, Window0);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(host, WindowSteps);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        player.StopRecord();
        return bytes / (double)WindowSteps;
    }

    private static double Frames(HeadlessHost host, int n)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++) host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / n;
    }
}
