/*
 * Covers pointer handling beyond a single mouse: several touches at once, ray casts limited to one
 * canvas, and the memory cost of hovering and clicking. Touches are fed as a full list per frame,
 * and the event system tracks each finger by its id from one list to the next. The allocation test
 * replays a scripted mouse path twice and measures the second pass.
 */
using System.Numerics;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

public sealed class PointerTests
{
    private static Touch At(int finger, float x, float y, TouchPhase phase) => new(finger, new Vector2(x, y), Vector2.Zero, phase);

    [Fact]
    public void Two_fingers_press_two_buttons_at_once_and_a_vanished_finger_is_released()
    {
        using var f = new InterfaceFixture();
        var log = new List<string>();
        var a = f.Box("a", 300, 300, 100, 100).GameObject.AddComponent<Button>();
        var b = f.Box("b", 700, 300, 100, 100).GameObject.AddComponent<Button>();
        a.OnClick.AddListener(() => log.Add("a click"));
        b.OnClick.AddListener(() => log.Add("b click"));
        b.OnReleased.AddListener(() => log.Add("b release"));

        // The ids 3 and 7 are neither adjacent nor zero-based, so state has to be kept by finger
        // id, not by position in the list.
        f.Host.Step(i => i.SetTouches([At(3, 300, 300, TouchPhase.Began), At(7, 700, 300, TouchPhase.Began)]));
        Assert.True(a.IsPointerDown && b.IsPointerDown);
        Assert.True(f.Events.IsPointerOverInterface(3));
        Assert.True(f.Events.IsPointerOverInterface(7));
        // Finger 3 lifts over a and clicks it, while the resting finger 7 keeps b pressed.
        f.Host.Step(i => i.SetTouches([At(3, 300, 300, TouchPhase.Ended), At(7, 700, 300, TouchPhase.Stationary)]));
        Assert.Equal(["a click"], log);
        Assert.False(f.Events.IsPointerOverInterface(3));

        // Finger 7 disappears without an end: it is released over nothing, so b does not click.
        f.Host.Step(i => i.SetTouches([]));
        Assert.Equal(["a click", "b release"], log);
        Assert.False(b.IsPointerDown);
        Assert.False(f.Events.IsPointerOverInterface(7));
    }

    [Fact]
    public void One_canvas_can_be_ray_cast_alone()
    {
        using var f = new InterfaceFixture();
        var under = f.Box("under", 500, 500, 100, 100);
        // Sorted above the first canvas and covering the same point, so the cover would show up in
        // the result if the cast were not limited to f.Canvas.
        var overlay = InterfaceBuilder.CreateCanvas(f.Runtime, "Overlay", 3);
        f.Box("cover", 500, 500, 300, 300, overlay);
        var hits = new List<RaycastResult>();
        f.Events.Raycast(f.Canvas, new Vector2(500, 500), hits);
        Assert.Equal([under], hits.Select(h => h.Graphic));
    }

    [Fact]
    public void Hovering_and_clicking_allocates_nothing_once_warm()
    {
        using var f = new InterfaceFixture();
        int clicks = 0;
        for (int i = 0; i < 8; i++)
        {
            // The row runs along y 540, with centres from x 160 to 1700, which is where the
            // scripted sweep passes.
            var button = InterfaceBuilder.CreateButton("b" + i, f.Canvas, "Button " + i, new Vector2(200, 80), new Vector2(-800 + 220 * i, 0), IconKind.Play);
            button.OnClick.AddListener(() => clicks++);
        }
        var toggle = f.Box("t", 960, 200, 80, 80).GameObject.AddComponent<Toggle>();
        var slider = f.Box("s", 960, 900, 600, 40).GameObject.AddComponent<Slider>();
        slider.MaxValue = 10;

        void Script(InputState input, int frame)
        {
            // Sweep across the row, clicking every few frames, and drag along the slider.
            float x = 160 + (frame % 120) * 14f;
            // The first 120 frames follow the buttons at y 540, the next 120 the slider at y 900.
            // Each press lasts five frames, or 70 px of travel.
            float y = frame % 240 < 120 ? 540 : 900;
            input.MovePointer(new Vector2(x, y));
            if (frame % 10 == 0) input.PressMouse(0);
            if (frame % 10 == 5) input.ReleaseMouse(0);
        }
        // Converted to a delegate once, outside the measured part, since a conversion of the
        // capturing local function can allocate.
        Action<InputState, int> script = Script;
        // The warm-up covers two full 240-frame cycles, so first-use allocations on this path
        // happen before the count starts.
        f.Host.Run(480, script);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Run(480, script);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the zero below: a script that hit no button would prove nothing.
        Assert.True(clicks > 0);
        Assert.Equal(0, allocated);
        _ = toggle;
    }
}
