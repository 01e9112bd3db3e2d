using Quorvane.Engine;
using Quorvane.Engine.UI;
using Raylib_cs;
using EngineColor = Quorvane.Engine.Rendering.Color;
using Image = Quorvane.Engine.UI.Image;

namespace Quorvane.Desktop.Interface;

/// <summary>
/// Draws the engine's interface over the 3D view: canvases in sorting order, rounded panels with soft shadows,
/// images and fills, texts in the system font, stroke icons and the input caret. Create it after the window is open.
/// </summary>
public sealed partial class InterfaceRenderer : IDisposable
{
    private const int PruneEvery = 300;
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly InterfaceFonts _fonts;
    private readonly FontMetrics _metrics;
    private readonly TextureCache _textures = new();
    private readonly ShadowSprites _shadows = new();
    private readonly Dictionary<Text, TextCache> _texts = [];
    private readonly List<Text> _deadTexts = [];
    private readonly List<Graphic> _graphics = [];
    private InputField? _focusedField;
    private Rect _clip;
    private bool _hasClip;
    private int _height;
    private float _scaleX = 1f, _scaleY = 1f;
    private long _frame;
    private bool _disposed;

    public InterfaceRenderer()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The interface renderer needs an open window.");
        _fonts = new InterfaceFonts();
        _metrics = new FontMetrics(_fonts);
    }

    /// <summary>The text measurement of the loaded fonts (also set as the runtime's service on each draw).</summary>
    public IFontMetrics Metrics => _metrics;

    /// <summary>The GPU texture of a scene render target, for images that show one (the frame renderer owns them).</summary>
    public Func<Engine.Rendering.RenderTexture, Texture2D>? RenderTargets { get; set; }

    /// <summary>Image textures the interface holds on the GPU.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>True when a system font was found; false when raylib's built-in font stands in.</summary>
    public bool HasSystemFont => !_fonts.IsBuiltIn;

    /// <summary>
    /// Draws every canvas of <paramref name="runtime"/> into the bound frame buffer of the given size. The interface is
    /// laid out for the window; a larger target (a double-size screenshot) gets the same picture scaled up.
    /// </summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        if (_disposed || width <= 0 || height <= 0) return;
        int windowWidth = Raylib.GetRenderWidth(), windowHeight = Raylib.GetRenderHeight();
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            windowWidth = width;
            windowHeight = height;
        }
        Screen.For(runtime).SetSize(windowWidth, windowHeight, 96f * Raylib.GetWindowScaleDPI().X);
        if (!ReferenceEquals(runtime.GetService<IFontMetrics>(), _metrics)) runtime.SetService<IFontMetrics>(_metrics);
        var events = EventSystem.Find(runtime);
        if (events == null) return;

        _height = windowHeight;
        _scaleX = (float)width / windowWidth;
        _scaleY = (float)height / windowHeight;
        bool scaled = MathF.Abs(_scaleX - 1f) > 1e-4f || MathF.Abs(_scaleY - 1f) > 1e-4f;
        if (scaled)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Scalef(_scaleX, _scaleY, 1f);
        }
        // Colour blends as usual, but alpha only accumulates: panels over an opaque frame keep it opaque, so
        // screenshots read from a render target come out without see-through holes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _frame++;
        var selected = events.SelectedGameObject;
        _focusedField = selected?.GetComponent<InputField>() is { IsFocused: true } field ? field : null;

        events.UpdateLayout();
        var focused = events.FocusVisible ? events.FocusedControl : null;
        var focusLayer = focused != null ? LayerOf(focused) : null;
        var layers = events.GetLayers();
        for (int li = 0; li < layers.Count; li++)
        {
            _graphics.Clear();
            EventSystem.CollectGraphics(layers[li], _graphics);
            DrawGraphics(runtime);
            // The focus outline sits on its own layer, so an overlay above (a fade, a question) covers it.
            if (layers[li] == focusLayer) DrawFocusOutline(focused!);
        }
        _graphics.Clear();
        Raylib.EndBlendMode();
        if (scaled)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }

        if (_frame % PruneEvery == 0) Prune();
    }

    private void DrawGraphics(Runtime runtime)
    {
        for (int i = 0; i < _graphics.Count; i++)
        {
            var graphic = _graphics[i];
            _hasClip = RectMask.GetClip(graphic, out _clip);
            if (_hasClip && (_clip.Width <= 0f || _clip.Height <= 0f)) continue;
            try
            {
                if (_hasClip) Scissor(_clip);
                switch (graphic)
                {
                    case Image image:
                        DrawImage(image);
                        break;
                    case Text text:
                        DrawText(text);
                        break;
                }
            }
            catch (Exception e)
            {
                runtime.Log.WriteOnce("interface-draw-" + graphic.Name, $"Drawing {graphic} failed: {e.Message}");
            }
            if (_hasClip)
            {
                EndScissorTest();
                _hasClip = false;
            }
        }
    }

    /// <summary>The canvas layer a control is drawn with: the nearest canvas above it that sorts on its own.</summary>
    private static Canvas? LayerOf(Selectable control)
    {
        for (var t = control.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { IsLayer: true } canvas) return canvas;
        }
        return null;
    }

    private void Prune()
    {
        _textures.Prune(_frame);
        _deadTexts.Clear();
        foreach (var t in _texts.Keys)
        {
            if (!t.IsAlive) _deadTexts.Add(t);
        }
        for (int i = 0; i < _deadTexts.Count; i++) _texts.Remove(_deadTexts[i]);
        _deadTexts.Clear();
    }

    /// <summary>Clips drawing to a window rectangle (y up), inside the current mask's clip when there is one.</summary>
    private void Scissor(Rect r)
    {
        if (_hasClip) r = RectMask.Intersect(r, _clip);
        // The frame buffer's scissor counts from the bottom left, as the interface does; only the target's scale differs.
        int x0 = (int)MathF.Floor(r.XMin * _scaleX), y0 = (int)MathF.Floor(r.YMin * _scaleY);
        int x1 = (int)MathF.Ceiling(r.XMax * _scaleX), y1 = (int)MathF.Ceiling(r.YMax * _scaleY);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Ends a clip begun with <see cref="Scissor"/>, going back to the mask's clip when there is one.</summary>
    private void EndScissor()
    {
        if (_hasClip) Scissor(_clip);
        else EndScissorTest();
    }

    private static void EndScissorTest()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private static Color ToRay(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A rectangle in window pixels (y up) as raylib's (top-left origin, y down).</summary>
    private Rectangle ToRay(Rect r) => new(r.X, _height - r.YMax, r.Width, r.Height);

    private System.Numerics.Vector2 ToRay(System.Numerics.Vector2 p) => new(p.X, _height - p.Y);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textures.Dispose();
        _shadows.Dispose();
        _fonts.Dispose();
    }
}
