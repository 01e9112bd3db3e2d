using System.Diagnostics;
using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Scenes;

namespace Quorvane.Bench;

/// <summary>
/// The BMX colour panel headless at 60 frames a second: the menu frame with the colour picker up and held
/// still, and while the colour changes every frame (a stored colour is re-encoded only then), against the
/// plain panel. Warms up for two seconds of wall clock first.
/// </summary>
public sealed class CustomiseBench : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 60 * 20;

    public string Name => "customise";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        SceneCatalog.RegisterAll(runtime);
        var host = new HeadlessHost(runtime, FrameTime);
        runtime.Scenes.LoadScene("NewMainMenu");
        host.Run(2);
        var menu = MainMenu.Instance!;
        menu.CurrentPanel((int)Panels.SelectColor);
        var bmx = (CustomizeController)menu.CustomizeBikeController!;
        WarmUp(host, 2.0);
        var panel = Time(host, null);

        bmx.OnEditButtonClick(0, false);
        host.Run(30);
        WarmUp(host, 2.0);
        var still = Time(host, null);
        var picker = bmx.CP!;
        var painting = Time(host, i => picker.SetColor(new Engine.Rendering.Color(i % 100 / 100f, 0.4f, 0.2f)));

        report.Line("panel open, nothing selected", Figure(panel));
        report.Line("picker up and held still", Figure(still));
        report.Line("picker colour changing every frame", Figure(painting));
    }

    private static void WarmUp(HeadlessHost host, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) host.Step();
    }

    private static (double Us, double Bytes) Time(HeadlessHost host, Action<int>? script)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            script?.Invoke(i);
            host.Runtime.Frame(FrameTime);
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (elapsed.TotalMilliseconds * 1000.0 / Frames, (double)bytes / Frames);
    }

    private static string Figure((double Us, double Bytes) f) =>
        string.Create(CultureInfo.InvariantCulture, $"{f.Us:F1} us/frame, {f.Bytes:F1} bytes/frame allocated ({Frames} frames)");
}
