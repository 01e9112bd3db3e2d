using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Content;

/// <summary>
/// Draws a texture from a colour function of the texture coordinates (0..1, bottom left), with 2 × 2 samples per
/// pixel so the edges of stars, flames and rings stay smooth. Patterns use it once, when they are made.
/// </summary>
public static class TextureCanvas
{
    public static Texture2D Draw(int size, string name, Func<float, float, Color> colourAt) => Draw(size, size, name, colourAt);

    /// <summary>A <paramref name="width"/> × <paramref name="height"/> texture from a colour function of its 0..1 coordinates.</summary>
    public static Texture2D Draw(int width, int height, string name, Func<float, float, Color> colourAt)
    {
        var t = new Texture2D(width, height, name);
        float invX = 1f / width, invY = 1f / height;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int s = 0; s < 4; s++)
                {
                    var c = colourAt((x + 0.25f + 0.5f * (s & 1)) * invX, (y + 0.25f + 0.5f * (s >> 1)) * invY);
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    a += c.A;
                }
                t.SetPixel(x, y, new Color(r * 0.25f, g * 0.25f, b * 0.25f, a * 0.25f).ToColor32());
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A flat texture of one colour.</summary>
    public static Texture2D Flat(string name, Color c)
    {
        var t = new Texture2D(4, 4, name);
        t.Fill(c.ToColor32());
        t.Apply();
        return t;
    }

    /// <summary>A grey of value <paramref name="v"/>.</summary>
    public static Color Grey(float v) => new(v, v, v);

    /// <summary>Smooth 0..1 step between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Value noise that tiles with period <paramref name="cells"/> in both directions (a pattern wraps around a
    /// limb without a seam); 0..1.
    /// </summary>
    public static float TiledNoise(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, cells, seed), b = Hash(x0 + 1, y0, cells, seed);
        float c = Hash(x0, y0 + 1, cells, seed), d = Hash(x0 + 1, y0 + 1, cells, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>A repeatable 0..1 value per lattice point, wrapped to <paramref name="period"/>.</summary>
    public static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Inside (1) or outside (0) a five-pointed star of outer radius <paramref name="radius"/>, point up.</summary>
    public static float Star(float dx, float dy, float radius)
    {
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > radius) return 0f;
        // Fold the angle into one of ten wedges and test against the edge from a point to the next notch.
        float a = MathF.Atan2(dx, dy);
        const float wedge = MathF.PI / 5f;
        float f = MathF.Abs(((a % (2f * wedge)) + 2f * wedge) % (2f * wedge) - wedge);
        // Point at f = 0 (radius), notch at f = wedge (inner radius 0.38 of it).
        float inner = 0.382f * radius;
        var p = (X: r * MathF.Sin(f), Y: r * MathF.Cos(f));
        var tip = (X: 0f, Y: radius);
        var notch = (X: inner * MathF.Sin(wedge), Y: inner * MathF.Cos(wedge));
        float cross = (notch.X - tip.X) * (p.Y - tip.Y) - (notch.Y - tip.Y) * (p.X - tip.X);
        return cross <= 0f ? 1f : 0f;
    }
}
