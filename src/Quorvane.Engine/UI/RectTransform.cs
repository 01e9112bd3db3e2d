using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>
/// The layout of an interface element: anchors in the parent rectangle (fractions, min and max), a pivot (fraction of
/// the own rectangle), a size delta and an anchored position (canvas units). The object's transform supplies the local
/// scale (x, y) and the z rotation. Rectangles are computed on demand, so any change is seen at once.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size minus the size that the anchors span, in canvas units.</summary>
    public Vector2 SizeDelta = new(100f, 100f);
    /// <summary>Pivot position relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition;

    /// <summary>A transient scale about the rectangle's centre (hover grow, press shrink); it affects this element and its children.</summary>
    public float FeedbackScale = 1f;

    // The parent rectangle and the own canvas, looked up again only after the runtime's hierarchy changed.
    private RectTransform? _parentRect;
    private Canvas? _canvas;
    private int _lookupVersion = -1;

    // What the last read-only pass resolved (see Runtime.RectPass): parents shared by many graphics resolve once.
    private int _resolvedPass;
    private Vector2 _resolvedOrigin, _resolvedScale;
    private Rect _resolvedRect;

    /// <summary>The nearest parent rectangle, or null for a canvas root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            Lookup();
            return _parentRect;
        }
    }

    private Canvas? OwnCanvas
    {
        get
        {
            Lookup();
            return _canvas;
        }
    }

    private void Lookup()
    {
        int version = Runtime.HierarchyVersion;
        if (_lookupVersion == version) return;
        _lookupVersion = version;
        _canvas = GameObject.GetComponent<Canvas>();
        _parentRect = null;
        for (var t = Transform.Parent; t != null && _parentRect == null; t = t.Parent) _parentRect = t.GameObject.GetComponent<RectTransform>();
    }

    /// <summary>The lower-left offset of the rectangle from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>The upper-right offset of the rectangle from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Sets anchors, pivot, size and position at once.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>The size of the parent rectangle in canvas units (the canvas size for a root).</summary>
    public Vector2 ParentSize
    {
        get
        {
            var p = ParentRect;
            if (p != null) return p.Size;
            var canvas = OwnCanvas;
            return canvas != null ? canvas.CanvasSize : SizeDelta;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin, canvas units.</summary>
    public Rect Rect => RectOfSize(Size);

    private Rect RectOfSize(Vector2 size) => new(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size => SizeIn(ParentSize);

    /// <summary>The size this rectangle has inside a parent rectangle of <paramref name="parentSize"/> (for callers that already hold it).</summary>
    internal Vector2 SizeIn(Vector2 parentSize)
    {
        var canvas = OwnCanvas;
        if (canvas != null && canvas.IsRootCanvas) return canvas.CanvasSize;
        return (AnchorMax - AnchorMin) * parentSize + SizeDelta;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentSize;
        if (axis == RectAxis.Horizontal) SizeDelta.X = size - (AnchorMax.X - AnchorMin.X) * parent.X;
        else SizeDelta.Y = size - (AnchorMax.Y - AnchorMin.Y) * parent.Y;
    }

    /// <summary>The pivot's position in the parent's own space (parent pivot at the origin).</summary>
    public Vector2 LocalPivotPosition
    {
        get
        {
            var p = ParentRect;
            return PivotIn(p != null ? p.Rect : new Rect(0, 0, 0, 0));
        }
    }

    private Vector2 PivotIn(Rect parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        return aMin + (aMax - aMin) * Pivot + AnchoredPosition;
    }

    /// <summary>
    /// The mapping from own space to window pixels: pixel = origin + scale * local. Rotation is left to drawing
    /// (<see cref="GetScreenRotation"/>); layout and ray casts use the unrotated rectangle.
    /// </summary>
    public void GetScreenMapping(out Vector2 origin, out Vector2 scale) => Resolve(out origin, out scale, out _);

    /// <summary>The rectangle in window pixels (origin bottom left, y up).</summary>
    public Rect GetScreenRect()
    {
        Resolve(out var o, out var s, out var r);
        return Rect.FromCorners(o + s * r.Min, o + s * r.Max);
    }

    // The mapping and the own rectangle together, one step per level up to the canvas: each level's rectangle is
    // what places the level below it, so nothing above is worked out twice.
    private void Resolve(out Vector2 origin, out Vector2 scale, out Rect rect)
    {
        int pass = GameObject.Runtime.RectPass;
        if (pass != 0 && _resolvedPass == pass)
        {
            origin = _resolvedOrigin;
            scale = _resolvedScale;
            rect = _resolvedRect;
            return;
        }
        ResolveNow(out origin, out scale, out rect);
        if (pass == 0) return;
        _resolvedPass = pass;
        _resolvedOrigin = origin;
        _resolvedScale = scale;
        _resolvedRect = rect;
    }

    private void ResolveNow(out Vector2 origin, out Vector2 scale, out Rect rect)
    {
        var parent = ParentRect;
        var canvas = OwnCanvas;
        if (parent == null)
        {
            rect = Rect;
            float k = canvas != null ? canvas.ScaleFactor : 1f;
            // A root canvas covers the window: its lower-left corner is pixel (0, 0).
            origin = canvas != null && canvas.IsRootCanvas ? -rect.Min * k : AnchoredPosition;
            scale = new Vector2(k);
        }
        else
        {
            parent.Resolve(out var po, out var ps, out var pr);
            rect = RectOfSize(SizeIn(pr.Size));
            origin = po + ps * PivotIn(pr);
            var ls = Transform.LocalScale;
            scale = ps * new Vector2(ls.X, ls.Y);
        }
        if (FeedbackScale != 1f)
        {
            var c = rect.Center;
            origin += scale * c * (1f - FeedbackScale);
            scale *= FeedbackScale;
        }
    }

    /// <summary>The window-pixel position of a point given in own space.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        GetScreenMapping(out var o, out var s);
        return o + s * local;
    }

    /// <summary>Converts a window-pixel point into own space (pivot at the origin); false when the element has no size on screen.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        GetScreenMapping(out var o, out var s);
        if (MathF.Abs(s.X) < 1e-12f || MathF.Abs(s.Y) < 1e-12f)
        {
            local = Vector2.Zero;
            return false;
        }
        local = (screen - o) / s;
        return true;
    }

    /// <summary>The sum of the z rotations (degrees) of this element's transform and its parents up to the canvas.</summary>
    public float GetScreenRotation()
    {
        float sum = 0f;
        for (var t = Transform; t != null; t = t.Parent)
        {
            sum += t.LocalEulerAngles.Z;
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return sum;
    }

    /// <summary>True when the window point falls inside the rectangle on screen.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => GetScreenRect().Contains(screen);
}
