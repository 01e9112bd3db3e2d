namespace Quorvane.Engine.Rendering;

/// <summary>The window's size in pixels, written by the host each frame.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }
    /// <summary>Dots per inch (96 when unknown).</summary>
    public float Dpi { get; set; } = 96f;
}
