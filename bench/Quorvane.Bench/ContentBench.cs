using System.Diagnostics;
using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Content;
using Quorvane.Game.Scenes;

namespace Quorvane.Bench;

/// <summary>
/// The customisable content: drawing every pattern, cover and level picture for a runtime (once per runtime, so
/// cold and warm), and the menu frame with the rider, look and cap switches running, on the second rider with a
/// cap, as its allocation per frame. Warms up for two seconds of wall clock before the warm figures.
/// </summary>
public sealed class ContentBench : IBenchmark
{
    private const int Sets = 10;
    private const int Frames = 60 * 10;

    public string Name => "content";

    public void Run(BenchReport report)
    {
        var cold = Measure(1);
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 2.0) Measure(1);
        var warm = Measure(Sets);
        report.Line("a new runtime with its patterns, covers and level pictures, cold", Figure(cold, "ms"));
        report.Line("a new runtime with its patterns, covers and level pictures, warm", Figure(warm, "ms"));

        using var runtime = new Runtime();
        SceneCatalog.RegisterAll(runtime);
        var host = new HeadlessHost(runtime, 1f / 60f);
        runtime.Scenes.LoadScene("NewMainMenu");
        host.Run(2);
        var display = runtime.FindObjectOfType<Game.Scenes.Menu.MenuDisplaySwitch>()!;
        display.riderChoices[0].SetActive(false);
        display.riderChoices[1].SetActive(true);
        display.frontHat!.SetActive(true);
        sw.Restart();
        while (sw.Elapsed.TotalSeconds < 2.0) host.Step();
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) runtime.Frame(1f / 60f);
        double us = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / Frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        report.Line("menu frame, second rider, cap on", string.Create(CultureInfo.InvariantCulture,
            $"{us:F1} us/frame, {(double)bytes / Frames:F1} bytes/frame allocated ({Frames} frames)"));
    }

    // Milliseconds and bytes to draw the content of one runtime, averaged over <paramref name="sets"/> runtimes.
    private static (double Ms, double Bytes) Measure(int sets)
    {
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < sets; i++)
        {
            using var runtime = new Runtime();
            CustomMaterials.For(runtime);
            LevelPictures.For(runtime);
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / sets;
        return (ms, (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / sets);
    }

    private static string Figure((double Ms, double Bytes) f, string unit) =>
        string.Create(CultureInfo.InvariantCulture, $"{f.Ms:F1} {unit}, {f.Bytes / 1024.0:F0} KiB allocated");
}
