using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Scenes;
using Quorvane.Game.Scenes.Showroom;

namespace Quorvane.Bench;

/// <summary>
/// The showroom's test stage headless at 60 frames a second, painting the shirt: the picker up and held still, then
/// the presets bar animating (the pointer's choice moving along the presets every few frames), and the bar's own
/// per-frame step timed alone. Warms up for two seconds of wall clock first.
/// </summary>
public sealed class PresetBarBench : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 60 * 30;

    public string Name => "presets";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        Screen.For(runtime).SetSize(1920, 1080);
        SceneCatalog.RegisterAll(runtime);
        var host = new HeadlessHost(runtime, FrameTime);
        runtime.Scenes.LoadScene(ShowroomScene.Name);
        host.Run(2);
        var stage = runtime.FindObjectOfType<ShowroomStage>()!;
        var colours = runtime.FindObjectOfType<ColorController>()!;
        stage.CurrentPanel(ShowroomStage.ColoursPanel);
        host.Run(2);
        var bar = runtime.FindObjectOfType<ColorPresetsUI>()!;
        colours.OnColorButtonClick(0);

        var cold = Time(host, 60, null);
        report.Line("picker up, first second (grow-in, bar built)", Figure(cold, 60));
        WarmUp(host, 2.0, bar);

        var idle = Time(host, Frames, null);
        var animated = Time(host, Frames, bar);
        report.Line("picker up and idle", Figure(idle, Frames));
        report.Line("picker up, bar animating", Figure(animated, Frames));

        // Whole frames on a shared machine are too noisy to subtract: time the bar's per-frame step on its own, with
        // the choice moving as above, so the items keep easing (the interface lays them out later in the frame).
        var step = typeof(ColorPresetsUI).GetMethod("Animate", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(bar);
        const int calls = 200_000;
        for (int i = 0; i < calls / 10; i++) { Hover(bar, i); step(); }
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++)
        {
            Hover(bar, i);
            step();
        }
        double us = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / calls;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        report.Line("bar animation step", string.Create(CultureInfo.InvariantCulture,
            $"{us:F2} us/frame ({bar.colorsObj.Count} presets), {(double)bytes / calls:F1} bytes/frame, {us / Math.Max(1e-9, idle.Us) * 100.0:F1} % of an idle painting frame"));
    }

    // The chosen preset moves along the bar every 12 frames, and now and then none is chosen: the items keep easing.
    private static void Hover(ColorPresetsUI bar, int frame)
    {
        int n = bar.colorsObj.Count;
        if (frame % 12 != 0 || n == 0) return;
        int step = frame / 12;
        bar.SelectColor(step % (n + 1), step % (n + 1) < n);
    }

    private static void WarmUp(HeadlessHost host, double seconds, ColorPresetsUI bar)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; sw.Elapsed.TotalSeconds < seconds; i++)
        {
            Hover(bar, i);
            host.Runtime.Frame(FrameTime);
        }
    }

    private static (double Us, double Bytes) Time(HeadlessHost host, int frames, ColorPresetsUI? bar)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            if (bar != null) Hover(bar, i);
            host.Runtime.Frame(FrameTime);
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (elapsed.TotalMilliseconds * 1000.0 / frames, (double)bytes / frames);
    }

    private static string Figure((double Us, double Bytes) f, int frames) =>
        string.Create(CultureInfo.InvariantCulture, $"{f.Us:F1} us/frame, {f.Bytes:F1} bytes/frame allocated ({frames} frames)");
}
