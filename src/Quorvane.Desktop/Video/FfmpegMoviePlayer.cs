/*
 * Plays one film at a time over the game's window. Play probes the file, starts a decoder and
 * creates a texture of the film's size; each frame Update then advances the film clock and uploads
 * the newest due picture, and Draw paints it with the controls. A non-null decoder is what marks a
 * film as playing, and every ending goes through Close, which frees the decoder and texture and
 * lets the game go on. All of this makes Raylib calls, so it belongs on the window's thread while
 * the window is open.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quorvane.Desktop.Interface;
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Engine.Video;
using Raylib_cs;

namespace Quorvane.Desktop.Video;

/// <summary>
/// The window's movie player: a film decoded by ffmpeg into one texture, letterboxed over the window with a progress
/// bar. Space pauses; Escape, the pad's east button or the close button ends it, as does the film's end. The game is
/// held meanwhile as on a focus loss (time stands still, the sound pauses, the ride hears no input).
/// </summary>
internal sealed unsafe class FfmpegMoviePlayer : IMoviePlayer, IDisposable
{
    private readonly Runtime _runtime;
    private readonly Task<FfmpegTools> _found;
    private readonly InterfaceRenderer _ui;
    private readonly Action _releaseInput;
    private readonly FocusPause _hold = new();
    private FilmDecoder? _decoder;
    private FilmInfo _info;
    private Texture2D _texture;
    /// <summary>
    /// Counts pictures taken from the decoder, including late ones that Update skips, so it is the
    /// film's position in frames; the progress bar and the clock derive from it.
    /// </summary>
    private long _shown;
    /// <summary>
    /// Film time in seconds without the pauses, and the Raylib time of the last Update.
    /// </summary>
    private double _elapsed, _last;
    private bool _paused;
    private Rectangle _closeButton;
    /// <summary>
    /// No real second equals -1, so that value forces Clock to build its text again.
    /// </summary>
    private int _clockSecond = -1;
    private float _clockPx, _clockWidth;
    /// <summary>
    /// Set by Close and cleared by reading HoldsInput once the closing keys are up.
    /// </summary>
    private bool _afterClose;
    private byte[] _clockText = [0];

    private static readonly byte[] Keys = Encoding.UTF8.GetBytes("SPACE: PAUSE    ESC: CLOSE\0");
    private static readonly byte[] PausedText = Encoding.UTF8.GetBytes("PAUSED\0");

    public FfmpegMoviePlayer(Runtime runtime, Task<FfmpegTools> tools, InterfaceRenderer ui, Action releaseInput)
    {
        _runtime = runtime;
        _found = tools;
        _ui = ui;
        _releaseInput = releaseInput;
    }

    public bool IsPlaying => _decoder != null;

    /// <summary>
    /// Result blocks the caller until the search for the tools has finished, and throws if that
    /// search failed.
    /// </summary>
    private FfmpegTools Tools => _found.Result;

    /// <summary>Pictures shown of the film now playing (or the last one).</summary>
    public long Shown => _shown;

    public FilmInfo Info => _info;

    public bool Play(string path)
    {
        // Runs before any check, so a film already playing ends even when the new one cannot
        // start.
        Close("another film");
        if (Tools.Ffmpeg == null || Tools.Ffprobe == null)
        {
            _runtime.Log.Write($"The film {path} cannot be played here: {(Tools.Problem ?? "ffprobe is not installed")}.");
            return false;
        }
        if (FilmInfo.Probe(Tools.Ffprobe, path, out var problem) is not { } info)
        {
            _runtime.Log.Write($"The film {path} cannot be played: {problem}");
            return false;
        }
        // If the constructor throws, the decoder field stays null and IsPlaying stays false; the
        // texture and the hold on the game come later, so nothing needs undoing.
        try
        {
            _decoder = new FilmDecoder(Tools, path, info);
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _runtime.Log.Write($"The film {path} cannot be played: {e.Message}");
            return false;
        }
        _info = info;
        // The screen stays black until the first picture arrives. The texture must match the
        // decoder's picture size, because UpdateTexture overwrites all of it, four bytes a pixel.
        var blank = Raylib.GenImageColor(info.Width, info.Height, Color.Black);
        _texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _shown = 0;
        _elapsed = 0;
        _last = Raylib.GetTime();
        _paused = false;
        _clockSecond = -1;
        _releaseInput();
        // Close gives the matching RegainFocus; without that pair the game would stay held.
        _hold.LoseFocus(_runtime);
        _runtime.Log.Write($"Playing {path}: {info.Width}x{info.Height}, {info.FrameRate.ToString("0.##", CultureInfo.InvariantCulture)} fps, {info.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        return true;
    }

    /// <summary>Pauses or resumes the film (Space).</summary>
    public void TogglePause() => _paused = !_paused;

    /// <summary>Ends the film now (Escape, the close button).</summary>
    public void Stop() => Close("closed");

    /// <summary>Once a frame, before the game's: the player's keys, its clock and the next picture.</summary>
    public void Update()
    {
        var decoder = _decoder;
        if (decoder == null) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) TogglePause();
        // The click is tested against the rectangle that the last Draw stored.
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)
            || (Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), _closeButton)))
        {
            Close("closed");
            return;
        }
        double now = Raylib.GetTime();
        // A stall counts for at most a quarter of a second: after a two-second hitch the film
        // moves on 0.25 s instead of skipping ahead.
        if (!_paused) _elapsed += Math.Min(now - _last, 0.25);
        _last = now;
        // The added one makes the first picture due at time zero; at 25 fps, 0.1 s makes three
        // pictures due.
        long due = (long)(_elapsed * _info.FrameRate) + 1;
        byte[]? latest = null;
        // Takes pictures until the count catches up or none is ready. Only the newest is kept for
        // upload; each older buffer goes back to the decoder at once.
        while (_shown < due && decoder.TryTake(out var pixels))
        {
            if (latest != null) decoder.Return(latest);
            latest = pixels;
            _shown++;
        }
        if (latest != null)
        {
            fixed (byte* p = latest) Raylib.UpdateTexture(_texture, p);
            decoder.Return(latest);
        }
        // Waiting for the next picture to fall due gives the last one its full time: 750 pictures
        // at 25 fps close at 30 s, not at 29.96 s. While paused the clock stands, so the film
        // stays open.
        if (decoder.Ended && decoder.Drained && _shown < due) Close("ended");
    }

    /// <summary>Draws the film over the finished frame, letterboxed, with its progress, time and close button.</summary>
    public void Draw(int width, int height)
    {
        if (_decoder == null || width <= 0 || height <= 0) return;
        Raylib.DrawRectangle(0, 0, width, height, new Color(8, 10, 18, 255));
        // The smaller ratio fits the whole film: 1920x800 in a 1280x720 window scales by 0.667 to
        // 1280x533, with bars of about 93 pixels above and below.
        float scale = MathF.Min(width / (float)_info.Width, height / (float)_info.Height);
        float w = _info.Width * scale, h = _info.Height * scale;
        var film = new Rectangle((width - w) / 2f, (height - h) / 2f, w, h);
        Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, _info.Width, _info.Height), film, Vector2.Zero, 0f, Color.White);

        // Sizes are given for a window 1080 high, with lower limits for small ones: at 540 the
        // text would be 12 pixels but stays at 14.
        float unit = height / 1080f;
        float barH = MathF.Max(6f, 10f * unit), margin = 40f * unit;
        var track = new Rectangle(margin, height - margin - barH, width - 2f * margin, barH);
        // A shaded band under the controls keeps them readable over a bright film.
        float band = margin * 2f + barH + 48f * unit;
        Raylib.DrawRectangleGradientV(0, (int)(height - band), width, (int)band, new Color(8, 10, 18, 0), new Color(8, 10, 18, 235));
        Raylib.DrawRectangleRounded(track, 1f, 8, new Color(27, 34, 53, 220));
        // Without a frame count the bar stays empty; the clamp keeps it inside the track if more
        // pictures arrive than Frames says.
        float done = _info.Frames > 0 ? Math.Clamp(_shown / (float)_info.Frames, 0f, 1f) : 0f;
        if (done > 0f) Raylib.DrawRectangleRounded(track with { Width = track.Width * done }, 1f, 8, Ray(InterfacePalette.Accent));

        float textPx = MathF.Max(14f, 24f * unit);
        float textY = track.Y - textPx * 1.6f;
        _ui.DrawLabel(Keys, new Vector2(margin, textY), textPx, true, InterfacePalette.Text);
        // Must come before the next label, since Clock also sets the width that right-aligns it.
        var clock = Clock(textPx);
        _ui.DrawLabel(clock, new Vector2(width - margin - _clockWidth, textY), textPx, true, InterfacePalette.Text);

        float size = MathF.Max(36f, 72f * unit);
        _closeButton = new Rectangle(width - margin - size, margin, size, size);
        bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), _closeButton);
        Raylib.DrawRectangleRounded(_closeButton, 0.3f, 8, Ray(hover ? InterfacePalette.Danger : InterfacePalette.Raised));
        float inset = size * 0.3f, stroke = MathF.Max(3f, 6f * unit);
        var c = Ray(InterfacePalette.Text);
        Raylib.DrawLineEx(new Vector2(_closeButton.X + inset, _closeButton.Y + inset), new Vector2(_closeButton.X + size - inset, _closeButton.Y + size - inset), stroke, c);
        Raylib.DrawLineEx(new Vector2(_closeButton.X + size - inset, _closeButton.Y + inset), new Vector2(_closeButton.X + inset, _closeButton.Y + size - inset), stroke, c);

        if (_paused)
        {
            float px = 64f * unit;
            float tw = _ui.MeasureLabel("PAUSED", px, true);
            var plate = new Rectangle((width - tw) / 2f - px * 0.6f, (height - px) / 2f - px * 0.4f, tw + px * 1.2f, px * 1.8f);
            Raylib.DrawRectangleRounded(plate, 0.3f, 8, Ray(InterfacePalette.Base));
            _ui.DrawLabel(PausedText, new Vector2((width - tw) / 2f, (height - px) / 2f), px, true, InterfacePalette.Accent);
        }
    }

    // "00:12 / 00:30", made again only when the second (or the window's size) changes.
    private byte[] Clock(float px)
    {
        // Time follows the pictures taken, so it stands still when the decoder lags; the lower
        // limit of 1 prevents division by zero. Minutes run past 59: 3700 s reads 61:40.
        int second = (int)(_shown / Math.Max(1.0, _info.FrameRate));
        if (second == _clockSecond && px == _clockPx) return _clockText;
        _clockSecond = second;
        _clockPx = px;
        int total = (int)Math.Round(_info.Seconds);
        string text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00} / {2:00}:{3:00}", second / 60, second % 60, total / 60, total % 60);
        _clockText = Encoding.UTF8.GetBytes(text + "\0");
        _clockWidth = _ui.MeasureLabel(text, px, true);
        return _clockText;
    }

    /// <summary>
    /// True while the film plays, and after it closes until the keys and buttons that close it are let go: the
    /// Escape that ended the film must not also pause the ride.
    /// </summary>
    public bool HoldsInput
    {
        // Reading this changes state: the first read that finds the keys and buttons up clears the
        // flag, and it stays false until another film plays, even if Escape is pressed again.
        get
        {
            if (IsPlaying) return true;
            if (!_afterClose) return false;
            _afterClose = Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Space)
                || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight);
            return _afterClose;
        }
    }

    /// <summary>
    /// Scales channels from 0..1 to bytes and truncates, so 0.5 becomes 127.
    /// </summary>
    private static Color Ray(Engine.Rendering.Color c) => new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(c.A * 255f));

    /// <summary>
    /// Does nothing when no film plays, so repeated calls and Dispose after Stop are harmless. The
    /// decoder's errors are read before it is disposed, for the log line at the end.
    /// </summary>
    private void Close(string why)
    {
        if (_decoder == null) return;
        string errors = _decoder.Errors();
        _decoder.Dispose();
        _decoder = null;
        Raylib.UnloadTexture(_texture);
        _texture = default;
        _hold.RegainFocus(_runtime);
        _releaseInput();
        _afterClose = true;
        _runtime.Log.Write($"Film {why} after {_shown} of {_info.Frames} pictures{(errors.Length > 0 ? "; ffmpeg said: " + errors : "")}.");
    }

    public void Dispose() => Close("closed with the window");
}
