/*
 * Builds the stroke data of each icon once, when the class is initialised, and serves it from a
 * table indexed by the icon's enum value. Build fills the table from four small helpers: Line and
 * Poly give open strokes of two and three points, Arc samples circle points that are wrapped in
 * strokes here, and Teeth makes a ring of radial lines. Get hands out the stored arrays
 * themselves, so callers share them and must treat them as read-only.
 */
using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>The icons as stroke data in the unit square; the renderer draws them with 6 px strokes at the reference size.</summary>
public static class Icons
{
    private static readonly IconStroke[][] Table = Build();

    /// <summary>The strokes of an icon (empty for <see cref="IconKind.None"/> or an unknown value).</summary>
    public static IconStroke[] Get(IconKind kind) => (uint)kind < (uint)Table.Length ? Table[(int)kind] : [];

    private static IconStroke[][] Build()
    {
        // Stop is the enum's last member and sets the length. A member added after it would fall
        // outside the table and get no strokes; one added before it without an entry here would
        // leave a null that Get returns.
        var t = new IconStroke[(int)IconKind.Stop + 1][];
        t[(int)IconKind.None] = [];
        t[(int)IconKind.Pause] = [Line(0.35f, 0.2f, 0.35f, 0.8f), Line(0.65f, 0.2f, 0.65f, 0.8f)];
        // The hook runs clockwise through 205 degrees, from 165 to -40, then continues into the
        // stem at x 0.5; the dot is a separate filled stroke.
        t[(int)IconKind.Help] =
        [
            new IconStroke([.. Arc(0.5f, 0.64f, 0.19f, 165f, -40f, 12), new(0.5f, 0.46f), new(0.5f, 0.37f)]),
            new IconStroke(Arc(0.5f, 0.18f, 0.06f, 0f, 360f, 12), true, true),
        ];
        t[(int)IconKind.Record] = [new IconStroke(Arc(0.5f, 0.5f, 0.28f, 0f, 360f, 24), true, true)];
        t[(int)IconKind.Play] = [new IconStroke([new(0.32f, 0.2f), new(0.32f, 0.8f), new(0.8f, 0.5f)], true, true)];
        t[(int)IconKind.Back] = [Poly(0.55f, 0.22f, 0.27f, 0.5f, 0.55f, 0.78f), Line(0.3f, 0.5f, 0.8f, 0.5f)];
        // The arc ends at (0.35, 0.62) and (0.65, 0.62), so the added points at y 0.5 form
        // straight legs down to the body's top edge.
        t[(int)IconKind.Lock] =
        [
            new IconStroke([new(0.25f, 0.15f), new(0.75f, 0.15f), new(0.75f, 0.5f), new(0.25f, 0.5f)], true),
            new IconStroke([new(0.35f, 0.5f), .. Arc(0.5f, 0.62f, 0.15f, 180f, 0f, 9), new(0.65f, 0.5f)]),
        ];
        t[(int)IconKind.ArrowUp] = [Poly(0.22f, 0.45f, 0.5f, 0.78f, 0.78f, 0.45f), Line(0.5f, 0.75f, 0.5f, 0.2f)];
        t[(int)IconKind.ArrowDown] = [Poly(0.22f, 0.55f, 0.5f, 0.22f, 0.78f, 0.55f), Line(0.5f, 0.25f, 0.5f, 0.8f)];
        t[(int)IconKind.ArrowLeft] = [Poly(0.55f, 0.22f, 0.22f, 0.5f, 0.55f, 0.78f), Line(0.25f, 0.5f, 0.8f, 0.5f)];
        t[(int)IconKind.ArrowRight] = [Poly(0.45f, 0.22f, 0.78f, 0.5f, 0.45f, 0.78f), Line(0.75f, 0.5f, 0.2f, 0.5f)];
        t[(int)IconKind.Close] = [Line(0.25f, 0.25f, 0.75f, 0.75f), Line(0.25f, 0.75f, 0.75f, 0.25f)];
        t[(int)IconKind.Check] = [Poly(0.2f, 0.5f, 0.42f, 0.27f, 0.8f, 0.72f)];
        t[(int)IconKind.Plus] = [Line(0.5f, 0.22f, 0.5f, 0.78f), Line(0.22f, 0.5f, 0.78f, 0.5f)];
        t[(int)IconKind.Settings] = [new IconStroke(Arc(0.5f, 0.5f, 0.17f, 0f, 360f, 16), true), .. Teeth(0.5f, 0.5f, 0.26f, 0.37f, 8)];
        t[(int)IconKind.Exit] =
        [
            new IconStroke([new(0.55f, 0.2f), new(0.2f, 0.2f), new(0.2f, 0.8f), new(0.55f, 0.8f)]),
            Poly(0.6f, 0.32f, 0.8f, 0.5f, 0.6f, 0.68f),
            Line(0.4f, 0.5f, 0.78f, 0.5f),
        ];
        t[(int)IconKind.Stop] = [new IconStroke([new(0.27f, 0.27f), new(0.73f, 0.27f), new(0.73f, 0.73f), new(0.27f, 0.73f)], true, true)];
        return t;
    }

    /// <summary>Short radial strokes around a centre: a gear's teeth.</summary>
    private static IconStroke[] Teeth(float cx, float cy, float r0, float r1, int count)
    {
        var teeth = new IconStroke[count];
        for (int i = 0; i < count; i++)
        {
            // Eight teeth are 45 degrees apart; tooth 0 points right, from (0.76, 0.5) to (0.87,
            // 0.5) for the settings icon.
            float a = MathF.Tau * i / count;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            teeth[i] = new IconStroke([new Vector2(cx, cy) + d * r0, new Vector2(cx, cy) + d * r1]);
        }
        return teeth;
    }

    private static IconStroke Line(float x0, float y0, float x1, float y1) => new([new(x0, y0), new(x1, y1)]);

    private static IconStroke Poly(float x0, float y0, float x1, float y1, float x2, float y2) =>
        new([new(x0, y0), new(x1, y1), new(x2, y2)]);

    /// <summary>Points on a circular arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (counter-clockwise positive).</summary>
    private static Vector2[] Arc(float cx, float cy, float r, float fromDeg, float toDeg, int segments)
    {
        // A full turn omits its end point, which would repeat the first, and relies on the stroke
        // being closed: 24 segments give 24 points, while an open arc of 12 gives 13.
        bool full = MathF.Abs(toDeg - fromDeg) >= 360f;
        int count = full ? segments : segments + 1;
        var pts = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / segments) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }
}
