using Quorvane.Engine.Rendering;
using static Quorvane.Game.Content.TextureCanvas;

namespace Quorvane.Game.Content;

/// <summary>
/// The patterns of shirts, trousers, caps and frames. They are drawn in greys on white: the material's painted
/// colour multiplies them, so every pattern comes out in shades of whatever colour the player picks. Each tiles
/// around a limb or a tube without a seam.
/// </summary>
public static class PatternTextures
{
    public const int Size = 128;

    public const string Plain = "Plain", Stripes = "Stripes", Camouflage = "Camouflage", Checks = "Checks", Flames = "Flames",
        Stars = "Stars", Flag = "Flag", Cross = "Cross";

    /// <summary>Every pattern, plain first, each a new texture named as above.</summary>
    public static Texture2D[] All() =>
        [TextureCanvas.Flat(Plain, Color.White), MakeStripes(), MakeCamouflage(), MakeChecks(), MakeFlames(), MakeStars(), MakeFlag(), MakeCross()];

    /// <summary>Bold bands around the limb with a thin pinstripe between them.</summary>
    public static Texture2D MakeStripes() => Draw(Size, Stripes, (u, v) =>
    {
        float f = v * 5f % 1f;
        if (f < 0.42f) return Grey(0.42f);
        if (f > 0.66f && f < 0.74f) return Grey(0.72f);
        return Color.White;
    });

    /// <summary>Four tones of soft-edged blobs, the lightest ground under the darkest spots.</summary>
    public static Texture2D MakeCamouflage() => Draw(Size, Camouflage, (u, v) =>
    {
        float n1 = TiledNoise(u, v, 4, 11) * 0.65f + TiledNoise(u, v, 8, 12) * 0.35f;
        float n2 = TiledNoise(u, v, 5, 21) * 0.65f + TiledNoise(u, v, 10, 22) * 0.35f;
        float n3 = TiledNoise(u, v, 6, 31) * 0.6f + TiledNoise(u, v, 12, 32) * 0.4f;
        var c = new Color(1f, 1f, 0.94f);
        if (n1 > 0.52f) c = new Color(0.72f, 0.76f, 0.62f);
        if (n2 > 0.58f) c = new Color(0.46f, 0.44f, 0.36f);
        if (n3 > 0.63f) c = Grey(0.24f);
        return c;
    });

    /// <summary>A two-tone check with a faint cross-hatch where the bands overlap, like a woven shirt.</summary>
    public static Texture2D MakeChecks() => Draw(Size, Checks, (u, v) =>
    {
        bool bandU = u * 4f % 1f < 0.5f;
        bool bandV = v * 4f % 1f < 0.5f;
        if (bandU && bandV) return Grey(0.38f);
        if (bandU || bandV) return Grey(0.7f);
        return Color.White;
    });

    /// <summary>White-hot tongues of flame licking up from the bottom over a dark ground.</summary>
    public static Texture2D MakeFlames() => Draw(Size, Flames, (u, v) =>
    {
        const float tau = MathF.Tau;
        // Tongue heights: a few lobes of different widths, all whole periods of u so they tile around.
        float h = 0.55f + 0.2f * MathF.Sin(u * tau * 3f) + 0.12f * MathF.Sin(u * tau * 7f + 1.3f) + 0.06f * MathF.Sin(u * tau * 13f + 0.4f);
        float wobble = 0.03f * MathF.Sin(v * tau * 4f + u * tau * 2f);
        float edge = h + wobble;
        if (v > edge + 0.02f) return Grey(0.36f);
        float depth = edge - v;
        // A bright rim, a lighter core toward the base.
        float core = Smooth(0.02f, 0.22f, depth);
        var flame = Color.Lerp(Grey(0.8f), Color.White, core);
        float rim = Smooth(edge + 0.02f, edge - 0.005f, v);
        return Color.Lerp(Grey(0.36f), flame, rim);
    });

    /// <summary>White five-pointed stars of two sizes on a mid ground, in staggered rows.</summary>
    public static Texture2D MakeStars() => Draw(Size, Stars, (u, v) =>
    {
        const int cells = 4;
        float x = u * cells, y = v * cells;
        int row = (int)MathF.Floor(y);
        // Every other row shifts by half a cell.
        if ((row & 1) == 1) x += 0.5f;
        float dx = x - MathF.Floor(x) - 0.5f, dy = y - row - 0.5f;
        float big = Star(dx, dy, 0.36f);
        // Small stars fill the gaps on the row boundaries, between the big stars above and below.
        int boundary = (int)MathF.Round(y);
        float sx = u * cells - ((boundary & 1) == 0 ? 0.75f : 0.25f);
        float small = Star(sx - MathF.Round(sx), y - boundary, 0.13f);
        float s = MathF.Max(big, small);
        return s > 0f ? Color.White : Grey(0.46f);
    });

    /// <summary>A banner of stripes with a dark starred field in the top corner, twice around.</summary>
    public static Texture2D MakeFlag() => Draw(Size, Flag, (u, v) =>
    {
        float fu = u * 2f % 1f;
        if (fu < 0.42f && v > 0.5f)
        {
            // The field: small white stars on a grid.
            float x = fu / 0.42f * 4f, y = (v - 0.5f) / 0.5f * 4f;
            float dx = x - MathF.Floor(x) - 0.5f, dy = y - MathF.Floor(y) - 0.5f;
            return Star(dx, dy, 0.34f) > 0f ? Color.White : Grey(0.22f);
        }
        return (int)MathF.Floor(v * 8f) % 2 == 0 ? Grey(0.5f) : Color.White;
    });

    /// <summary>A second flag: a bordered cross set toward the hoist, on a mid ground, twice around.</summary>
    public static Texture2D MakeCross() => Draw(Size, Cross, (u, v) =>
    {
        float fu = u * 2f % 1f;
        float du = MathF.Abs(fu - 0.36f), dv = MathF.Abs(v - 0.5f);
        float arm = MathF.Min(du, dv);
        if (arm < 0.06f) return Grey(0.2f);
        if (arm < 0.11f) return Color.White;
        return Grey(0.55f);
    });
}
