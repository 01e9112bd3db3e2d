/*
 * Paints small textures pixel by pixel from arithmetic and fixed or given seeds, so the same
 * arguments give the same picture again. Each method is independent: it creates its texture,
 * writes the pixels, calls Apply after the last write and hands the texture to the caller without
 * keeping it. The one tie between them is the window grid, which Facade and LitWindows must lay
 * out alike for the lit panes to cover the dark ones.
 */
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Content;

/// <summary>Textures of the levels' surroundings, drawn by code: facades, lit windows, grass, rain on glass, screens.</summary>
public static class EnvironmentTextures
{
    /// <summary>A tower's facade: rows of dark windows between pale bands, opaque.</summary>
    public static Texture2D Facade(Color wall, Color glass, string name = "Facade")
    {
        const int size = 64;
        var t = new Texture2D(size, size, name);
        var w = wall.ToColor32();
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The 64 pixels hold 8 by 8 cells of 8 pixels. In each cell x from 2 to 7 and y
                // from 3 to 7 is glass, which leaves wall strips 2 pixels wide and 3 high.
                bool window = x % 8 >= 2 && y % 8 >= 3;
                // A slight vertical sheen so the glass reads as glass.
                var g = Color.Lerp(glass, Color.White, (y % 8) / 40f);
                // Within a window y % 8 runs from 3 to 7, so the glass is blended towards white by
                // 0.075 at one edge and 0.175 at the other.
                t.SetPixel(x, y, window ? g.ToColor32() : w);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>The same window grid with a scattering of warm lit windows and the rest transparent (added over the facade at night).</summary>
    public static Texture2D LitWindows(int seed, float share, string name = "LitWindows")
    {
        const int size = 64;
        var t = new Texture2D(size, size, name);
        var rng = new Random(seed);
        var lit = new bool[64];
        // One draw per window, made before the pixel loops so that all pixels of a window agree.
        // NextDouble stays below 1, so a share of 0 lights none and 1 lights all.
        for (int i = 0; i < lit.Length; i++) lit[i] = rng.NextDouble() < share;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool window = x % 8 >= 2 && y % 8 >= 3;
                // Index of the window this pixel falls in: x = 27, y = 12 gives 1 * 8 + 3 = 11.
                int cell = (y / 8) * 8 + x / 8;
                bool on = window && lit[cell];
                // The tint comes from the index and not from the seed: cell 11 gives 407 % 10 = 7,
                // so 0.7, and a blend of 0.28 towards the cooler white.
                float warm = (cell * 37 % 10) / 10f;
                var c = on ? Color.Lerp(Color.FromHex("#FFD27A"), Color.FromHex("#E8F0FF"), warm * 0.4f) : Color.Clear;
                t.SetPixel(x, y, c.ToColor32());
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Lawn: blades of two greens with a few darker clumps.</summary>
    public static Texture2D Grass(string name = "Grass")
    {
        const int size = 128;
        var t = new Texture2D(size, size, name);
        var light = Color.FromHex("#7FBF4D");
        var dark = Color.FromHex("#4E8F35");
        uint seed = 99;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // A linear congruential step that relies on uint overflow wrapping round. The next
                // line takes the top byte because the low bits of such a generator repeat in short
                // cycles.
                seed = seed * 1664525u + 1013904223u;
                float n = (seed >> 24) / 255f;
                // The two sine terms each add at most 0.25 either way, so clump stays within 0 to
                // 1 and the blend below reaches at most 0.95.
                float clump = 0.5f + 0.25f * MathF.Sin(x * 0.19f) * MathF.Sin(y * 0.23f) + 0.25f * MathF.Sin((x + y) * 0.07f);
                t.SetPixel(x, y, Color.Lerp(light, dark, clump * 0.6f + n * 0.35f).ToColor32());
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Drops and runs of water on a pane, mostly transparent.</summary>
    public static Texture2D RainOnGlass(string name = "RainOnGlass")
    {
        const int size = 128;
        var t = new Texture2D(size, size, name);
        t.Fill(new Color32(0, 0, 0, 0));
        var rng = new Random(3);
        for (int i = 0; i < 70; i++)
        {
            int cx = rng.Next(size), cy = rng.Next(size);
            int r = 1 + rng.Next(3);
            // About a third of the drops leave a run of 6 to 35 pixels; the others stay round.
            int run = rng.NextDouble() < 0.35 ? 6 + rng.Next(30) : 0;
            for (int y = -r; y <= r + run; y++)
            {
                for (int x = -r; x <= r; x++)
                {
                    // Up to y = r this is a plain circle test. Beyond it only the run is left, r /
                    // 2 to each side in whole numbers: 1 pixel wide for r = 1, 3 pixels for r = 2
                    // or 3.
                    bool inDrop = x * x + Math.Min(y, r) * Math.Min(y, r) <= r * r || (y > r && Math.Abs(x) <= r / 2);
                    if (!inDrop) continue;
                    // Drops that cross an edge continue on the opposite one, so the texture tiles.
                    // The added sizes keep the left side of % positive, as cy - y can fall to -38
                    // and C# would keep the minus sign.
                    int px = (cx + x + size) % size, py = (cy - y + size * 2) % size;
                    byte a = (byte)(y > r ? 70 : 140);
                    t.SetPixel(px, py, new Color32(225, 235, 245, a));
                }
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A desktop monitor's screen: a bright window with lines of text and a chart.</summary>
    public static Texture2D Screen(int seed, string name = "Screen")
    {
        const int w = 64, h = 40;
        var t = new Texture2D(w, h, name);
        var rng = new Random(seed);
        var bg = Color.FromHex("#1D3557").ToColor32();
        var panel = Color.FromHex("#EAF2FF").ToColor32();
        var line = Color.FromHex("#7FA6D8").ToColor32();
        var accent = (seed % 2 == 0 ? Color.FromHex("#FFB020") : Color.FromHex("#4CD07D")).ToColor32();
        t.Fill(bg);
        for (int y = 4; y < h - 4; y++)
        {
            for (int x = 4; x < w - 4; x++) t.SetPixel(x, y, panel);
        }
        for (int row = 0; row < 5; row++)
        {
            // A line is 10 to 29 pixels long and so ends at x = 35 at the latest, clear of the
            // chart that starts at x = 40.
            int len = 10 + rng.Next(20);
            for (int x = 7; x < 7 + len; x++) t.SetPixel(x, h - 9 - row * 5, line);
        }
        for (int bar = 0; bar < 5; bar++)
        {
            int bh = 4 + rng.Next(14);
            for (int y = 7; y < 7 + bh; y++)
            {
                // Bars are 2 pixels wide with gaps of 2, the last ending at x = 57, inside the
                // panel's edge at 59.
                for (int x = 40 + bar * 4; x < 42 + bar * 4; x++) t.SetPixel(x, y, accent);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Carpet tiles: a soft woven grain with faint seams.</summary>
    public static Texture2D Carpet(Color a, Color b, string name = "Carpet")
    {
        const int size = 64;
        var t = new Texture2D(size, size, name);
        uint seed = 7;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                seed = seed * 1664525u + 1013904223u;
                float n = (seed >> 24) / 255f;
                bool seam = x % 32 == 0 || y % 32 == 0;
                float weave = ((x + y) % 4 < 2) ? 0.15f : 0f;
                // Grain, weave and seam add up to at most 0.9, so a never gives way to b
                // completely. Seams fall every 32 pixels, which makes four carpet tiles per
                // texture.
                t.SetPixel(x, y, Color.Lerp(a, b, n * 0.4f + weave + (seam ? 0.35f : 0f)).ToColor32());
            }
        }
        t.Apply();
        return t;
    }
}
