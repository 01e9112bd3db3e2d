/*
 * Checks the vertical, horizontal and grid layout groups and a ScrollRect by comparing the screen
 * rectangles they produce with hand-computed ones. The layout runs either through a direct Apply
 * or as part of a stepped frame, and rectangles are read only after that. Elements created on the
 * canvas sit at its centre, (960, 540), unless placed otherwise, and y grows upwards, so stacking
 * from the top means falling y values. Round strips float noise before rectangles are compared.
 */
using System.Numerics;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    [Fact]
    public void Vertical_group_stacks_children_from_the_top_skipping_inactive_and_ignored_ones_and_fits_its_height()
    {
        using var f = new InterfaceFixture();
        var list = InterfaceBuilder.CreateElement("list", f.Canvas, new Vector2(400, 10));
        // Anchors and pivot are at the top left, so when the group fits its height the top edge
        // stays put and the list grows downwards.
        list.Set(new(0f, 1f), new(0f, 1f), new(0f, 1f), new(400, 10), new(100, -100));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.SetPadding(10, 10, 20, 20);
        group.Spacing = 5;
        group.StretchAcross = true;
        group.FitToContent = true;
        var a = InterfaceBuilder.CreateElement("a", list, new Vector2(50, 40));
        var hidden = InterfaceBuilder.CreateElement("hidden", list, new Vector2(50, 40));
        hidden.GameObject.SetActive(false);
        var b = InterfaceBuilder.CreateElement("b", list, new Vector2(50, 60));
        var free = InterfaceBuilder.CreateElement("free", list, new Vector2(10, 10));
        free.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var c = InterfaceBuilder.CreateElement("c", list, new Vector2(50, 40));
        // The preferred height wins over the element's own 40, so c counts as 30 both in its
        // rectangle and in the list's height.
        c.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30;

        group.Apply();

        // The list's top edge is at 1080 - 100 = 980, its left at 100.
        Assert.Equal(20 + 40 + 5 + 60 + 5 + 30 + 20, list.Size.Y, 3);
        // Width is 400 less 10 of padding on each side. Going down from 980: 980 - 20 - 40 = 920
        // for a, 920 - 5 - 60 = 855 for b, 855 - 5 - 30 = 820 for c. The skipped children leave no
        // gap, not even their spacing.
        Assert.Equal(new Rect(110, 920, 380, 40), Round(a.GetScreenRect()));
        Assert.Equal(new Rect(110, 855, 380, 60), Round(b.GetScreenRect()));
        Assert.Equal(new Rect(110, 820, 380, 30), Round(c.GetScreenRect()));

        // Shown again, and no longer ignored, both take their places at the next layout.
        hidden.GameObject.SetActive(true);
        free.GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = false;
        group.Apply();
        // Places follow sibling order, not the order of being shown: hidden goes between a and b,
        // free between b and c. Hence 920 - 5 - 40 = 875, then b at 810, free at 795 and c at 760,
        // in a list now 240 high.
        Assert.Equal(20 + 40 + 5 + 40 + 5 + 60 + 5 + 10 + 5 + 30 + 20, list.Size.Y, 3);
        Assert.Equal(new Rect(110, 875, 380, 40), Round(hidden.GetScreenRect()));
        Assert.Equal(new Rect(110, 795, 380, 10), Round(free.GetScreenRect()));
        Assert.Equal(new Rect(110, 760, 380, 30), Round(c.GetScreenRect()));
    }

    [Fact]
    public void Horizontal_group_shares_free_space_and_centres_across()
    {
        using var f = new InterfaceFixture();
        var row = InterfaceBuilder.CreateElement("row", f.Canvas, new Vector2(330, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ExpandAlongAxis = true;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var a = InterfaceBuilder.CreateElement("a", row, new Vector2(50, 40));
        var b = InterfaceBuilder.CreateElement("b", row, new Vector2(150, 60));

        // Frames run the layout before pointer events.
        f.Host.Step();

        // Row spans x 795..1125, y 490..590; free space 330 - 210 = 120 goes 60 to each.
        Assert.Equal(new Rect(795, 520, 110, 40), Round(a.GetScreenRect()));
        Assert.Equal(new Rect(915, 510, 210, 60), Round(b.GetScreenRect()));
    }

    [Fact]
    public void Grid_fills_rows_of_as_many_cells_as_fit()
    {
        using var f = new InterfaceFixture();
        var area = InterfaceBuilder.CreateElement("grid", f.Canvas, new Vector2(350, 400));
        var grid = area.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(20, 10);
        var cells = new RectTransform[5];
        // The cells start with no size, so the 100 × 50 checked below comes from the grid.
        for (int i = 0; i < cells.Length; i++) cells[i] = InterfaceBuilder.CreateElement("cell" + i, area, Vector2.Zero);
        grid.Apply();

        // Three cells need 3 × 100 + 2 × 20 = 340 of the 350 available; a fourth would need 460.
        Assert.Equal(3, grid.Columns);
        // Grid top-left corner is (785, 740).
        Assert.Equal(new Rect(785, 690, 100, 50), Round(cells[0].GetScreenRect()));
        Assert.Equal(new Rect(1025, 690, 100, 50), Round(cells[2].GetScreenRect()));
        // Cell 4 is in the second row and second column: x = 785 + 120 = 905, y = 740 - 50 - 10 -
        // 50 = 630.
        Assert.Equal(new Rect(905, 630, 100, 50), Round(cells[4].GetScreenRect()));
    }

    [Fact]
    public void Scroll_view_clamps_its_content_masks_the_pointer_and_lets_a_drag_beat_a_row_click()
    {
        using var f = new InterfaceFixture();
        var view = f.Box("view", 500, 500, 400, 200);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Without inertia the content stops with the pointer, so the positions below are exact.
        scroll.Inertia = false;
        var content = InterfaceBuilder.CreateElement("content", view, new Vector2(400, 0));
        // Stretched along the view's top edge with the pivot at the top, so AnchoredPosition.Y is
        // the distance scrolled: 0 at the top, growing as the list moves up.
        content.Set(new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, 0f), Vector2.Zero);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.FitToContent = true;
        layout.StretchAcross = true;
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            var row = InterfaceBuilder.CreateImage("row" + i, content, new Vector2(400, 50), Rendering.Color.White, Sprite.Rectangle);
            var button = row.GameObject.AddComponent<Button>();
            if (i == 0) button.OnClick.AddListener(() => clicks++);
        }
        scroll.Content = content;
        // The frame runs the layout that gives the content its height, ten rows of 50. The scroll
        // range, 500 - 200 = 300, depends on it.
        f.Host.Step();
        Assert.Equal(500f, content.Size.Y, 3);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);

        // Rows below the view are not hit; the view ends at y 400.
        Assert.Null(f.Events.RaycastTop(new Vector2(500, 380)).Graphic);
        // The first row covers y 550 to 600 here. With no movement between press and release this
        // is a plain click, and it counts.
        f.Click(500, 575);
        Assert.Equal(1, clicks);

        // Drag the list up by 400 px: it stops once its bottom reaches the view's (300 units of overflow).
        f.MoveTo(500, 420);
        f.Press();
        f.MoveTo(500, 620);
        f.MoveTo(500, 820);
        f.Release();
        Assert.Equal(1, clicks);
        // The normalized position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);

        // The wheel scrolls back up, and not past the top.
        f.MoveTo(500, 500);
        f.Host.Step(i => i.Scroll(2f));
        // Two wheel units moved the list 120, so one is worth 60. Ten more would be 600, far past
        // the remaining 180, and the position stops at 0.
        Assert.Equal(180f, content.AnchoredPosition.Y, 3);
        f.Host.Step(i => i.Scroll(10f));
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Rect equality is exact, so values are rounded to two decimals first.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
