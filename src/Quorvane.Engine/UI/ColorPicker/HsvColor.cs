using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI.ColorPicker;

/// <summary>A colour as hue (degrees, 0..360), saturation and value (0..1) and alpha.</summary>
public readonly record struct HsvColor(float Hue, float Saturation, float Value, float Alpha = 1f)
{
    /// <summary>The colour in red, green and blue.</summary>
    public Color ToColor()
    {
        float h = Wrap(Hue) / 60f;
        float s = Math.Clamp(Saturation, 0f, 1f), v = Math.Clamp(Value, 0f, 1f);
        float c = v * s;
        float x = c * (1f - MathF.Abs(h % 2f - 1f));
        float m = v - c;
        (float r, float g, float b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, Alpha);
    }

    /// <summary>
    /// The hue, saturation and value of <paramref name="c"/> (components clamped to 0..1). A grey has no hue of its own
    /// and black no saturation: those keep <paramref name="keepHue"/> and <paramref name="keepSaturation"/>, so a picker
    /// does not jump when it is handed one.
    /// </summary>
    public static HsvColor FromColor(Color c, float keepHue = 0f, float keepSaturation = 0f)
    {
        float r = Math.Clamp(c.R, 0f, 1f), g = Math.Clamp(c.G, 0f, 1f), b = Math.Clamp(c.B, 0f, 1f);
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        float d = max - min;
        if (max <= 1e-6f) return new HsvColor(Wrap(keepHue), Math.Clamp(keepSaturation, 0f, 1f), 0f, c.A);
        float s = d / max;
        if (d <= 1e-6f) return new HsvColor(Wrap(keepHue), 0f, max, c.A);
        float h = max == r ? (g - b) / d
            : max == g ? 2f + (b - r) / d
            : 4f + (r - g) / d;
        return new HsvColor(Wrap(h * 60f), s, max, c.A);
    }

    /// <summary>An angle moved into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        if (!float.IsFinite(degrees)) return 0f;
        float h = degrees % 360f;
        if (h < 0f) h += 360f;
        return h >= 360f ? 0f : h;
    }
}
