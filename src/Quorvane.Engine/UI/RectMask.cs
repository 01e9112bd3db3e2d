namespace Quorvane.Engine.UI;

/// <summary>Clips everything under this element to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Graphicless
{
    /// <summary>The clip rectangle in window pixels of the enabled masks above <paramref name="graphic"/> (false when none).</summary>
    public static bool GetClip(Graphic graphic, out Rect clip)
    {
        clip = default;
        bool any = false;
        var masks = graphic.MasksAbove;
        for (int i = 0; i < masks.Length; i++)
        {
            var mask = masks[i];
            if (!mask.IsAlive || !mask.Enabled) continue;
            var rect = mask.RectTransform;
            if (rect == null) continue;
            var r = rect.GetScreenRect();
            clip = any ? Intersect(clip, r) : r;
            any = true;
        }
        return any;
    }

    /// <summary>Fills <paramref name="masks"/> with the masks on the parents of <paramref name="t"/>, nearest first (a new array only when their number changed).</summary>
    internal static void Above(Core.Transform t, ref RectMask[] masks)
    {
        int count = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<RectMask>() != null) count++;
        }
        if (count != masks.Length) masks = count == 0 ? [] : new RectMask[count];
        count = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<RectMask>() is { } m) masks[count++] = m;
        }
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
