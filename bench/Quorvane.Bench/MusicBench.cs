using System.Diagnostics;
using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Content.Music;
using Quorvane.Game.Flow;
using Quorvane.Game.Scenes.Music;

namespace Quorvane.Bench;

/// <summary>
/// Music synthesis per track (time, speed against real time, bytes allocated, the clip's own size) and the
/// engine side of a clip change at a scene load. The window's side of a change is in the window benchmark.
/// </summary>
public sealed class MusicBench : IBenchmark
{
    public string Name => "music";

    public void Run(BenchReport report)
    {
        var names = MusicLibrary.Names.ToArray();
        // Cold: the first render of each slot, JIT included.
        for (int slot = 0; slot < names.Length; slot++) Render(report, names[slot], slot, "cold");

        // Warm: after two seconds of rendering, so the JIT has promoted the hot loops.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2) MusicLibrary.Render(MusicLibrary.NatureSlot);
        double total = 0, audio = 0;
        for (int slot = 0; slot < names.Length; slot++)
        {
            var (seconds, length) = Render(report, names[slot], slot, "warm");
            total += seconds;
            audio += length;
        }
        report.Line("all clips, warm", string.Create(CultureInfo.InvariantCulture, $"{total:F2} s for {audio:F0} s of audio on one core"));

        ClipChange(report);
    }

    private static (double Seconds, double Length) Render(BenchReport report, string name, int slot, string phase)
    {
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        var clip = MusicLibrary.Render(slot);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double clipMb = clip.Samples.Length * 4.0 / (1024 * 1024);
        report.Line($"{name} ({phase})", string.Create(CultureInfo.InvariantCulture,
            $"{seconds * 1000:F0} ms for {clip.Length:F1} s ({clip.Length / seconds:F0}x real time), {bytes / (1024.0 * 1024):F1} MB allocated, clip {clipMb:F1} MB"));
        return (seconds, clip.Length);
    }

    /// <summary>A scene load's work for the music player: choosing and starting the next track.</summary>
    private static void ClipChange(BenchReport report)
    {
        using var runtime = new Runtime();
        var clips = new[] { MusicLibrary.Render(MusicLibrary.NatureSlot), MusicLibrary.Render(MusicLibrary.NatureSlot) };
        runtime.Scenes.Register("Splash", rt => BackgroundMusic.Build(rt).music = clips);
        runtime.Scenes.Register(PlayRandomMusic.MenuScene, _ => { });
        var host = new HeadlessHost(runtime);
        runtime.Scenes.LoadScene("Splash");
        host.Step();
        var player = PlayRandomMusic.Instance!;
        var scene = runtime.Scenes.Active;
        report.Measure("player's clip change at a scene load", 100_000, () => player.OnSceneLoaded(scene), warmup: 10_000);
        report.Measure("player's frame while fading", 100_000, () => host.Step(), warmup: 10_000);
    }
}
