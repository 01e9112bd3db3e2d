namespace Quorvane.Engine.Rendering;

/// <summary>A texture drawn by code: pixels row by row from the bottom left.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public override int Width { get; }
    public override int Height { get; }
    public Color32[] Pixels { get; }
    /// <summary>Bumped by <see cref="Apply"/> so that a renderer re-uploads the pixels.</summary>
    public int Version { get; private set; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];
    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;
    public void Fill(Color32 c) => Array.Fill(Pixels, c);
    public void Apply() => Version++;
}
