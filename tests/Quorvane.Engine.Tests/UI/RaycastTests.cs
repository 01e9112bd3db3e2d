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
        Assert.Equal([top, front, child, back, bottom], hits.Select(h => h.Graphic));

        f.Events.Raycast(new Vector2(350, 350), hits);
        Assert.Equal([back], hits.Select(h => h.Graphic));
        f.Events.Raycast(new Vector2(100, 100), hits);
        Assert.Empty(hits);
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
        label.RaycastTarget = false;
        var at = new Vector2(500, 500);

        Assert.Same(inner, f.Events.RaycastTop(at).Graphic);
        group.BlocksRaycasts = false;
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
        Assert.Equal((0, 0), (behind, inside));
        Assert.True(f.Events.IsPointerOverInterface(0));

        group.Interactable = true;
        f.Click(500, 500);
        Assert.Equal((0, 1), (behind, inside));

        group.BlocksRaycasts = false;
        f.Click(500, 500);
        Assert.Equal((1, 1), (behind, inside));

        f.MoveTo(50, 50);
        Assert.False(f.Events.IsPointerOverInterface(0));
        Assert.False(f.Events.IsPointerOverInterface(new Vector2(50, 50)));
    }
}
