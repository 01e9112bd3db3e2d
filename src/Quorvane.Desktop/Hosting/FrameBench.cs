using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Desktop.Audio;
using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Quorvane.Engine.Rendering.Camera;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// The window benchmark (it needs a window, so it lives here rather than in bench/): the showroom's frame
/// time and managed allocation per frame, against a bare raylib loop that draws the same meshes.
/// </summary>
internal static class FrameBench
{
    private const string DefaultScene = "SampleScene 1";
    private const int Warmup = 120;

    public static int Run(Runtime runtime, LaunchOptions options)
    {
        // The showroom by default; --scene benches another one (the gym is the scene players see most).
        string scene = options.Scene ?? DefaultScene;
        if (runtime.Scenes.Find(scene) == null)
        {
            Console.Error.WriteLine($"bench: scene '{scene}' is not registered.");
            return 1;
        }
        using var host = new WindowHost(runtime, options, hidden: true);
        Raylib.SetTargetFPS(0);
        runtime.Settings.SetInt(Quorvane.Game.Foundation.PrefsKeys.FixedShowTutorial, 1);
        runtime.Scenes.LoadScene(scene);
        int frames = options.BenchFrames;
        for (int i = 0; i < Warmup; i++) host.Step(1f / 60f, poll: false);

        var (engineMs, bytesPerFrame, gcs) = Measure(host, frames);
        double engineCpu = LastCpuMs;
        int drawCalls = host.Renderer.DrawCalls;

        // Where the time goes: the same frame without the interface, then at lower quality levels.
        var drawInterface = host.Renderer.DrawInterface;
        host.Renderer.DrawInterface = null;
        var (noUiMs, noUiBytes, _) = Measure(host, frames / 2);
        double noUiCpu = LastCpuMs;
        host.Renderer.DrawInterface = drawInterface;
        int level = RenderWorld.Of(runtime).Quality.Level;
        RenderWorld.Of(runtime).Quality.SetLevel(1);
        var (q1Ms, _, _) = Measure(host, frames / 2);
        double q1Cpu = LastCpuMs;
        RenderWorld.Of(runtime).Quality.SetLevel(0);
        var (q0Ms, _, _) = Measure(host, frames / 2);
        double q0Cpu = LastCpuMs;
        RenderWorld.Of(runtime).Quality.SetLevel(level);

        double bareMs = BareLoop(runtime, frames, out double bareCpu);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "bench: {4}, {0}x{1}, {2} frames, {3} draw calls", Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), frames, drawCalls, scene));
        Console.WriteLine(string.Format(inv, "bench: scene frame         {0,8:F3} ms wall, {1,8:F3} ms CPU per frame, {2,6:F1} bytes/frame allocated, {3} gen-0 collections", engineMs, engineCpu, bytesPerFrame, gcs));
        Console.WriteLine(string.Format(inv, "bench: without interface   {0,8:F3} ms wall, {1,8:F3} ms CPU, {2,6:F1} bytes/frame", noUiMs, noUiCpu, noUiBytes));
        Console.WriteLine(string.Format(inv, "bench: quality 1           {0,8:F3} ms wall, {1,8:F3} ms CPU (vertex-lit, no shadow)", q1Ms, q1Cpu));
        Console.WriteLine(string.Format(inv, "bench: quality 0           {0,8:F3} ms wall, {1,8:F3} ms CPU (vertex-lit, no shadow)", q0Ms, q0Cpu));
        Console.WriteLine(string.Format(inv, "bench: bare raylib loop    {0,8:F3} ms wall, {1,8:F3} ms CPU (same meshes, default shader, no shadow/sky/post/interface)", bareMs, bareCpu));
        Console.WriteLine(string.Format(inv, "bench: ratio engine / bare {0,8:F2} wall, {1,8:F2} CPU", engineMs / Math.Max(1e-6, bareMs), engineCpu / Math.Max(1e-6, bareCpu)));
        AudioBench.Report(host, runtime);
        EnvironmentBench.Run(runtime, host, frames, static (h, n) => Measure(h, n).Ms);
        return 0;
    }

    /// <summary>Wall and process CPU time per frame (the software rasteriser's worker threads count as CPU), bytes allocated per frame.</summary>
    private static (double Ms, double Bytes, int Collections) Measure(WindowHost host, int frames)
    {
        for (int i = 0; i < 20; i++) host.Step(1f / 60f, poll: false);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step(1f / 60f, poll: false);
        sw.Stop();
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes0) / frames;
        int gcs = GC.CollectionCount(0) - gc0;
        process.Refresh();
        LastCpuMs = (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        return (sw.Elapsed.TotalMilliseconds / frames, bytes, gcs);
    }

    private static double LastCpuMs;

    /// <summary>Draws the showroom's meshes with raylib's own camera and default material, nothing else.</summary>
    private static double BareLoop(Runtime runtime, int frames, out double cpuMs)
    {
        var world = RenderWorld.Of(runtime);
        using var meshes = new GpuMeshes();
        var items = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Colour)>();
        foreach (var r in world.Renderers)
        {
            if (r is MeshRenderer { Mesh: not null } mr && mr.IsVisible && meshes.TryGet(mr.Mesh, out var gpu))
            {
                var c = mr.Material!.Color.ToColor32();
                items.Add((gpu, Matrix4x4.Transpose(mr.Transform.LocalToWorld), new Raylib_cs.Color(c.R, c.G, c.B, c.A)));
            }
        }
        var material = Raylib.LoadMaterialDefault();
        var cam = EngineCamera.Main;
        var camera = new Camera3D
        {
            // Mirror x to move our left-handed scene into raylib's right-handed space.
            Position = cam != null ? Mirror(cam.Transform.Position) : new Vector3(0, 3, -8),
            Target = cam != null ? Mirror(cam.Transform.Position + cam.Transform.Forward) : Vector3.Zero,
            Up = Vector3.UnitY,
            FovY = cam?.FieldOfView ?? 60f,
            Projection = CameraProjection.Perspective,
        };
        var mirror = Matrix4x4.Transpose(Matrix4x4.CreateScale(-1f, 1f, 1f));
        for (int i = 0; i < 30; i++) BareFrame(items, material, camera, mirror);
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) BareFrame(items, material, camera, mirror);
        sw.Stop();
        process.Refresh();
        cpuMs = (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private static void BareFrame(List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Colour)> items, Raylib_cs.Material material, Camera3D camera, Matrix4x4 mirror)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(207, 232, 255, 255));
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Count; i++)
        {
            unsafe { material.Maps[0].Color = items[i].Colour; }
            Raylib.DrawMesh(items[i].Mesh, material, mirror * items[i].Model);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}
