using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>
/// A scrolling view: dragging or the mouse wheel moves <see cref="Content"/> inside <see cref="Viewport"/>, kept so the
/// content covers the viewport (top- or left-aligned when it is smaller), with inertia after a drag.
/// </summary>
public sealed class ScrollRect : Graphicless, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    /// <summary>The visible area; null uses this element's rectangle.</summary>
    public RectTransform? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity = 60f;
    public bool Inertia = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity;
    public bool Dragging { get; private set; }

    /// <summary>Raised with the normalised position when the content moves.</summary>
    public Signal<Vector2> OnValueChanged { get; } = new();

    private RectTransform? View => Viewport ?? RectTransform;

    /// <summary>0 at the left / bottom end, 1 at the right / top end (1 at the top is where a list starts).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Measure(out var overflow, out var offset)) return Vector2.Zero;
            return new Vector2(overflow.X > 0 ? offset.X / overflow.X : 0f, overflow.Y > 0 ? 1f - offset.Y / overflow.Y : 1f);
        }
        set
        {
            if (Content == null || !Measure(out var overflow, out var offset)) return;
            var target = new Vector2(overflow.X * Math.Clamp(value.X, 0f, 1f), overflow.Y * (1f - Math.Clamp(value.Y, 0f, 1f)));
            MoveBy(new Vector2(Horizontal ? offset.X - target.X : 0f, Vertical ? target.Y - offset.Y : 0f));
        }
    }

    /// <summary>How far the content reaches past the viewport (canvas units) and how far it is scrolled from the start.</summary>
    private bool Measure(out Vector2 overflow, out Vector2 offset)
    {
        overflow = offset = Vector2.Zero;
        var view = View;
        if (Content == null || view == null) return false;
        var parent = Content.ParentRect;
        if (parent == null) return false;
        parent.GetScreenMapping(out _, out var s);
        if (MathF.Abs(s.X) < 1e-6f || MathF.Abs(s.Y) < 1e-6f) return false;
        var v = view.GetScreenRect();
        var c = Content.GetScreenRect();
        overflow = new Vector2(MathF.Max(0f, c.Width - v.Width) / MathF.Abs(s.X), MathF.Max(0f, c.Height - v.Height) / MathF.Abs(s.Y));
        // Scrolled from the left edge and from the top edge.
        offset = new Vector2((v.XMin - c.XMin) / MathF.Abs(s.X), (c.YMax - v.YMax) / MathF.Abs(s.Y));
        return true;
    }

    /// <summary>Moves the content by a canvas-unit delta and clamps it; returns the part of the move that was refused.</summary>
    private Vector2 MoveBy(Vector2 delta)
    {
        if (Content == null) return delta;
        var before = Content.AnchoredPosition;
        if (Horizontal) Content.AnchoredPosition.X += delta.X;
        if (Vertical) Content.AnchoredPosition.Y += delta.Y;
        var refused = Clamp();
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
        return refused;
    }

    private Vector2 Clamp()
    {
        if (Content == null || !Measure(out var overflow, out var offset)) return Vector2.Zero;
        var fix = Vector2.Zero;
        if (Horizontal) fix.X = Math.Clamp(offset.X, 0f, overflow.X) - offset.X;
        if (Vertical) fix.Y = Math.Clamp(offset.Y, 0f, overflow.Y) - offset.Y;
        // Offsets grow leftward in x and upward in y relative to the content's position.
        Content.AnchoredPosition += new Vector2(-fix.X, fix.Y);
        return fix;
    }

    private float CanvasScale()
    {
        var parent = Content?.ParentRect;
        if (parent == null) return 1f;
        parent.GetScreenMapping(out _, out var s);
        return MathF.Max(1e-6f, MathF.Abs(s.Y));
    }

    public void OnInitializePotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data) => Dragging = true;

    public void OnDrag(PointerEventData data)
    {
        if (!Dragging) return;
        var delta = data.Delta / CanvasScale();
        MoveBy(delta);
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, delta / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData data) => Dragging = false;

    public void OnScroll(PointerEventData data)
    {
        Velocity = Vector2.Zero;
        float d = data.ScrollDelta * ScrollSensitivity;
        // The wheel scrolls vertically, or sideways when only that is allowed.
        MoveBy(Vertical ? new Vector2(0f, -d) : new Vector2(d, 0f));
    }

    protected internal override void OnFrame()
    {
        if (Dragging || Content == null) return;
        if (!Inertia || Velocity == Vector2.Zero)
        {
            Clamp();
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        var refused = MoveBy(Velocity * dt);
        if (refused.X != 0f) Velocity.X = 0f;
        if (refused.Y != 0f) Velocity.Y = 0f;
        Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
    }
}
