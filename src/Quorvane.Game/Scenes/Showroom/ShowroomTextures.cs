/*
 * Fills square textures pixel by pixel, as stripes, a checkerboard or wood. The methods are
 * independent and keep nothing between calls: each makes a new texture, sets every pixel, then
 * calls Apply once and returns it. Equal arguments give equal pixels, as even the wood noise
 * starts from a constant seed.
 */
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>Patterns drawn by code for the showroom's shared materials.</summary>
public static class ShowroomTextures
{
    /// <summary>Diagonal stripes of two colours, <paramref name="bands"/> across the texture.</summary>
    public static Texture2D Stripes(int size, Color a, Color b, int bands, string name = "Stripes")
    {
        var t = new Texture2D(size, size, name);
        var ca = a.ToColor32();
        var cb = b.ToColor32();
        // With size 64 and bands 8 the period is 16 steps of x + y: 8 in the first colour, then 8
        // in the second.
        float period = (float)size * 2f / bands;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float s = (x + y) % period / period;
                t.SetPixel(x, y, s < 0.5f ? ca : cb);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D Checker(int size, Color a, Color b, int cells, string name = "Checker")
    {
        var t = new Texture2D(size, size, name);
        var ca = a.ToColor32();
        var cb = b.ToColor32();
        // At least one pixel, so that more cells than pixels can't cause a division by zero below.
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? ca : cb);
        }
        t.Apply();
        return t;
    }

    /// <summary>Light wood: soft bands along x with a little grain.</summary>
    public static Texture2D Wood(int size, Color light, Color dark, string name = "Wood")
    {
        var t = new Texture2D(size, size, name);
        uint seed = 12345;
        for (int y = 0; y < size; y++)
        {
            float plank = (y * 6 / size) * 0.37f;
            for (int x = 0; x < size; x++)
            {
                seed = seed * 1664525u + 1013904223u;
                float grain = 0.5f + 0.5f * MathF.Sin(y * 0.9f + MathF.Sin(x * 0.05f + plank * 9f) * 3f);
                float noise = (seed >> 24) / 255f * 0.08f;
                // Needs a size of at least 6, or the divisor is zero.
                bool seam = y % (size / 6) == 0;
                // The blend peaks at 0.35 + 0.08 + 0.5 = 0.93, so even a seam stays short of pure
                // dark.
                var c = Color.Lerp(light, dark, grain * 0.35f + noise + (seam ? 0.5f : 0f));
                t.SetPixel(x, y, c.ToColor32());
            }
        }
        t.Apply();
        return t;
    }
}
