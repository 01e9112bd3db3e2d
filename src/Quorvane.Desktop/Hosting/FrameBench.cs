/*
 * Times a scene's full frame against three reduced ways of drawing it and prints how much each
 * layer costs. Run warms the full frame, records the draws of one stripped frame for Replay,
 * builds BareLoop from the scene's renderers, then times the four sides in interleaved blocks.
 * Each Side collects one sample per round, so equal indexes in two sides belong to the same round,
 * which Ratio relies on. The sides share one window and its GL state, so each must undo its
 * changes before the next runs. Changes then applies the same scheme to single renderer switches.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvane.Desktop.Audio;
using Quorvane.Desktop.Rendering;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Quorvane.Engine.Rendering.Camera;

namespace Quorvane.Desktop.Hosting;

/// <summary>
/// The window benchmark (it needs a window, so it lives here rather than in bench/): a scene's frame against
/// the same frame reduced to its geometry, against a replay of that frame's draws with our shaders and shadow map
/// and nothing around them, and against a bare raylib loop that draws the same meshes with raylib's default shader.
/// Each side warms up first; then the sides run in alternating blocks and the medians are reported, so a busy
/// machine slows every side alike.
/// </summary>
internal static class FrameBench
{
    private const string DefaultScene = "SampleScene 1";
    /// <summary>
    /// One sample per side per round; an odd count gives the median a true middle sample.
    /// </summary>
    private const int Rounds = 7;
    /// <summary>
    /// Untimed frames after each switch, which keep the work caused by switching out of the
    /// measured block.
    /// </summary>
    private const int SettleFrames = 8;
    /// <summary>
    /// Has to stay above one second, the span that WarmUp's cold figure covers.
    /// </summary>
    private static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(2);

    /// <summary>
    /// One contender: Set(true) puts the shared renderer into its mode, Set(false) takes it out
    /// again, and Frame draws once. Sides that need no mode pass an empty Set.
    /// </summary>
    private sealed class Side(string name, Action<bool> set, Action frame)
    {
        public readonly string Name = name;
        public readonly Action<bool> Set = set;
        public readonly Action Frame = frame;
        /// <summary>
        /// One entry per round, in round order.
        /// </summary>
        public readonly List<double> Wall = [], Cpu = [];
        /// <summary>
        /// Already a mean: each round adds its own bytes per frame divided by Rounds.
        /// </summary>
        public double Bytes;
        public double ColdMs;
        public double MedianWall => Median.Of(Wall);
        public double MedianCpu => Median.Of(Cpu);
    }

    /// <summary>
    /// Gives 1 for an unknown scene, before any window is opened, and 0 once the report is printed.
    /// </summary>
    public static int Run(Runtime runtime, LaunchOptions options)
    {
        // The showroom by default; --scene benches another one (the gym is the scene players see most).
        string scene = options.Scene ?? DefaultScene;
        if (runtime.Scenes.Find(scene) == null)
        {
            Console.Error.WriteLine($"bench: scene '{scene}' is not registered.");
            return 1;
        }
        var inv = CultureInfo.InvariantCulture;
        using var host = new WindowHost(runtime, options, hidden: true);
        // Lifts raylib's frame cap; with one, the waiting would be counted as frame time.
        Raylib.SetTargetFPS(0);
        runtime.Settings.SetInt(Quorvane.Game.Foundation.PrefsKeys.FixedShowTutorial, 1);
        // A level's camera lights per pixel or per vertex by the stored quality, which the splash chooses on a first
        // launch; a bench started straight in a level has none, so it stores the level the world renders at.
        var quality = Quorvane.Game.Foundation.PrefsKeys.FixedQualitySettings;
        if (!runtime.Settings.HasKey(quality)) runtime.Settings.SetInt(quality, RenderWorld.Of(runtime).Quality.Level);
        RenderWorld.Of(runtime).Quality.SetLevel(runtime.Settings.GetInt(quality));
        string loadBefore = MachineLoad.Describe();
        runtime.Scenes.LoadScene(scene);
        // A tenth of the requested frames but at least ten: 600 gives blocks of 60, and 50 gives
        // 10.
        int block = Math.Max(10, options.BenchFrames / 10);

        // The step is fixed and input is not polled, so every frame advances the game equally
        // however long it took to draw.
        void EngineFrame() => host.Step(1f / 60f, poll: false);
        // One delegate serves both the recording and the geometry side, because the state it saves
        // lives inside it. It captures the interface callback here, while that is still in place.
        var geometryOnly = GeometryOnly(runtime, host);
        var engine = new Side("scene frame", _ => { }, EngineFrame);
        var geometry = new Side("scene geometry only", geometryOnly, EngineFrame);

        // The engine warms first (its cold second is the figure players feel after a load), then the draws it
        // issues are recorded for the replay.
        engine.ColdMs = WarmUp(EngineFrame);
        var record = new DrawRecord();
        // Recorded in the stripped mode, so the replay holds the same kind of frame as the
        // geometry side it is compared with.
        geometryOnly(true);
        for (int i = 0; i < SettleFrames; i++) EngineFrame();
        // Attached for exactly one frame; left on longer, the record would hold more than one
        // frame's draws.
        host.Renderer.Scene.Record = record;
        EngineFrame();
        host.Renderer.Scene.Record = null;
        geometryOnly(false);
        // Read before another frame runs, so the count still belongs to the recorded frame.
        int drawCalls = host.Renderer.DrawCalls;

        // Declared after the host, so both are disposed before it, while the window their GPU
        // resources belong to is still there.
        using var replay = new Replay(record, host.Renderer.Shaders);
        using var bare = new BareLoop(runtime);
        var sides = new[]
        {
            engine,
            geometry,
            new Side("replay, our shaders + shadow", _ => { }, replay.Frame),
            new Side("bare raylib, default shader", _ => { }, bare.Frame),
        };
        // Starts at 1 because the full frame has already been warmed above.
        for (int s = 1; s < sides.Length; s++)
        {
            sides[s].Set(true);
            sides[s].ColdMs = WarmUp(sides[s].Frame);
            sides[s].Set(false);
        }

        for (int r = 0; r < Rounds; r++)
        {
            // Rotate the order each round, so no side always follows the same one.
            for (int k = 0; k < sides.Length; k++)
            {
                // Round 0 runs sides 0, 1, 2, 3 and round 1 runs 1, 2, 3, 0, so a different side
                // opens the round each time.
                var side = sides[(k + r) % sides.Length];
                side.Set(true);
                for (int i = 0; i < SettleFrames; i++) side.Frame();
                var (wall, cpu, bytes) = Block(side.Frame, block);
                side.Set(false);
                side.Wall.Add(wall);
                side.Cpu.Add(cpu);
                side.Bytes += bytes / Rounds;
            }
        }

        // Placeholders 9 and 10 stand early in the text but take the last two arguments, the
        // shadow note and the camera's rendering path.
        Console.WriteLine(string.Format(inv, "bench: {0}, {1}x{2}, quality {3} ({10} camera), {4} draw calls ({5} replayed, {6} shadow casters{9}), {7} rounds of {8} frames per side",
            scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), RenderWorld.Of(runtime).Quality.Level, drawCalls, record.Draws.Count, record.Casters.Count, Rounds, block, record.Shadowed ? "" : ", no sun shadow", EngineCamera.Main?.ActualRenderingPath.ToString() ?? "no"));
        int lit = 0, lights = 0;
        foreach (var d in record.Draws)
        {
            // A negative count marks a draw outside the per-pixel lit ones, so it stays out of the
            // average. Counts of -1, 2 and 4 give 2 lit draws and 3.00 lights.
            if (d.LightCount < 0) continue;
            lit++;
            lights += d.LightCount;
        }
        Console.WriteLine(string.Format(inv, "bench: {0} lights in the scene (the sun included); {1} per-pixel lit draws take {2:F2} local lights on average", RenderWorld.Of(runtime).Lights.Count, lit, lit > 0 ? (double)lights / lit : 0));
        // LP_NUM_THREADS sets the worker threads of Mesa's llvmpipe software rasteriser, so it
        // bears on the CPU figures.
        Console.WriteLine("bench: " + loadBefore + " before, " + MachineLoad.Describe() + " after; LP_NUM_THREADS=" + (Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"));
        foreach (var side in sides)
        {
            Console.WriteLine(string.Format(inv, "bench: {0,-30} {1,8:F3} ms wall, {2,8:F3} ms CPU per frame (median), cold {3,8:F3} ms, {4,6:F1} bytes/frame allocated",
                side.Name, side.MedianWall, side.MedianCpu, side.ColdMs, side.Bytes));
        }
        // The indexes follow the order of the array above: 2 is the replay and 3 the bare loop.
        Ratio("scene frame / bare raylib", engine, sides[3]);
        Ratio("geometry only / replay (engine overhead)", geometry, sides[2]);
        Ratio("replay / bare raylib (our shading)", sides[2], sides[3]);
        Changes(host, runtime, block);
        AudioBench.Report(host, runtime);
        EnvironmentBench.Run(runtime, host, options.BenchFrames, static (h, n) => Measure(h, n));
        return 0;
    }

    /// <summary>Each of the frame's cost cuts switched off against on, in alternating blocks of the full frame.</summary>
    private static void Changes(WindowHost host, Runtime runtime, int block)
    {
        // Change leaves its switch on when it returns, so each cut is measured with those tested
        // before it enabled.
        var scene = host.Renderer.Scene;
        Change(host, block, "per-draw light lists", on => scene.PerDrawLights = on);
        Change(host, block, "depth copied by blit", on => scene.BlitDepthCopies = on);
        Change(host, block, "moved meshes rewritten in place", on => GpuMeshes.RewriteInPlace = on);
        Change(host, block, "draws without raylib's unbinding", on => scene.LeanDraws = on);
        Change(host, block, "moving shadow casters batched", on => scene.BatchMovingCasters = on);
        Change(host, block, "coarse shadow stand-ins", on => scene.ShadowStandIns = on);
        var batches = new List<StaticBatch>();
        runtime.FindObjectsOfType(batches);
        // Three batches with 120 sources between them are labelled "3 draws for 120".
        if (batches.Count > 0)
            Change(host, block, $"scenery merged ({batches.Count} draws for {batches.Sum(b => b.Sources.Count)})", on => batches.ForEach(b => b.Merged = on));
    }

    private static void Change(WindowHost host, int block, string what, Action<bool> set)
    {
        void Frame() => host.Step(1f / 60f, poll: false);
        var on = new Side("on", set, Frame);
        // The inverted setter means Set(true) on this side turns the feature off and Set(false)
        // turns it back on.
        var off = new Side("off", o => set(!o), Frame);
        // Each state runs a few frames before timing starts, so first-use costs do not land in
        // round 0.
        foreach (var side in new[] { on, off })
        {
            side.Set(true);
            for (int i = 0; i < SettleFrames; i++) Frame();
            side.Set(false);
        }
        for (int r = 0; r < Rounds; r++)
        {
            // Even rounds run on then off, odd rounds off then on, so neither state always goes
            // first.
            foreach (var side in r % 2 == 0 ? new[] { on, off } : new[] { off, on })
            {
                side.Set(true);
                for (int i = 0; i < SettleFrames; i++) Frame();
                var (wall, cpu, _) = Block(Frame, block);
                side.Wall.Add(wall);
                side.Cpu.Add(cpu);
            }
        }
        set(true);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench: change {0,-32} on {1,8:F3} ms wall, {2,8:F3} ms CPU; off {3,8:F3} ms wall, {4,8:F3} ms CPU (medians)",
            what, on.MedianWall, on.MedianCpu, off.MedianWall, off.MedianCpu));
        Ratio("  on / off", on, off);
    }

    /// <summary>The median over rounds of each round's ratio, wall and CPU.</summary>
    private static void Ratio(string what, Side a, Side b)
    {
        // Pairs the samples by round, so b needs at least as many as a. Rounds of 2.0, 2.1 and 5.0
        // report 2.10, and the disturbed round has little weight.
        var wall = new List<double>();
        var cpu = new List<double>();
        for (int i = 0; i < a.Wall.Count; i++)
        {
            wall.Add(a.Wall[i] / Math.Max(1e-6, b.Wall[i]));
            // The floor avoids dividing by zero when a short block registers no CPU time.
            cpu.Add(a.Cpu[i] / Math.Max(1e-6, b.Cpu[i]));
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "bench: ratio {0,-42} {1,6:F2} wall, {2,6:F2} CPU", what, Median.Of(wall), Median.Of(cpu)));
    }

    /// <summary>
    /// Switches the frame down to its scene geometry: no interface, a solid clear instead of the sky pass, no image
    /// effects, no depth texture and no edge smoothing (the replay has none of them).
    /// </summary>
    private static Action<bool> GeometryOnly(Runtime runtime, WindowHost host)
    {
        var drawInterface = host.Renderer.DrawInterface;
        var saved = new List<(EngineCamera Camera, CameraClearFlags Clear, bool Depth)>();
        var effects = new List<IImageEffect>();
        var switched = new List<Component>();
        // Calls must alternate between true and false. A second true in a row would save the
        // already stripped values, and the following false would then restore those.
        return on =>
        {
            host.Renderer.Antialiasing = !on;
            if (on)
            {
                host.Renderer.DrawInterface = null;
                saved.Clear();
                switched.Clear();
                foreach (var cam in RenderWorld.Of(runtime).Cameras)
                {
                    // Saved before the lines below overwrite the camera's values.
                    saved.Add((cam, cam.ClearFlags, cam.DepthTexture));
                    if (cam.ClearFlags == CameraClearFlags.Skybox) cam.ClearFlags = CameraClearFlags.SolidColor;
                    cam.DepthTexture = false;
                    cam.GetImageEffects(effects);
                    foreach (var e in effects)
                    {
                        // Only effects that were enabled are noted, so one that was off beforehand
                        // stays off after the restore.
                        if (e is Component { Enabled: true } c) { c.Enabled = false; switched.Add(c); }
                    }
                }
            }
            else
            {
                host.Renderer.DrawInterface = drawInterface;
                foreach (var (cam, clear, depth) in saved) { cam.ClearFlags = clear; cam.DepthTexture = depth; }
                foreach (var c in switched) c.Enabled = true;
            }
        };
    }

    /// <summary>Runs <paramref name="frame"/> for <see cref="WarmTime"/>; returns the mean ms per frame of the first second.</summary>
    private static double WarmUp(Action frame)
    {
        // Keeps going for the whole warm time, but only the first second feeds the returned
        // figure.
        var sw = Stopwatch.StartNew();
        int coldFrames = 0;
        double coldMs = 0;
        while (sw.Elapsed < WarmTime)
        {
            frame();
            // Zero means the first second is still open. The frame that ends at or past it closes
            // the count: 50 frames in 1000 ms give 20 ms, and later frames only warm.
            if (coldMs == 0)
            {
                coldFrames++;
                if (sw.Elapsed.TotalSeconds >= 1.0) coldMs = sw.Elapsed.TotalMilliseconds / coldFrames;
            }
        }
        return coldMs > 0 ? coldMs : sw.Elapsed.TotalMilliseconds / Math.Max(1, coldFrames);
    }

    /// <summary>Wall and process CPU time per frame (the software rasteriser's worker threads count as CPU), bytes allocated per frame.</summary>
    private static (double Wall, double Cpu, double Bytes) Block(Action frame, int frames)
    {
        // Process time sums over all threads, so CPU can exceed wall: four threads busy for 10 ms
        // count as 40. The allocation count covers the calling thread alone.
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / frames;
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes0) / frames;
        // Process caches its figures, so without a refresh the second reading could repeat the
        // first.
        process.Refresh();
        return (wall, (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames, bytes);
    }

    /// <summary>Mean wall ms per frame of the full frame (for the sky pieces' alternating runs).</summary>
    private static double Measure(WindowHost host, int frames)
    {
        // The caller has just flipped a feature, so a few frames pass before timing.
        for (int i = 0; i < SettleFrames; i++) host.Step(1f / 60f, poll: false);
        return Block(() => host.Step(1f / 60f, poll: false), frames).Wall;
    }

    /// <summary>The recorded draws issued again straight to the window: the shadow casters into a depth map, then each mesh with its program.</summary>
    private sealed unsafe class Replay : IDisposable
    {
        /// <summary>
        /// No sampler uniform is set here, so this has to be the slot the recorded programs already
        /// read their shadow map from.
        /// </summary>
        private const int ShadowSlot = 10;
        private readonly DrawRecord _record;
        private readonly ShaderSet _shaders;
        private readonly RenderTexture2D _shadow;
        private Raylib_cs.Material _material;

        public Replay(DrawRecord record, ShaderSet shaders)
        {
            _record = record;
            _shaders = shaders;
            // Without a sun shadow this stays default, and an Id of 0 makes Frame and Dispose skip
            // the shadow steps.
            _shadow = record.Shadowed ? RenderTargets.LoadDepthTarget(record.ShadowSize) : default;
            _material = Raylib.LoadMaterialDefault();
        }

        /// <summary>
        /// Sets only the uniforms stored with each draw; GL programs retain the others from the
        /// engine's last frame. It leaves by restoring the state it changed, because the bare loop
        /// draws next in the same context.
        /// </summary>
        public void Frame()
        {
            var r = _record;
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            if (_shadow.Id != 0)
            {
                RenderTargets.Bind(_shadow.Id, r.ShadowSize, r.ShadowSize);
                Rlgl.ClearScreenBuffers();
                RenderTargets.SetCamera(r.LightViewProjection, Matrix4x4.Identity);
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                Rlgl.DisableBackfaceCulling();
                _material.Shader = _shaders.Depth.Shader;
                foreach (var (mesh, model) in r.Casters) Raylib.DrawMesh(mesh, _material, model);
                // Flushes whatever raylib still has batched before the render target changes.
                Rlgl.DrawRenderBatchActive();
            }
            RenderTargets.Bind(0, w, h);
            RenderTargets.Clear(0, 0, w, h, w, h, Engine.Rendering.Color.FromHex("#CFE8FF"), true);
            RenderTargets.SetCamera(r.View, r.Projection);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            // In rlgl 0 culls front faces and 1 back faces; the latter is put back at the end of
            // the frame.
            Rlgl.SetCullFace(0);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableColorBlend();
            if (_shadow.Id != 0)
            {
                Rlgl.ActiveTextureSlot(ShadowSlot);
                Rlgl.EnableTexture(_shadow.Depth.Id);
                Rlgl.ActiveTextureSlot(0);
            }
            bool blending = false;
            var draws = r.Draws;
            for (int i = 0; i < draws.Count; i++)
            {
                var d = draws[i];
                if (d.Blend is { } blend)
                {
                    // The first blended draw turns blending on and depth writes off, and nothing
                    // in the loop reverses that. The recorded list therefore has to hold its
                    // opaque draws first.
                    if (!blending) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); blending = true; }
                    Rlgl.SetBlendMode(blend);
                }
                var p = d.Program;
                var l = d.Locations;
                p.Set(l.BaseColor, d.BaseColor);
                p.Set(l.Emission, d.Emission);
                p.Set(l.Glossiness, d.Glossiness);
                p.Set(l.ReceiveShadows, d.ReceiveShadows);
                p.Set(l.UvTransform, d.UvTransform);
                p.Set(l.HasTexture, d.HasTexture);
                p.Set(l.HasOverlay, d.HasOverlay);
                if (d.Lights is { } lights)
                {
                    int n = d.LightCount;
                    // The array packs three runs of n entries. With n = 2, entries 0 and 1 hold
                    // position and range, 2 and 3 colour, 4 and 5 direction and cosine.
                    p.SetArray(l.LightPosRange, lights.AsSpan(0, n), n);
                    p.SetArray(l.LightColor, lights.AsSpan(n, n), n);
                    p.SetArray(l.LightDirCos, lights.AsSpan(2 * n, n), n);
                }
                _material.Shader = p.Shader;
                _material.Maps[0].Texture = d.Main;
                // The overlay travels in the material's second map, the way Raylib.DrawMesh gets a
                // second texture bound.
                _material.Maps[1].Texture = d.Overlay;
                if (d.TwoSided) Rlgl.DisableBackfaceCulling();
                Raylib.DrawMesh(d.Mesh, _material, d.Model);
                // Culling was lifted for this draw alone; the next one expects it on.
                if (d.TwoSided) Rlgl.EnableBackfaceCulling();
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            if (_shadow.Id != 0)
            {
                Rlgl.ActiveTextureSlot(ShadowSlot);
                Rlgl.DisableTexture();
                Rlgl.ActiveTextureSlot(0);
            }
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            _material.Maps[1].Texture = default;
            Raylib.EndDrawing();
        }

        /// <summary>
        /// The material only borrowed the scene's texture and the shared program, so those
        /// references are dropped and just the shadow target is freed.
        /// </summary>
        public void Dispose()
        {
            if (_shadow.Id != 0) RenderTargets.UnloadDepthTarget(_shadow);
            _material.Maps[0].Texture = default;
            _material.Shader = default;
        }
    }

    /// <summary>Draws the scene's visible meshes with raylib's own camera and default material, nothing else.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly GpuMeshes _meshes = new();
        /// <summary>
        /// A snapshot taken in the constructor: objects that move or become visible later do not
        /// change what this loop draws.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Colour)> _items = [];
        private Raylib_cs.Material _material;
        private readonly Camera3D _camera;
        private readonly Matrix4x4 _mirror = Matrix4x4.Transpose(Matrix4x4.CreateScale(-1f, 1f, 1f));

        public BareLoop(Runtime runtime)
        {
            foreach (var r in RenderWorld.Of(runtime).Renderers)
            {
                if (r is MeshRenderer { Mesh: not null } mr && mr.IsVisible && _meshes.TryGet(mr.Mesh, out var gpu))
                {
                    var c = mr.Material!.Color.ToColor32();
                    // Transposed because System.Numerics keeps the translation in the last row,
                    // while raylib expects it in the last column.
                    _items.Add((gpu, Matrix4x4.Transpose(mr.Transform.LocalToWorld), new Raylib_cs.Color(c.R, c.G, c.B, c.A)));
                }
            }
            _material = Raylib.LoadMaterialDefault();
            var cam = EngineCamera.Main;
            // raylib wants a point to look at, so the target is the position plus the forward
            // direction. With no main camera, fixed values stand in.
            _camera = new Camera3D
            {
                // Mirror x to move our left-handed scene into raylib's right-handed space.
                Position = cam != null ? Mirror(cam.Transform.Position) : new Vector3(0, 3, -8),
                Target = cam != null ? Mirror(cam.Transform.Position + cam.Transform.Forward) : Vector3.Zero,
                Up = Vector3.UnitY,
                FovY = cam?.FieldOfView ?? 60f,
                Projection = CameraProjection.Perspective,
            };
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            // The same colour the replay clears to: CF, E8 and FF are 207, 232 and 255.
            Raylib.ClearBackground(new Raylib_cs.Color(207, 232, 255, 255));
            Raylib.BeginMode3D(_camera);
            // Mirroring x reverses each triangle's winding, so with culling on the visible faces
            // would be dropped.
            Rlgl.DisableBackfaceCulling();
            for (int i = 0; i < _items.Count; i++)
            {
                _material.Maps[0].Color = _items[i].Colour;
                // With transposed matrices the right-hand factor applies first, so the mesh is
                // placed in the world and then mirrored.
                Raylib.DrawMesh(_items[i].Mesh, _material, _mirror * _items[i].Model);
            }
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose() => _meshes.Dispose();

        /// <summary>
        /// Flips x alone, matching the matrix above: (2, 1, -8) becomes (-2, 1, -8).
        /// </summary>
        private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
    }
}
