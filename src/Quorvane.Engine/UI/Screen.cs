namespace Quorvane.Engine.UI;

/// <summary>
/// The window's size in pixels, its safe area (the whole window on the desktop) and its dots per inch.
/// The host sets it every frame; canvases scale from it.
/// </summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1920;
    public int Height { get; private set; } = 1080;
    public float Dpi { get; private set; } = 96f;
    /// <summary>The part of the window not covered by cut-outs, in pixels from the bottom left.</summary>
    public Rect SafeArea { get; private set; } = new(0, 0, 1920, 1080);
    /// <summary>Bumped when the size or safe area changes.</summary>
    public int Version { get; private set; }

    /// <summary>The runtime's screen, created at the 1920×1080 reference size when the host has not set one.</summary>
    public static Screen For(Runtime runtime)
    {
        var s = runtime.GetService<Screen>();
        if (s == null)
        {
            s = new Screen();
            runtime.SetService(s);
        }
        return s;
    }

    /// <summary>Sets the window size; sizes below one pixel become one. The safe area becomes the whole window.</summary>
    public void SetSize(int width, int height, float dpi = 96f) => SetSize(width, height, new Rect(0, 0, Math.Max(1, width), Math.Max(1, height)), dpi);

    /// <summary>Sets the window size and a safe area, clipped to the window.</summary>
    public void SetSize(int width, int height, Rect safeArea, float dpi = 96f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        float x0 = Math.Clamp(safeArea.XMin, 0, width), y0 = Math.Clamp(safeArea.YMin, 0, height);
        float x1 = Math.Clamp(safeArea.XMax, x0, width), y1 = Math.Clamp(safeArea.YMax, y0, height);
        var safe = new Rect(x0, y0, x1 - x0, y1 - y0);
        if (dpi <= 0 || float.IsNaN(dpi)) dpi = 96f;
        if (width == Width && height == Height && safe == SafeArea && dpi == Dpi) return;
        Width = width;
        Height = height;
        SafeArea = safe;
        Dpi = dpi;
        Version++;
    }
}
