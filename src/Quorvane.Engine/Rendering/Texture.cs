namespace Quorvane.Engine.Rendering;

/// <summary>Anything a material can sample: a code-drawn <see cref="Texture2D"/> or a <see cref="RenderTexture"/>.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "";
    public abstract int Width { get; }
    public abstract int Height { get; }
    /// <summary>Tile when sampled outside 0..1 (otherwise clamp).</summary>
    public bool Repeat { get; set; } = true;
    /// <summary>Bilinear filtering with mipmaps (otherwise nearest).</summary>
    public bool Smooth { get; set; } = true;

    public override string ToString() => Name;
}
