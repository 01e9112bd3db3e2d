/*
 * Lays out children in equal cells and, when fitting to content, sets its own height from the row
 * count. Columns derives the column count from the width, and Arrange uses it to size the block,
 * align it and place each child.
 */
using System.Numerics;

namespace Quorvane.Engine.UI;

/// <summary>Children in equal cells, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount;

    /// <summary>The number of columns used for the current width.</summary>
    public int Columns
    {
        get
        {
            if (ColumnCount > 0) return ColumnCount;
            var own = RectTransform;
            float inner = (own?.Size.X ?? 0f) - PaddingLeft - PaddingRight;
            float step = CellSize.X + Spacing.X;
            // The last column needs no gap after it, hence the added spacing: width 320, cells 100
            // and spacing 10 give 330 / 110 = 3. The small term absorbs rounding just below a
            // whole number.
            return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / step + 1e-4f));
        }
    }

    protected override void Arrange(RectTransform own, List<RectTransform> children)
    {
        int n = children.Count;
        // Capped at the child count, so a short single row is aligned by its real width.
        int cols = Math.Max(1, Math.Min(Columns, Math.Max(1, n)));
        // Rounds up: 7 children in 3 columns take 3 rows.
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        // Must precede reading the size, which the alignment uses.
        if (FitToContent) own.SetSizeWithCurrentAnchors(RectAxis.Vertical, blockH + PaddingTop + PaddingBottom);
        var size = own.Size;
        float innerW = size.X - PaddingLeft - PaddingRight;
        float innerH = size.Y - PaddingTop - PaddingBottom;
        float x0 = PaddingLeft + Math.Max(0f, innerW - blockW) * AlignX;
        // Offsets run down from the top, so AlignY 1 means top; an oversized block starts at the
        // padding.
        float y0 = PaddingTop + Math.Max(0f, innerH - blockH) * (1f - AlignY);
        for (int i = 0; i < n; i++)
        {
            int c = i % cols, r = i / cols;
            PlaceChild(children[i], x0 + c * (CellSize.X + Spacing.X), y0 + r * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
