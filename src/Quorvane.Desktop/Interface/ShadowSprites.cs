using Raylib_cs;

namespace Quorvane.Desktop.Interface;

/// <summary>
/// Pre-blurred drop shadows of rounded rectangles, one small white-with-alpha texture per ratio of corner
/// radius to softness (in eighths), drawn as a nine-slice: one textured draw per panel instead of a stack of
/// blended layers, which is what costs fill on a software rasteriser.
/// </summary>
internal sealed unsafe class ShadowSprites : IDisposable
{
    /// <summary>How far the shadow reaches beyond the caster's edge, and how far inside it is still fading, as fractions of the softness.</summary>
    public const float Outer = 0.75f, Inner = 0.1f;
    /// <summary>Texels across one corner of every shadow texture.</summary>
    public const int CornerTexels = 48;
    private const int RatioSteps = 8;
    private const int MaxRatio = 40;

    private readonly Dictionary<int, Texture2D> _cache = [];

    /// <summary>
    /// The corner of a shadow in units of its softness: from the outer edge to where both the rounded corner
    /// and the fade inside the edge are done (the nine-slice border).
    /// </summary>
    public static float CornerUnits(float radiusOverSoftness) => Outer + MathF.Max(Quantise(radiusOverSoftness), Inner);

    /// <summary>
    /// The texture for a caster whose corner radius is <paramref name="radiusOverSoftness"/> times the blur. The
    /// shape depends only on that ratio, so a panel that grows or shrinks keeps its texture; made on first use.
    /// </summary>
    public Texture2D Get(float radiusOverSoftness)
    {
        int key = (int)MathF.Round(Math.Clamp(radiusOverSoftness, 0f, MaxRatio) * RatioSteps);
        if (_cache.TryGetValue(key, out var t)) return t;
        t = Build((float)key / RatioSteps);
        _cache[key] = t;
        return t;
    }

    private static float Quantise(float ratio) => MathF.Round(Math.Clamp(ratio, 0f, MaxRatio) * RatioSteps) / RatioSteps;

    /// <summary>
    /// Alpha at signed distance <paramref name="d"/> from the caster's edge (negative inside, in softness units):
    /// 1 from <see cref="Inner"/> inside, down to 0 at <see cref="Outer"/> outside; half linear, half smoothstep,
    /// so the faint outer reach stays visible and neither end shows a crease.
    /// </summary>
    public static float Profile(float d)
    {
        float t = Math.Clamp((Outer - d) / (Outer + Inner), 0f, 1f);
        return 0.5f * t + 0.5f * t * t * (3f - 2f * t);
    }

    private static Texture2D Build(float ratio)
    {
        // Work in softness units: the texel grid starts at the shadow's outer edge; the caster's rounded corner
        // is centred where its edges, Outer further in, meet its radius. Two middle texels stretch along the edges.
        int size = CornerTexels * 2 + 2;
        float perTexel = CornerUnits(ratio) / CornerTexels;
        float centre = Outer + ratio;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            float qy = Math.Min(y + 0.5f, size - (y + 0.5f)) * perTexel;
            for (int x = 0; x < size; x++)
            {
                float qx = Math.Min(x + 0.5f, size - (x + 0.5f)) * perTexel;
                float dx = MathF.Max(centre - qx, 0f), dy = MathF.Max(centre - qy, 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy) + MathF.Min(MathF.Max(centre - qx, centre - qy), 0f) - ratio;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(Profile(d) * 255f);
            }
        }
        fixed (byte* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            return t;
        }
    }

    private void Clear()
    {
        foreach (var t in _cache.Values) Raylib.UnloadTexture(t);
        _cache.Clear();
    }

    public void Dispose() => Clear();
}
