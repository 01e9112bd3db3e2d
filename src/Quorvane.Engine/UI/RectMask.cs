namespace Quorvane.Engine.UI;

/// <summary>Clips everything under this element to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Graphicless
{
    /// <summary>The clip rectangle in window pixels of the enabled masks above <paramref name="graphic"/> (false when none).</summary>
    public static bool GetClip(Graphic graphic, out Rect clip)
    {
        clip = default;
        bool any = false;
        var levels = graphic.MaskLevels;
        for (int i = 0; i < levels.Length; i++)
        {
            var mask = levels[i].GetComponent<RectMask>();
            if (mask == null || !mask.Enabled) continue;
            var rect = levels[i].GetComponent<RectTransform>();
            if (rect == null) continue;
            var r = rect.GetScreenRect();
            clip = any ? Intersect(clip, r) : r;
            any = true;
        }
        return any;
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
