using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Quorvane.Engine.Rendering.Camera;
using EngineColor = Quorvane.Engine.Rendering.Color;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// The window's frame: each camera in depth order (with its image effects), edge smoothing, then the
/// interface, into the screen or into a capture target.
/// </summary>
internal sealed class FrameRenderer : IFrameRenderer, IDisposable
{
    private static readonly Comparison<EngineCamera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly EngineColor NoCamera = EngineColor.FromHex("#1B2235");

    private readonly ShaderSet _shaders;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly SceneRenderer _scene;
    private readonly DesktopGraphicsDevice _device;
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<IImageEffect> _effects = [];
    private RenderTexture2D _sceneTarget;
    private int _sceneW, _sceneH;
    private long _frame;
    private Runtime? _watched;
    private long _sceneLoadedAt = -1;

    /// <summary>Frames a new scene draws before the copies its predecessor left unused are freed.</summary>
    public const int SettleFrames = 5;

    /// <summary>A GPU copy not drawn for this many frames is freed even without a scene change (destroyed objects).</summary>
    public const int IdleFrames = 3600;

    public FrameRenderer()
    {
        _shaders = new ShaderSet();
        _scene = new SceneRenderer(_shaders, _meshes, _textures);
        _device = new DesktopGraphicsDevice(_scene, _shaders, _textures);
    }

    public ShaderSet Shaders => _shaders;
    public GpuTextures Textures => _textures;

    /// <summary>What the window holds on the GPU for the scenes: meshes, textures and render targets.</summary>
    public (int Meshes, int Textures, int Targets) GpuResources => (_meshes.Count, _textures.TextureCount, _textures.TargetCount);

    /// <summary>Draws the interface over the finished 3D frame (runtime, width, height).</summary>
    public Action<Runtime, int, int>? DrawInterface { get; set; }

    /// <summary>Smooth edges in a post pass where the quality level asks for it (the bench's geometry-only frame turns it off).</summary>
    public bool Antialiasing { get; set; } = true;

    /// <summary>Called on the screen's frame once the cameras and edge smoothing have drawn, before the interface (the film's picture).</summary>
    public Action<int, int>? SceneDrawn { get; set; }

    /// <summary>Called once a frame has been drawn to the screen (for screenshots and video frames).</summary>
    public Action<Runtime>? AfterFrame { get; set; }

    public int DrawCalls => _scene.DrawCalls;

    /// <summary>The scene pass, for the bench's switches and counters.</summary>
    public SceneRenderer Scene => _scene;

    public void Render(Runtime runtime)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        RenderInto(runtime, 0, w, h);
        AfterFrame?.Invoke(runtime);
    }

    /// <summary>Draws the whole frame into a framebuffer (0 = the screen) of the given size.</summary>
    public void RenderInto(Runtime runtime, uint framebuffer, int width, int height)
    {
        var world = RenderWorld.Of(runtime);
        world.Device = _device;
        _frame++;
        Watch(runtime);
        ReleaseStale();
        _meshes.Frame = _textures.Frame = _frame;
        _scene.BeginFrame(_frame);
        _textures.CollectReleased();

        _cameras.Clear();
        var all = world.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled) _cameras.Add(all[i]);
        }
        _cameras.Sort(ByDepth);

        _scene.RenderShadow(world, EngineCamera.Main ?? (_cameras.Count > 0 ? _cameras[0] : null));

        // Cameras that draw into their own textures go first, so screen cameras can show them.
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.TargetTexture == null) continue;
            var t = _textures.GetTarget(cam.TargetTexture);
            DrawCameraWithEffects(cam, world, t.Id, cam.TargetTexture.Width, cam.TargetTexture.Height);
        }

        bool smooth = Antialiasing && world.Quality.Antialiasing && _shaders.Fxaa.IsValid;
        uint sceneFb = framebuffer;
        if (smooth)
        {
            EnsureSceneTarget(width, height);
            sceneFb = _sceneTarget.Id;
        }
        RenderTargets.Bind(sceneFb, width, height);
        bool any = false;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.TargetTexture != null) continue;
            if (!any)
            {
                // Whatever no camera covers stays the interface base colour.
                RenderTargets.Clear(0, 0, width, height, width, height, NoCamera, true);
                any = true;
            }
            DrawCameraWithEffects(cam, world, sceneFb, width, height);
        }
        if (!any) RenderTargets.Clear(0, 0, width, height, width, height, NoCamera, true);

        if (smooth)
        {
            RenderTargets.Bind(framebuffer, width, height);
            _device.Fxaa(_sceneTarget.Texture, width, height);
        }

        RenderTargets.Bind(framebuffer, width, height);
        if (framebuffer == 0) SceneDrawn?.Invoke(width, height);
        // The interface toolkit draws over the finished 3D frame (InterfaceRenderer.Draw).
        DrawInterface?.Invoke(runtime, width, height);
        Rlgl.DrawRenderBatchActive();
        // Temporaries of sizes no longer asked for (a resize, an effect switched off) go; their pixels next frame.
        world.Temporaries.EndFrame();
    }

    private void DrawCameraWithEffects(EngineCamera cam, RenderWorld world, uint framebuffer, int width, int height)
    {
        var vp = cam.Viewport;
        int x = (int)MathF.Round(Math.Clamp(vp.X, 0f, 1f) * width);
        int y = (int)MathF.Round(Math.Clamp(vp.Y, 0f, 1f) * height);
        int w = (int)MathF.Round(Math.Clamp(vp.Width, 0f, 1f - Math.Clamp(vp.X, 0f, 1f)) * width);
        int h = (int)MathF.Round(Math.Clamp(vp.Height, 0f, 1f - Math.Clamp(vp.Y, 0f, 1f)) * height);
        if (w <= 0 || h <= 0) return;

        cam.GetImageEffects(_effects);
        if (_effects.Count == 0)
        {
            RenderTargets.Bind(framebuffer, width, height);
            _scene.DrawCamera(cam, world, framebuffer, default, x, y, w, h, width, height);
            return;
        }

        // With image effects: draw into a temporary, then let each effect write the next one; the last
        // writes to the camera's rectangle of the real target.
        var source = RenderTexture.GetTemporary(w, h, 24);
        source.DiscardContents();
        var gpu = _textures.GetTarget(source);
        RenderTargets.Bind(gpu.Id, w, h);
        _scene.DrawCamera(cam, world, gpu.Id, gpu.Depth, 0, 0, w, h, w, h);
        for (int i = 0; i < _effects.Count; i++)
        {
            bool last = i == _effects.Count - 1;
            var dest = last ? null : RenderTexture.GetTemporary(w, h, 0);
            _device.Output = (framebuffer, width, height, x, y, w, h);
            try
            {
                _effects[i].OnRenderImage(source, dest);
            }
            catch (Exception e)
            {
                Engine.Diagnostics.Log.WriteOnce("effect-" + _effects[i].GetType().Name, $"Image effect {_effects[i].GetType().Name} failed: {e.Message}");
                Graphics.Blit(source, dest);
            }
            RenderTexture.ReleaseTemporary(source);
            if (dest != null) source = dest;
        }
    }

    private void EnsureSceneTarget(int w, int h)
    {
        if (_sceneW == w && _sceneH == h && _sceneTarget.Id != 0) return;
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_sceneTarget.Texture, TextureWrap.Clamp);
        _sceneW = w;
        _sceneH = h;
    }

    // A scene that unloaded leaves its meshes and textures behind in the caches: once the next scene has drawn a few
    // frames, whatever no frame drew since it loaded goes. Copies idle for a long time (destroyed objects) go too.
    private void ReleaseStale()
    {
        long before = -1;
        if (_sceneLoadedAt >= 0 && _frame >= _sceneLoadedAt + SettleFrames)
        {
            before = _sceneLoadedAt;
            _sceneLoadedAt = -1;
        }
        else if (_frame % IdleFrames == 0)
        {
            before = _frame - IdleFrames;
        }
        if (before < 0) return;
        _meshes.ReleaseUnusedSince(before);
        _textures.ReleaseUnusedSince(before);
        _scene.ForgetUnusedSince(before);
    }

    private void Watch(Runtime runtime)
    {
        if (ReferenceEquals(_watched, runtime)) return;
        if (_watched != null) _watched.Scenes.SceneLoaded -= OnSceneLoaded;
        _watched = runtime;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    // The next frame drawn is the new scene's first.
    private void OnSceneLoaded(Scene scene) => _sceneLoadedAt = _frame + 1;

    public void Dispose()
    {
        if (_watched != null) _watched.Scenes.SceneLoaded -= OnSceneLoaded;
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        _scene.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
    }
}
