namespace Quorvane.Engine.Rendering;

/// <summary>Pixel format of a render target.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel RGBA.</summary>
    Default,
    /// <summary>16-bit float RGBA, for light above 1 before tone mapping.</summary>
    DefaultHDR,
}

/// <summary>An image the window renders into; a camera's target or a temporary of a full-screen pass.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        DepthBits = depthBits;
        Format = format;
        Repeat = false;
    }

    public override int Width { get; }
    public override int Height { get; }
    /// <summary>0 for no depth buffer.</summary>
    public int DepthBits { get; }
    public RenderTextureFormat Format { get; }
    /// <summary>True while lent out by <see cref="GetTemporary"/>.</summary>
    public bool IsTemporary { get; internal set; }
    /// <summary>Released for good; the window frees its pixels.</summary>
    public bool IsReleased { get; private set; }
    /// <summary>Set by <see cref="DiscardContents"/>: the next draw overwrites every pixel, so nothing needs keeping or clearing.</summary>
    public bool NoPriorContents { get; internal set; }
    /// <summary>The pool's frame count when this temporary was last lent.</summary>
    internal long LastLent;

    /// <summary>Marks the image as having no prior contents worth keeping (each draw overwrites it).</summary>
    public void DiscardContents() => NoPriorContents = true;

    /// <summary>A pooled render target of at least this size, from the current runtime; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default) =>
        RenderWorld.Current.Temporaries.Get(width, height, depthBits, format);

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture != null) RenderWorld.Current.Temporaries.Release(texture);
    }

    /// <summary>Frees the window's pixels of a texture no longer used.</summary>
    public void Release() => IsReleased = true;
}
