using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Scenes;

namespace Quorvane.Bench;

/// <summary>
/// The main menu headless at 60 frames a second: its idle orbit, a mouse drag, and the settings overlay (whose
/// nicknames are read every frame), against an idle gym frame. Warms up for two seconds of wall clock first.
/// </summary>
public sealed class MenuBench : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 60 * 30;

    public string Name => "menu";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        SceneCatalog.RegisterAll(runtime);
        var host = new HeadlessHost(runtime, FrameTime);
        runtime.Settings.SetString("LeaderboardNicknameNew", "Rider42");
        runtime.Settings.SetString("inst_nickname", "rider.42");

        var load = Stopwatch.StartNew();
        runtime.Scenes.LoadScene("NewMainMenu");
        host.Run(2);
        report.Line("menu scene load (build + first frame)", string.Create(CultureInfo.InvariantCulture, $"{load.Elapsed.TotalMilliseconds:F1} ms (cold)"));
        WarmUp(host, 2.0, (input, i) => Drag(input, i));

        var idle = Time(host, null);
        var drag = Time(host, Drag);
        MainMenu.Instance!.SettingActive(true);
        // Opening builds the overlay's texts once (nicknames, the slider's value); timing starts after that.
        host.Run(60);
        var settings = Time(host, null);
        MainMenu.Instance.SettingActive(false);
        report.Line("idle orbit", Figure(idle));
        report.Line("mouse drag orbit", Figure(drag));
        report.Line("settings overlay open", Figure(settings));

        runtime.Scenes.LoadScene("1Gym");
        host.Run(2);
        WarmUp(host, 2.0, null);
        var gym = Time(host, null);
        report.Line("gym, idle ride (for scale)", Figure(gym));
        report.Line("menu idle / gym idle", string.Create(CultureInfo.InvariantCulture, $"{idle.Us / gym.Us:F2}x"));
    }

    private static void WarmUp(HeadlessHost host, double seconds, Action<Engine.Input.InputState, int>? script)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; sw.Elapsed.TotalSeconds < seconds; i++) host.Step(input => script?.Invoke(input, i));
    }

    private static (double Us, double Bytes) Time(HeadlessHost host, Action<Engine.Input.InputState, int>? script)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
        {
            if (script != null) script(host.Runtime.Input, i);
            host.Runtime.Frame(FrameTime);
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (elapsed.TotalMilliseconds * 1000.0 / Frames, (double)bytes / Frames);
    }

    /// <summary>Holds the mouse on the 3D view and sweeps it left and right, 24 pixels a frame.</summary>
    private static void Drag(Engine.Input.InputState input, int frame)
    {
        if (frame % 240 == 0) input.MovePointer(new Vector2(1200f, 500f));
        input.PressMouse(0);
        input.MovePointer(new Vector2(1200f + 24f * ((frame % 240) < 120 ? frame % 120 : 120 - frame % 120), 500f));
    }

    private static string Figure((double Us, double Bytes) f) =>
        string.Create(CultureInfo.InvariantCulture, $"{f.Us:F1} us/frame, {f.Bytes:F1} bytes/frame allocated ({Frames} frames)");
}
