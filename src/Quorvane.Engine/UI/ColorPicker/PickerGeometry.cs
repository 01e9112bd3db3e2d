using System.Numerics;

namespace Quorvane.Engine.UI.ColorPicker;

/// <summary>
/// The picker's layout in its own plane (x right, y up as seen by the camera, one unit across the backdrop): the hue
/// ring and the saturation/value triangle inside it, whose hue corner points at the hue on the ring.
/// </summary>
public static class PickerGeometry
{
    public const float BackdropRadius = 0.56f;
    public const float RingInner = 0.40f;
    public const float RingOuter = 0.52f;
    public const float RingMiddle = (RingInner + RingOuter) * 0.5f;
    /// <summary>Corners of the triangle sit on this circle, clear of the ring.</summary>
    public const float TriangleRadius = 0.365f;
    /// <summary>A press this close outside the ring still takes the ring (a finger or a quick mouse is never exact).</summary>
    public const float RingSlack = 0.05f;
    /// <summary>A press this close outside the triangle still takes it, clamped to its edge.</summary>
    public const float TriangleSlack = 0.03f;

    /// <summary>A point on the circle of <paramref name="radius"/> at <paramref name="degrees"/> counter-clockwise from +x.</summary>
    public static Vector2 OnCircle(float degrees, float radius)
    {
        float a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }

    /// <summary>The triangle's corners for a hue: the pure hue, white, black.</summary>
    public static (Vector2 Hue, Vector2 White, Vector2 Black) Corners(float hue) =>
        (OnCircle(hue, TriangleRadius), OnCircle(hue + 120f, TriangleRadius), OnCircle(hue + 240f, TriangleRadius));

    /// <summary>Where saturation <paramref name="s"/> and value <paramref name="v"/> lie in the triangle of <paramref name="hue"/>.</summary>
    public static Vector2 PointOf(float hue, float s, float v)
    {
        var (h, w, b) = Corners(hue);
        float wh = s * v, ww = v * (1f - s), wb = 1f - v;
        return h * wh + w * ww + b * wb;
    }

    /// <summary>The angle of a point, in [0, 360).</summary>
    public static float AngleOf(Vector2 p) => HsvColor.Wrap(MathF.Atan2(p.Y, p.X) * (180f / MathF.PI));

    /// <summary>True when <paramref name="p"/> lies on the ring (with its slack).</summary>
    public static bool OnRing(Vector2 p)
    {
        float r = p.Length();
        return r >= RingInner - RingSlack * 0.5f && r <= RingOuter + RingSlack;
    }

    /// <summary>True when <paramref name="p"/> lies in the triangle of <paramref name="hue"/> or within its slack.</summary>
    public static bool InTriangle(float hue, Vector2 p)
    {
        var (h, w, b) = Corners(hue);
        return Vector2.Distance(p, ClosestInTriangle(p, h, w, b)) <= TriangleSlack;
    }

    /// <summary>Saturation and value at <paramref name="p"/>, clamped to the triangle of <paramref name="hue"/>.</summary>
    public static (float S, float V) SaturationValueAt(float hue, Vector2 p)
    {
        var (h, w, b) = Corners(hue);
        var q = ClosestInTriangle(p, h, w, b);
        var (lh, lw, _) = Barycentric(q, h, w, b);
        lh = Math.Clamp(lh, 0f, 1f);
        lw = Math.Clamp(lw, 0f, 1f);
        float v = Math.Clamp(lh + lw, 0f, 1f);
        float s = v > 1e-5f ? Math.Clamp(lh / v, 0f, 1f) : 0f;
        return (s, v);
    }

    private static (float A, float B, float C) Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var v0 = b - a;
        var v1 = c - a;
        var v2 = p - a;
        float d = v0.X * v1.Y - v1.X * v0.Y;
        float lb = (v2.X * v1.Y - v1.X * v2.Y) / d;
        float lc = (v0.X * v2.Y - v2.X * v0.Y) / d;
        return (1f - lb - lc, lb, lc);
    }

    private static Vector2 ClosestInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var (la, lb, lc) = Barycentric(p, a, b, c);
        if (la >= 0f && lb >= 0f && lc >= 0f) return p;
        var best = ClosestOnSegment(p, a, b);
        var other = ClosestOnSegment(p, b, c);
        if (Vector2.DistanceSquared(p, other) < Vector2.DistanceSquared(p, best)) best = other;
        other = ClosestOnSegment(p, c, a);
        if (Vector2.DistanceSquared(p, other) < Vector2.DistanceSquared(p, best)) best = other;
        return best;
    }

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }
}
