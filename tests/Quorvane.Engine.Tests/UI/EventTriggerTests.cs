/*
 * Drives an EventTrigger through whole press, move and release sequences and compares what its
 * listeners record with an expected order. The fixture turns each pointer call into one stepped
 * frame, so a delta is the movement since the previous frame. The second test puts a drag listener
 * on a parent and checks what that does to a Button inside it.
 */
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

public sealed class EventTriggerTests
{
    [Fact]
    public void Drag_begins_past_the_threshold_and_reports_each_moves_delta()
    {
        using var f = new InterfaceFixture();
        var box = f.Box("pad", 500, 500, 400, 400);
        var trigger = box.GameObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        void Add(string name, PointerEventData d) => log.Add($"{name} {d.Delta.X:0},{d.Delta.Y:0}");
        trigger.PointerEnter.AddListener(d => log.Add("enter"));
        trigger.PointerExit.AddListener(d => log.Add("exit"));
        trigger.PointerDown.AddListener(d => log.Add("down"));
        trigger.PointerUp.AddListener(d => log.Add("up"));
        trigger.PointerClick.AddListener(d => log.Add("click"));
        trigger.BeginDrag.AddListener(d => Add("begin", d));
        trigger.Drag.AddListener(d => Add("drag", d));
        trigger.EndDrag.AddListener(d => Add("end", d));

        f.MoveTo(500, 500);
        f.Press();
        f.MoveTo(504, 503);  // 5 px: below the 10 px threshold
        // The press point decides whether the drag begins, but the reported delta is this frame's
        // movement: 520 - 504 = 16, not 20.
        f.MoveTo(520, 503);  // 20 px from the press
        f.Host.Step();       // still: no drag event
        f.MoveTo(520, 480);
        f.MoveTo(900, 480);  // leaves the pad while dragging: drags keep coming
        f.Release();

        // Begin and the first drag share one frame and one delta. The pad ends at x 700, so 900
        // raises exit while the drag goes on, and the release frame has no movement, hence end
        // 0,0.
        Assert.Equal(["enter", "down", "begin 16,0", "drag 16,0", "drag 0,-23", "exit", "drag 380,0", "up", "end 0,0"], log);
    }

    [Fact]
    public void A_drag_on_a_parent_cancels_the_childs_click()
    {
        using var f = new InterfaceFixture();
        var pad = f.Box("pad", 500, 500, 400, 400);
        var drags = 0;
        pad.GameObject.AddComponent<EventTrigger>().Drag.AddListener(_ => drags++);
        int clicks = 0;
        var button = f.Box("button", 500, 500, 100, 100, pad).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        f.MoveTo(500, 500);
        f.Press();
        f.MoveTo(530, 500);
        // Back on the press point, so the release lands on the button and the missing click can
        // only come from the drag.
        f.MoveTo(500, 500);
        f.Release();
        Assert.Equal(2, drags);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPointerDown);
    }
}
