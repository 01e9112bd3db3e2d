using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using Raylib_cs;
using Shader = Quorvane.Engine.Rendering.Shader;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// The cost of the sky's pieces in a level: each feature against the same frame without it, measured in
/// alternating runs (the machine may be busy with other work), the shadow layer's redraws as the sun moves, and
/// the render targets left after ten window resizes.
/// </summary>
internal static class EnvironmentBench
{
    private const int Rounds = 3;

    public static void Run(Runtime runtime, WindowHost host, int frames, Func<WindowHost, int, double> measure)
    {
        var sky = Sky.Of(runtime);
        if (sky == null) return;
        var inv = CultureInfo.InvariantCulture;
        var world = RenderWorld.Of(runtime);
        var camera = Camera.Main!;
        int n = Math.Max(60, frames / 4);
        Console.WriteLine(string.Format(inv, "bench: environment, {0} frames per run, {1} alternating rounds, {2}", n, Rounds, Engine.Diagnostics.MachineLoad.Describe()));

        Report("sky pass (vs solid clear)", Ratio(host, n, measure, on => camera.ClearFlags = on ? CameraClearFlags.Skybox : CameraClearFlags.SolidColor));
        var effects = new List<IImageEffect>();
        camera.GetImageEffects(effects);
        Report("bloom", Ratio(host, n, measure, on => { foreach (var e in effects) ((Component)e).Enabled = on; }));
        Report("depth texture", Ratio(host, n, measure, on => camera.DepthTexture = on));
        if (world.Quality.Antialiasing) Report("edge smoothing", Ratio(host, n, measure, on => host.Renderer.Antialiasing = on));
        var beams = new List<MeshRenderer>();
        foreach (var r in world.Renderers)
        {
            if (r is MeshRenderer { Material: { } m } mr && m.Shader == Shader.Lightbeam) beams.Add(mr);
        }
        if (beams.Count > 0) Report($"beams ({beams.Count})", Ratio(host, n, measure, on => { foreach (var b in beams) b.Enabled = on; }));

        // Rain needs the storm's look to settle first.
        sky.SetWeather(WeatherType.Storm);
        for (int i = 0; i < 400; i++) host.Step(1f / 60f, poll: false);
        Report("rain", Ratio(host, n, measure, on => host.Renderer.Scene.DrawPrecipitation = on));
        host.Renderer.Scene.DrawPrecipitation = true;
        sky.SetWeather(null);

        // The sun moves a little every frame: how often the cached shadow layer has to be drawn again.
        int before = host.Renderer.Scene.LayerRedraws;
        for (int i = 0; i < 100; i++) host.Step(1f / 60f, poll: false);
        Console.WriteLine(string.Format(inv, "bench:   shadow layer redraws   {0} per 100 frames (day length {1} min)", host.Renderer.Scene.LayerRedraws - before, sky.Parameters.DayLengthMinutes));

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        for (int i = 0; i < 10; i++)
        {
            Raylib.SetWindowSize(w - 40 * (i + 1), h - 24 * (i + 1));
            for (int f = 0; f < 6; f++) host.Step(1f / 60f, poll: false);
        }
        Raylib.SetWindowSize(w, h);
        for (int f = 0; f < 8; f++) host.Step(1f / 60f, poll: false);
        Console.WriteLine(string.Format(inv, "bench:   after ten resizes      {0} render targets on the GPU, {1} temporaries pooled, {2} lent",
            host.Renderer.Textures.TargetCount, world.Temporaries.FreeCount, world.Temporaries.LentCount));
    }

    /// <summary>Mean frame time with the feature on over the mean with it off, alternating on and off.</summary>
    private static (double On, double Off) Ratio(WindowHost host, int frames, Func<WindowHost, int, double> measure, Action<bool> set)
    {
        double on = 0, off = 0;
        for (int r = 0; r < Rounds; r++)
        {
            set(true);
            on += measure(host, frames);
            set(false);
            off += measure(host, frames);
        }
        set(true);
        return (on / Rounds, off / Rounds);
    }

    private static void Report(string what, (double On, double Off) t) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench:   {0,-28} {1,8:F3} ms with, {2,8:F3} ms without, ratio {3:F2}", what, t.On, t.Off, t.On / Math.Max(1e-6, t.Off)));
}
