using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>
/// Places the active child elements of its rectangle. Groups lay out once a frame before pointer events and again
/// before drawing; call <see cref="Apply"/> to see new positions at once.
/// </summary>
public abstract class LayoutGroup : Graphicless
{
    private readonly List<RectTransform> _children = [];
    private readonly List<LayoutElement?> _elements = [];
    private readonly List<(RectTransform Rect, LayoutElement? Element)> _candidates = [];
    private int _candidatesVersion = -1;

    /// <summary>Inner margins in canvas units.</summary>
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    /// <summary>Resizes the group's own rectangle to its content along the layout's growing axis.</summary>
    public bool FitToContent;

    internal int Depth
    {
        get
        {
            int d = 0;
            for (var t = Transform.Parent; t != null; t = t.Parent) d++;
            return d;
        }
    }

    /// <summary>Sets all four paddings.</summary>
    public void SetPadding(float left, float right, float top, float bottom)
    {
        PaddingLeft = left;
        PaddingRight = right;
        PaddingTop = top;
        PaddingBottom = bottom;
    }

    /// <summary>Positions (and, where the group controls it, sizes) the children now.</summary>
    public void Apply()
    {
        var own = RectTransform;
        if (own == null) return;
        if (_candidatesVersion != Runtime.HierarchyVersion) GatherCandidates();
        _children.Clear();
        _elements.Clear();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var (rect, element) = _candidates[i];
            if (element is { IgnoreLayout: true, Enabled: true }) continue;
            _children.Add(rect);
            _elements.Add(element);
        }
        Arrange(own, _children);
        _children.Clear();
        _elements.Clear();
    }

    // The active children with a rectangle, and their layout elements: activity, parents and components change only
    // with the runtime's hierarchy, so they are gathered again only then.
    private void GatherCandidates()
    {
        _candidates.Clear();
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var r = go.GetComponent<RectTransform>();
            if (r != null) _candidates.Add((r, go.GetComponent<LayoutElement>()));
        }
        _candidatesVersion = Runtime.HierarchyVersion;
    }

    /// <summary>Places <paramref name="children"/> inside <paramref name="own"/>.</summary>
    protected abstract void Arrange(RectTransform own, List<RectTransform> children);

    /// <summary>
    /// The preferred size of the <paramref name="child"/>-th of the children handed to <see cref="Arrange"/>, in a group
    /// of <paramref name="groupSize"/>: its layout element's, else its current size.
    /// </summary>
    protected Vector2 PreferredSize(int child, Vector2 groupSize)
    {
        var size = _children[child].SizeIn(groupSize);
        var le = _elements[child];
        if (le != null && le.Enabled)
        {
            if (le.PreferredWidth >= 0f) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0f) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child's rectangle at a top-left offset from the group's top-left corner, with a size.</summary>
    protected static void PlaceChild(RectTransform child, float left, float top, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(left + size.X * child.Pivot.X, -top - size.Y * (1f - child.Pivot.Y));
    }

    protected float AlignX => (int)ChildAlignment % 3 * 0.5f;
    protected float AlignY => 1f - (int)ChildAlignment / 3 * 0.5f;

    protected internal override void OnEnable() => EventSystem.For(Runtime).RegisterLayout(this);
    protected internal override void OnDisable() => EventSystem.Find(Runtime)?.UnregisterLayout(this);
}
