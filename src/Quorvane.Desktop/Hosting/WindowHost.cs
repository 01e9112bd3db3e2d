using Quorvane.Desktop.Audio;
using Quorvane.Desktop.Capture;
using Quorvane.Desktop.Device;
using Quorvane.Desktop.Input;
using Quorvane.Desktop.Interface;
using Quorvane.Desktop.Rendering;
using Quorvane.Desktop.Video;
using Quorvane.Engine;
using Quorvane.Engine.Capture;
using Quorvane.Engine.Device;
using Quorvane.Engine.Hosting;
using Raylib_cs;

namespace Quorvane.Desktop.Hosting;

/// <summary>The native window: opens it, owns the renderer, audio, input and capture, and runs frames.</summary>
internal sealed class WindowHost : IDisposable
{
    private readonly Runtime _runtime;
    private readonly LaunchOptions _options;
    private readonly DesktopInput _input = new();
    private readonly FocusPause _focus = new();
    private bool _open;
    private string? _notice;
    private double _noticeUntil;

    /// <summary>How long a notice of the program's own stays up.</summary>
    public const double NoticeSeconds = 12.0;

    public WindowHost(Runtime runtime, LaunchOptions options, bool hidden)
    {
        _runtime = runtime;
        _options = options;
        runtime.SetService(_focus);
        // Raylib carries on after the windowing library fails to start and then crashes the process.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("No display: DISPLAY and WAYLAND_DISPLAY are unset (run under a desktop session, or xvfb-run for tests).");
        }
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync && !hidden) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, "Quorvane");
        _open = Raylib.IsWindowReady();
        if (!_open) throw new InvalidOperationException("The window could not be opened (no display?).");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(LaunchOptions.MinWidth, LaunchOptions.MinHeight);
        if (options.FullScreen && !hidden) ToggleFullScreen();

        try
        {
            Renderer = new FrameRenderer();
            Capture = new DesktopScreenCapture(Renderer);
            Renderer.AfterFrame = Capture.AfterFrame;
            runtime.Renderer = Renderer;
            runtime.SetService<IScreenCapture>(Capture);
            Audio = DesktopAudio.Open(runtime);
            Interface = new InterfaceRenderer();
            var renderer = Renderer;
            Interface.RenderTargets = target => renderer.Textures.GetTarget(target).Texture;
            Renderer.DrawInterface = DrawInterface;
            Device = new DesktopDevice();
            DeviceInfo.Use(runtime, Device);
            InstallVideo(runtime, options);
        }
        catch
        {
            // Nobody can dispose a host whose constructor threw: close the window (and its GPU context) here.
            runtime.Renderer = null;
            Audio?.Dispose();
            Raylib.CloseWindow();
            _open = false;
            throw;
        }

        foreach (var bad in Renderer.Shaders.Invalid) runtime.Log.Write($"Shader '{bad}' failed to compile; drawing falls back where it can.");
        if (StartupNotice != null) ShowNotice(StartupNotice);
        UpdateScreen();
    }

    public FrameRenderer Renderer { get; }
    public DesktopScreenCapture Capture { get; }
    public DesktopAudio Audio { get; }
    public InterfaceRenderer Interface { get; }
    public DesktopDevice Device { get; } = null!;
    public FfmpegRecorder Recorder { get; private set; } = null!;
    public FfmpegMoviePlayer Movie { get; private set; } = null!;

    /// <summary>Screen video and its playback through ffmpeg; without ffmpeg both say why and the game goes on.</summary>
    private void InstallVideo(Runtime runtime, LaunchOptions options)
    {
        // Looked for off the main thread: a window that never films does not wait for it.
        var tools = Task.Run(() => FfmpegTools.Find(options.FfmpegPath));
        Recorder = new FfmpegRecorder(runtime, tools);
        Movie = new FfmpegMoviePlayer(runtime, tools, Interface, () => _input.ReleaseAll(runtime.Input));
        Renderer.SceneDrawn = Recorder.OnSceneDrawn;
        runtime.SetService<Engine.Video.IScreenVideoRecorder>(Recorder);
        runtime.SetService<Engine.Video.IMoviePlayer>(Movie);
    }

    /// <summary>Asked every frame: true ends <see cref="Run"/> as a window close would.</summary>
    public Func<bool>? CloseRequested { get; init; }

    /// <summary>A problem found before the window opened (an unusable data folder), shown by every window once it opens.</summary>
    public static string? StartupNotice { get; set; }

    /// <summary>Shows <paramref name="text"/> over every scene for <see cref="NoticeSeconds"/> (a problem the player must know of).</summary>
    public void ShowNotice(string text)
    {
        _notice = text;
        _noticeUntil = Raylib.GetTime() + NoticeSeconds;
    }

    /// <summary>True when every shader compiled.</summary>
    public bool ShadersValid => !Renderer.Shaders.Invalid.Any();

    /// <summary>Runs until the window is closed.</summary>
    public void Run()
    {
        int limit = _options.FrameLimit > 0 ? _options.FrameLimit : Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        Raylib.SetTargetFPS(limit);
        while (!Raylib.WindowShouldClose() && CloseRequested?.Invoke() != true && !Device.QuitRequested)
        {
            float dt = Raylib.GetFrameTime();
            if (dt <= 0f || float.IsNaN(dt)) dt = 1f / 60f;
            if (_input.TakeFullScreenToggle()) ToggleFullScreen();
            HandleFocus();
            try
            {
                Step(dt, poll: !_focus.IsPaused);
            }
            catch (Exception e)
            {
                // A scene builder that throws must not take the window down with it.
                _runtime.Log.Write($"Frame failed: {e}");
            }
        }
    }

    private bool _polling = true;

    /// <summary>One frame: read the devices, run the runtime (which draws), show it, then sound.</summary>
    public void Step(float dt, bool poll = true)
    {
        UpdateScreen();
        Movie.Update();
        if (Movie.HoldsInput) poll = false;
        _polling = poll;
        // The menu's sensitivity setting scales the emulated tilt.
        _input.Tilt.Sensitivity = _runtime.Settings.GetFloat(Game.Foundation.PrefsKeys.FixedSensitivity, 1f);
        if (poll) _input.Poll(_runtime.Input, dt, Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        try
        {
            _runtime.Frame(dt);
        }
        finally
        {
            Raylib.EndDrawing();
        }
        Audio.Update(_runtime);
    }

    private void DrawInterface(Runtime runtime, int width, int height)
    {
        SampleInput();
        Interface.Draw(runtime, width, height);
        Movie.Draw(width, height);
        if (_notice == null) return;
        if (Raylib.GetTime() > _noticeUntil) _notice = null;
        else Interface.DrawNotice(_notice, width, height);
    }

    /// <summary>
    /// A second look at the devices once the scene is drawn, the longest part of a slow frame: a press and release
    /// between two looks is kept for the next frame, so short taps survive low frame rates.
    /// </summary>
    private void SampleInput()
    {
        // Scripted frames (smoke, scripts, bench) bring their own input: the devices must not overwrite it.
        if (_focus.IsPaused || !_polling) return;
        Raylib.PollInputEvents();
        _input.Poll(_runtime.Input, 0f, Raylib.GetScreenHeight());
    }

    private void HandleFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        if (!_input.TrackFocus(focused)) return;
        if (!focused && !_focus.IsPaused)
        {
            _input.ReleaseAll(_runtime.Input);
            _focus.LoseFocus(_runtime);
        }
        else if (focused && _focus.IsPaused)
        {
            _focus.RegainFocus(_runtime);
        }
    }

    private void UpdateScreen()
    {
        Engine.UI.Screen.For(_runtime).SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 96f * Raylib.GetWindowScaleDPI().X);
    }

    private void ToggleFullScreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_options.Width, _options.Height);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _runtime.Renderer = null;
        Audio.Dispose();
        Movie.Dispose();
        Recorder.Dispose();
        Capture.Dispose();
        Renderer.DrawInterface = null;
        Interface.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
