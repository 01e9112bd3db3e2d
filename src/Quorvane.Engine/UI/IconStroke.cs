using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>One stroke of an icon: points in the unit square (0..1, y up), open or closed, optionally filled.</summary>
public sealed class IconStroke(Vector2[] points, bool closed = false, bool filled = false)
{
    public Vector2[] Points { get; } = points;
    public bool Closed { get; } = closed;
    /// <summary>Filled strokes are convex polygons drawn solid (the record dot, the play triangle's body).</summary>
    public bool Filled { get; } = filled;
}
