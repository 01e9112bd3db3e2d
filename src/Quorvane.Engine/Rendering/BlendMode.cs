namespace Quorvane.Engine.Rendering;

/// <summary>How a material's pixels combine with what is already drawn.</summary>
public enum BlendMode
{
    Opaque,
    /// <summary>Alpha-blended, drawn after opaque surfaces, back to front.</summary>
    Transparent,
    /// <summary>Added to what is behind (glows, particles).</summary>
    Additive,
}
