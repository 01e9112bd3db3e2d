using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>Children in one row or one column, with spacing; optionally sized to fill the group.</summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>Sizes children along the layout axis: they share the free space on top of their preferred size.</summary>
    public bool ExpandAlongAxis;
    /// <summary>Sizes children across the layout axis to fill the group (else they keep their own size).</summary>
    public bool StretchAcross;

    protected abstract bool Vertical { get; }

    protected override void Arrange(RectTransform own, List<RectTransform> children)
    {
        var size = own.Size;
        float innerW = size.X - PaddingLeft - PaddingRight;
        float innerH = size.Y - PaddingTop - PaddingBottom;
        float innerMain = Vertical ? innerH : innerW;
        float innerCross = Vertical ? innerW : innerH;
        int n = children.Count;

        float total = 0f;
        for (int i = 0; i < n; i++) total += Main(PreferredSize(i, size));
        total += Spacing * Math.Max(0, n - 1);
        float extra = ExpandAlongAxis && n > 0 && innerMain > total ? (innerMain - total) / n : 0f;
        float used = total + extra * n;

        if (FitToContent)
        {
            float fitted = used + (Vertical ? PaddingTop + PaddingBottom : PaddingLeft + PaddingRight);
            own.SetSizeWithCurrentAnchors(Vertical ? RectAxis.Vertical : RectAxis.Horizontal, fitted);
            innerMain = used;
            size = own.Size;
        }

        float alignMain = Vertical ? 1f - AlignY : AlignX;
        float alignCross = Vertical ? AlignX : 1f - AlignY;
        float at = Math.Max(0f, innerMain - used) * alignMain;
        for (int i = 0; i < n; i++)
        {
            var pref = PreferredSize(i, size);
            float main = Main(pref) + extra;
            float cross = StretchAcross ? innerCross : Cross(pref);
            float crossAt = (innerCross - cross) * alignCross;
            if (Vertical) PlaceChild(children[i], PaddingLeft + crossAt, PaddingTop + at, new Vector2(cross, main));
            else PlaceChild(children[i], PaddingLeft + at, PaddingTop + crossAt, new Vector2(main, cross));
            at += main + Spacing;
        }
    }

    private float Main(Vector2 v) => Vertical ? v.Y : v.X;
    private float Cross(Vector2 v) => Vertical ? v.X : v.Y;
}

/// <summary>Children in a column from the top.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    protected override bool Vertical => true;
}

/// <summary>Children in a row from the left.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    protected override bool Vertical => false;
}
