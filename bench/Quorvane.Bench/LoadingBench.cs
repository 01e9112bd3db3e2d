using System.Diagnostics;
using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Flow;
using Quorvane.Game.Scenes;

namespace Quorvane.Bench;

/// <summary>
/// Scene changes through the loading scene at 60 frames a second, headless: a level from its request to its first
/// frame (cold, then warm), its build alone, and the splash to the main menu. Frames run back to back, so the wall
/// time is the work; the frame count is what a player waits at 60 Hz.
/// </summary>
public sealed class LoadingBench : IBenchmark
{
    private const float FrameTime = 1f / 60f;

    public string Name => "loading";

    public void Run(BenchReport report)
    {
        using var runtime = new Runtime();
        SceneCatalog.RegisterAll(runtime);
        var host = new HeadlessHost(runtime, FrameTime);

        var cold = Level(runtime, host, "1Gym");
        report.Line("1Gym, request to first frame (cold)", Figure(cold));
        for (int i = 0; i < 3; i++) Level(runtime, host, "1Gym");
        var warm = Level(runtime, host, "1Gym");
        report.Line("1Gym, request to first frame (warm)", Figure(warm));

        var build = Stopwatch.StartNew();
        runtime.Scenes.LoadScene("1Gym");
        host.Step();
        build.Stop();
        report.Line("1Gym build and first frame alone (warm)", string.Create(CultureInfo.InvariantCulture, $"{build.Elapsed.TotalMilliseconds:F1} ms"));

        runtime.Scenes.LoadScene(0);
        host.Step();
        var splash = Until(runtime, host, Loader.DefoultLoadedLevel);
        report.Line("splash to main menu", Figure(splash));
    }

    private static (double Ms, int Frames) Level(Runtime runtime, HeadlessHost host, string scene)
    {
        Loader.LoadLevel(scene);
        return Until(runtime, host, scene);
    }

    private static (double Ms, int Frames) Until(Runtime runtime, HeadlessHost host, string scene)
    {
        long start = Stopwatch.GetTimestamp();
        int frames = 0;
        // The target's first frame is the one after the frame whose end switched to it.
        while (runtime.Scenes.ActiveSceneName != scene && frames < 2000)
        {
            host.Step();
            frames++;
        }
        host.Step();
        frames++;
        return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, frames);
    }

    private static string Figure((double Ms, int Frames) r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Frames} frames ({r.Frames * FrameTime:F2} s at 60 Hz), {r.Ms:F1} ms of work");
}
