using System.Diagnostics;
using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;

namespace Quorvane.Bench;

/// <summary>
/// The help overlay's move demonstrations, headless (no pixels: the director, the demo rig's limb solvers and the
/// interface): a paused gym frame on the WATCH page against the same frame on the TRICK TIERS page, and the director
/// alone posing the trick demo. Warms up for two seconds of wall clock first.
/// </summary>
public sealed class DemosBench : IBenchmark
{
    private const int Frames = 3600;

    public string Name => "demos";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        var host = BenchGym.Load(runtime);
        host.Run(5);
        var view = ViewController.Instance!;
        view.OnHelpButtonClick();
        var help = view.HelpPanel!.Transform;
        Press(help, "TiersTab");
        WarmUp(host, 2.0);
        var tiers = Time(runtime);

        Press(help, "DemosTab");
        var carousel = help.FindDeep("MoveDemos")!.GameObject.GetComponent<VideoTutorialController>()!;
        for (int i = 0; i < carousel.Tutorials.Length; i++)
        {
            carousel.OnNext();
            host.Run(30);
        }
        WarmUp(host, 2.0);
        var demos = Time(runtime);
        report.Line("paused frame, TRICK TIERS page", Figure(tiers));
        report.Line("paused frame, WATCH page (demo playing)", Figure(demos));
        report.Line("WATCH / TRICK TIERS", string.Create(CultureInfo.InvariantCulture, $"{demos.Us / tiers.Us:F2}x"));

        carousel.currentTutorial = carousel.Tutorials.Length - 2;
        carousel.OnNext();
        var director = carousel.m_PlayableDirector!;
        report.Measure("director alone, trick demo (5 tracks)", 100_000, () => director.Advance(BenchGym.FrameTime), 10_000);
    }

    private static void Press(Engine.Core.Transform help, string tab) =>
        help.FindDeep(tab)?.GameObject.GetComponent<Button>()?.Press();

    private static void WarmUp(HeadlessHost host, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) host.Step();
    }

    private static (double Us, double Bytes) Time(Runtime runtime)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) runtime.Frame(BenchGym.FrameTime);
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (elapsed.TotalMilliseconds * 1000.0 / Frames, (double)bytes / Frames);
    }

    private static string Figure((double Us, double Bytes) f) =>
        string.Create(CultureInfo.InvariantCulture, $"{f.Us:F1} us/frame, {f.Bytes:F1} bytes/frame allocated");
}
