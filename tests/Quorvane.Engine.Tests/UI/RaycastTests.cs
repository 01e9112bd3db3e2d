/*
 * Checks which graphics a ray cast finds at a window point and in what order, front to back. The
 * tests stack overlapping boxes, change the tree, masks, sorting or canvas groups, and cast again,
 * mostly with no frame in between, so stale cached order or rectangles would show up. Later tests
 * add CanvasGroup, which decides separately whether a subtree catches the pointer and whether its
 * buttons react.
 */
using System.Numerics;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

public sealed class RaycastTests
{
    [Fact]
    public void Topmost_first_by_sorting_order_then_hierarchy_order()
    {
        using var f = new InterfaceFixture();
        var back = f.Box("back", 500, 500, 400, 400);
        var front = f.Box("front", 550, 550, 100, 100);
        var child = f.Box("child", 550, 550, 50, 50, back);
        var overlay = InterfaceBuilder.CreateCanvas(f.Runtime, "Overlay", sortingOrder: 5);
        var top = f.Box("top", 550, 550, 20, 20, overlay);
        // A canvas created later but sorted lower lies underneath.
        var under = InterfaceBuilder.CreateCanvas(f.Runtime, "Under", sortingOrder: -1);
        var bottom = f.Box("bottom", 550, 550, 20, 20, under);

        var hits = new List<RaycastResult>();
        f.Events.Raycast(new Vector2(550, 550), hits);
        // Sorting order ranks the canvases 5, 0, -1. Within the middle one, front comes after back
        // and its whole subtree, so it also covers child, which in turn covers its parent.
        Assert.Equal([top, front, child, back, bottom], hits.Select(h => h.Graphic));

        // The same list is used again, so each cast has to replace the earlier hits, not add to
        // them.
        f.Events.Raycast(new Vector2(350, 350), hits);
        Assert.Equal([back], hits.Select(h => h.Graphic));
        f.Events.Raycast(new Vector2(100, 100), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void Ray_casts_and_rectangles_see_each_change_to_the_tree_at_once()
    {
        using var f = new InterfaceFixture();
        var left = f.Box("left", 300, 500, 200, 200);
        var right = f.Box("right", 900, 500, 200, 200);
        var item = f.Box("item", 300, 500, 50, 50, left);
        var cover = f.Box("cover", 300, 500, 100, 100, left);
        var at = new Vector2(300, 500);
        Assert.Same(cover, f.Events.RaycastTop(at).Graphic);

        // Each step asks again straight after the change, with no frame between.
        cover.Transform.SetSiblingIndex(0);
        // Later siblings lie on top, so sending cover to index 0 uncovers item.
        Assert.Same(item, f.Events.RaycastTop(at).Graphic);
        item.Enabled = false;
        Assert.Same(cover, f.Events.RaycastTop(at).Graphic);
        item.Enabled = true;

        // Moved under another parent, the item's rectangle follows that parent.
        item.Transform.SetParent(right.Transform, false);
        // The item sat at its parent's centre. The false passed to SetParent keeps that local
        // offset, so it lands on the centre of right, (900, 500).
        var centre = item.RectTransform.GetScreenRect().Center;
        Assert.Equal((900f, 500f), (MathF.Round(centre.X), MathF.Round(centre.Y)));
        Assert.Same(cover, f.Events.RaycastTop(at).Graphic);

        // A mask added above clips at once.
        var clipped = f.Box("clipped", 900, 600, 40, 40, right);
        // The box spans y 580 to 620 and right ends at 600, so this point is in the part that
        // sticks out. It is hit until the mask is added.
        var spot = new Vector2(900, 615);
        Assert.Same(clipped, f.Events.RaycastTop(spot).Graphic);
        right.GameObject.AddComponent<RectMask>();
        Assert.False(f.Events.RaycastTop(spot).IsValid);
        // Growing right to 240 moves its top edge, and so the mask's, to y 620, which takes in 615
        // again.
        right.RectTransform.SizeDelta = new Vector2(200, 240);
        Assert.Same(clipped, f.Events.RaycastTop(spot).Graphic);

        // A parent moved between two casts takes its children along at once, for the next cast and for the rectangle.
        Assert.Same(cover, f.Events.RaycastTop(at).Graphic);
        // Left now spans y 700 to 900, and nothing else covers (300, 500), so the cast finds
        // nothing.
        left.RectTransform.AnchoredPosition += new Vector2(0f, 300f);
        Assert.Equal(800f, MathF.Round(cover.RectTransform.GetScreenRect().Center.Y));
        Assert.False(f.Events.RaycastTop(at).IsValid);
        left.RectTransform.AnchoredPosition -= new Vector2(0f, 300f);
        Assert.Same(cover, f.Events.RaycastTop(at).Graphic);

        // A nested canvas that sorts on its own leaves its parent's layer and goes over every other.
        var nested = left.GameObject.AddComponent<Canvas>();
        // The sorting order has no effect until OverrideSorting is set: high, a later sibling,
        // still wins the cast below.
        nested.SortingOrder = 3;
        var high = f.Box("high", 500, 500, 1000, 400);
        Assert.Same(high, f.Events.RaycastTop(at).Graphic);
        nested.OverrideSorting = true;
        var hits = new List<RaycastResult>();
        f.Events.Raycast(new Vector2(330, 500), hits);
        Assert.Equal([cover, left, high], hits.Select(h => h.Graphic));

        // One frame runs after the destroy before the tree is asked again. Left is then on top,
        // still above high because of its own sorting.
        Runtime.Destroy(cover.GameObject);
        f.Host.Step();
        Assert.Same(left, f.Events.RaycastTop(at).Graphic);
    }

    [Fact]
    public void Groups_that_do_not_block_and_non_targets_let_the_pointer_through()
    {
        using var f = new InterfaceFixture();
        var back = f.Box("back", 500, 500, 400, 400);
        var panel = f.Box("panel", 500, 500, 200, 200);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var inner = f.Box("inner", 500, 500, 50, 50, panel);
        var label = f.Box("label", 500, 500, 300, 300);
        // The label was created last and covers the point, so each cast below would return it if
        // it were still a target.
        label.RaycastTarget = false;
        var at = new Vector2(500, 500);

        Assert.Same(inner, f.Events.RaycastTop(at).Graphic);
        group.BlocksRaycasts = false;
        // The group covers its own panel and the inner box beneath it, so both drop out and the
        // cast reaches back.
        Assert.Same(back, f.Events.RaycastTop(at).Graphic);
        group.BlocksRaycasts = true;
        panel.GameObject.SetActive(false);
        Assert.Same(back, f.Events.RaycastTop(at).Graphic);
        panel.GameObject.SetActive(true);
        // A group that ignores its parents still cannot block when a parent group does not.
        inner.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = true;
        group.BlocksRaycasts = false;
        Assert.Same(back, f.Events.RaycastTop(at).Graphic);
    }

    [Fact]
    public void A_non_interactable_group_still_catches_the_pointer_but_its_buttons_do_not_click()
    {
        using var f = new InterfaceFixture();
        int behind = 0, inside = 0;
        var backButton = f.Box("back", 500, 500, 400, 400).GameObject.AddComponent<Button>();
        backButton.OnClick.AddListener(() => behind++);
        var panel = f.Box("panel", 500, 500, 200, 200);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = f.Box("button", 500, 500, 100, 100, panel).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => inside++);

        group.Interactable = false;
        f.Click(500, 500);
        // Neither button reacts: the panel's button is disabled through its group, yet it still
        // catches the pointer and keeps the click from the one behind.
        Assert.Equal((0, 0), (behind, inside));
        Assert.True(f.Events.IsPointerOverInterface(0));

        group.Interactable = true;
        f.Click(500, 500);
        Assert.Equal((0, 1), (behind, inside));

        // Interactable is true again here, so blocking alone decides: the click passes through the
        // panel and reaches the back button.
        group.BlocksRaycasts = false;
        f.Click(500, 500);
        Assert.Equal((1, 1), (behind, inside));

        f.MoveTo(50, 50);
        // (50, 50) is outside the back box, which starts at 300. The tracked pointer and the free
        // position query must agree.
        Assert.False(f.Events.IsPointerOverInterface(0));
        Assert.False(f.Events.IsPointerOverInterface(new Vector2(50, 50)));
    }
}
