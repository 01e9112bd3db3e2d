using Quorvane.Engine.Rendering;
using Quorvane.Game.Customisation;
using static Quorvane.Game.Content.TextureCanvas;

namespace Quorvane.Game.Content;

/// <summary>
/// The trampoline covers, drawn for the round mat (its texture maps the disc onto the square, centre at 0.5, 0.5)
/// in their own colours: the mat's material stays white unless the player tints it.
/// </summary>
public static class CoverTextures
{
    public const int Size = 256;

    private static readonly Color Charcoal = Color.FromHex("#23262E");
    private static readonly Color Sun = Color.FromHex("#FFC83A");
    private static readonly Color Paper = Color.FromHex("#EEF1F6");
    private static readonly Color Blue = Color.FromHex("#38C6F4");
    private static readonly Color Padding = Color.FromHex("#2F7FE0");
    private static readonly Color Accent = Color.FromHex("#FFB020");
    private static readonly Color Ember = Color.FromHex("#FF7A2F");
    private static readonly Color Navy = Color.FromHex("#0B1230");
    private static readonly Color Dusk = Color.FromHex("#27335E");
    private static readonly Color Ink = Color.FromHex("#1B2235");

    /// <summary>Every cover, in the order of <see cref="TrampolineCovers.TextureNames"/>.</summary>
    public static Texture2D[] All() => [Basic(), Yellow(), White(), JumpV2(), JumpV3()];

    /// <summary>The classic dark mat: a fine weave, a thin white ring and the centre square to aim for.</summary>
    public static Texture2D Basic() => Draw(Size, TrampolineCovers.Basic, (u, v) =>
    {
        var (x, y, r) = Polar(u, v);
        var c = Weave(Charcoal, u, v);
        c = Color.Lerp(c, Paper, Ring(r, 0.86f, 0.012f) * 0.85f);
        float square = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        c = Color.Lerp(c, Paper, Band(square, 0.16f, 0.01f) * 0.85f);
        return c;
    });

    /// <summary>Sunny yellow with a dark target: two rings and a bull's-eye.</summary>
    public static Texture2D Yellow() => Draw(Size, TrampolineCovers.Yellow, (u, v) =>
    {
        var (_, _, r) = Polar(u, v);
        var c = Weave(Sun, u, v);
        c = Color.Lerp(c, Charcoal, Ring(r, 0.8f, 0.035f));
        c = Color.Lerp(c, Charcoal, Ring(r, 0.5f, 0.02f));
        c = Color.Lerp(c, Charcoal, 1f - Smooth(0.13f, 0.15f, r));
        return c;
    });

    /// <summary>Clean white with sky-blue rings and a blue centre star.</summary>
    public static Texture2D White() => Draw(Size, TrampolineCovers.White, (u, v) =>
    {
        var (x, y, r) = Polar(u, v);
        var c = Weave(Paper, u, v);
        c = Color.Lerp(c, Blue, Ring(r, 0.88f, 0.03f));
        c = Color.Lerp(c, Padding, Ring(r, 0.7f, 0.012f));
        c = Color.Lerp(c, Blue, Ring(r, 0.52f, 0.012f));
        if (Star(x, y, 0.22f) > 0f) c = Blue;
        return c;
    });

    /// <summary>The first jump cover: a sunburst of orange rays from a dark hub, a gold ring around it all.</summary>
    public static Texture2D JumpV2() => Draw(Size, TrampolineCovers.JumpV2, (u, v) =>
    {
        var (x, y, r) = Polar(u, v);
        float a = MathF.Atan2(y, x);
        bool ray = MathF.Sin(a * 12f) > 0f;
        var c = ray ? Color.Lerp(Accent, Ember, r) : Color.Lerp(Ink, Charcoal, r);
        c = Color.Lerp(c, Accent, Ring(r, 0.9f, 0.035f));
        c = Color.Lerp(c, Ink, 1f - Smooth(0.25f, 0.27f, r));
        c = Color.Lerp(c, Accent, Ring(r, 0.26f, 0.015f));
        if (Star(x, y, 0.17f) > 0f) c = Accent;
        return c;
    });

    /// <summary>The top cover: a night sky of stars with glowing blue rings and a gold star at the heart.</summary>
    public static Texture2D JumpV3() => Draw(Size, TrampolineCovers.JumpV3, (u, v) =>
    {
        var (x, y, r) = Polar(u, v);
        var c = Color.Lerp(Dusk, Navy, Smooth(0f, 1f, r));
        // Scattered stars: one per cell where the cell's hash says so, at its own spot and size.
        const int cells = 18;
        int cx = (int)(u * cells), cy = (int)(v * cells);
        float h = Hash(cx, cy, cells, 7);
        if (h > 0.55f)
        {
            float sx = (cx + 0.25f + 0.5f * Hash(cx, cy, cells, 8)) / cells, sy = (cy + 0.25f + 0.5f * Hash(cx, cy, cells, 9)) / cells;
            float d = MathF.Sqrt((u - sx) * (u - sx) + (v - sy) * (v - sy)) * cells;
            float size = 0.06f + 0.1f * (h - 0.55f) / 0.45f;
            c = Color.Lerp(c, Paper, 1f - Smooth(size * 0.5f, size, d));
        }
        foreach (var (at, width) in NightRings)
        {
            c = Color.Lerp(c, Blue, Ring(r, at, width));
            // A soft glow around each ring.
            c = Color.Lerp(c, Blue, 0.25f * (1f - Smooth(width, width * 5f, MathF.Abs(r - at))));
        }
        if (Star(x, y, 0.2f) > 0f) c = Accent;
        return c;
    });

    private static readonly (float At, float Width)[] NightRings = [(0.9f, 0.03f), (0.62f, 0.012f), (0.36f, 0.012f)];

    // Centred coordinates: -1..1 across the mat, and the distance from its centre.
    private static (float X, float Y, float R) Polar(float u, float v)
    {
        float x = u * 2f - 1f, y = v * 2f - 1f;
        return (x, y, MathF.Sqrt(x * x + y * y));
    }

    // A faint diagonal weave, as in the mat's cloth.
    private static Color Weave(Color c, float u, float v)
    {
        float w = (MathF.Sin((u + v) * 240f) + MathF.Sin((u - v) * 240f)) * 0.008f;
        return new Color(Math.Clamp(c.R + w, 0f, 1f), Math.Clamp(c.G + w, 0f, 1f), Math.Clamp(c.B + w, 0f, 1f));
    }

    // 1 on a ring of radius at and half-width width, soft-edged.
    private static float Ring(float r, float at, float width) => Band(r, at, width);

    private static float Band(float x, float at, float width) => 1f - Smooth(width, width + 0.008f, MathF.Abs(x - at));
}
