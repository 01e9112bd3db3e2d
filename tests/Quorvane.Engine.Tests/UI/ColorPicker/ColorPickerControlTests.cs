/*
 * Tests the colour picker from its colour arithmetic up to real input. Most tests build a
 * PickerFixture, which holds a runtime, a camera and a picker copied from a template; Drag turns
 * points in the picker's own plane into pointer moves and presses, and host frames carry keys and
 * stick. The outcome is read back from CurrentHsv and CurrentColor, from the ColorChanged event,
 * or from the scene objects that show the colour. Other tests cover the registry kept per runtime,
 * the collider's size and the memory used per frame.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI.ColorPicker;

namespace Quorvane.Engine.Tests.UI.ColorPicker;

public sealed class ColorPickerControlTests
{
    /// <summary>
    /// Compares channel by channel, alpha included, so one channel that is off fails even when the
    /// others match. A NaN channel fails too, since no comparison with NaN is true.
    /// </summary>
    private static void Near(Color expected, Color actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The last case by hand: value is the largest channel, 0.6; saturation is (0.6 - 0.2) / 0.6 =
    /// 0.6667; green leads, so hue is 120 + 60 x (0.4 - 0.2) / (0.6 - 0.2) = 150. Alpha passes
    /// through untouched both ways.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 120f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 240f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 300f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    [InlineData(0.2f, 0.6f, 0.4f, 150f, 0.6667f, 0.6f)]
    public void Colours_go_to_hue_saturation_value_and_back(float r, float g, float b, float h, float s, float v)
    {
        var hsv = HsvColor.FromColor(new Color(r, g, b, 0.5f));
        Assert.Equal(h, hsv.Hue, 2);
        Assert.Equal(s, hsv.Saturation, 3);
        Assert.Equal(v, hsv.Value, 3);
        Assert.Equal(0.5f, hsv.Alpha);
        Near(new Color(r, g, b, 0.5f), hsv.ToColor(), 1e-4f);
    }

    [Fact]
    public void Set_colour_shows_it_keeps_the_hue_for_greys_and_raises_the_event_only_on_a_change()
    {
        using var f = new PickerFixture();
        var p = f.Picker;
        int raised = 0;
        p.ColorChanged += _ => raised++;

        p.SetColor(new Color(0f, 0.5f, 1f, 0.75f));
        Near(new Color(0f, 0.5f, 1f, 0.75f), p.CurrentColor);
        Assert.Equal(1, raised);
        p.SetColor(new Color(0f, 0.5f, 1f, 0.75f));
        // Setting the colour already shown is no change, so the count stays at 1.
        Assert.Equal(1, raised);

        // A grey has no hue: the ring stays where it was, so the next drag in the triangle keeps the blue.
        float hue = p.CurrentHsv.Hue;
        p.SetColor(new Color(0.3f, 0.3f, 0.3f));
        Assert.Equal(hue, p.CurrentHsv.Hue);
        Assert.Equal(2, raised);

        // The triangle's hue layer and the markers follow the colour.
        p.SetColor(new Color(1f, 0f, 0f));
        var shade = p.GameObject.Transform.Find("Triangle/Shade")!.GameObject.GetComponent<MeshRenderer>()!;
        Near(new Color(1f, 0f, 0f), shade.Material!.Color);
        Assert.NotSame(f.Template.GetComponentInChildren<MeshRenderer>(true), shade);
        var marker = p.GameObject.Transform.Find("HueMarker")!.LocalPosition;
        // Hue 0 lies at angle 0 of the ring, on the +x axis, so red puts the marker at the ring's
        // middle radius with y at 0.
        Assert.Equal(PickerGeometry.RingMiddle, marker.X, 4);
        Assert.Equal(0f, marker.Y, 4);
    }

    [Fact]
    public void Dragging_the_ring_turns_the_hue_and_dragging_the_triangle_sets_saturation_and_value()
    {
        using var f = new PickerFixture();
        var p = f.Picker;
        p.SetColor(new Color(1f, 0f, 0f));

        // Ring: from the top (90°) round to the left (180°): cyan's hue, full saturation and value kept.
        f.Drag(PickerGeometry.OnCircle(90f, PickerGeometry.RingMiddle), PickerGeometry.OnCircle(180f, PickerGeometry.RingMiddle));
        Assert.Equal(180f, p.CurrentHsv.Hue, 0);
        Near(new Color(0f, 1f, 1f), p.CurrentColor, 0.02f);

        // Triangle: to the white corner, then past the black corner (clamped onto it).
        var (_, white, black) = PickerGeometry.Corners(p.CurrentHsv.Hue);
        f.Drag(Vector2.Zero, white);
        Near(Color.White, p.CurrentColor, 0.02f);
        f.Drag(Vector2.Zero, black * 1.3f);
        Near(Color.Black, p.CurrentColor, 0.02f);
        // White and black carry no hue of their own, yet the 180 set on the ring has to outlive
        // both drags.
        Assert.Equal(180f, p.CurrentHsv.Hue, 0);

        // A press outside both (beyond the backdrop) moves nothing, even when the drag then crosses the ring.
        var before = p.CurrentColor;
        // What the press hits decides the whole drag. This one starts at x and y 0.9, about 1.27
        // from the centre, and so never takes hold of the ring it later reaches.
        f.Drag(new Vector2(0.9f, 0.9f), PickerGeometry.OnCircle(0f, PickerGeometry.RingMiddle));
        Assert.Equal(before, p.CurrentColor);
        Assert.False(p.IsDragging);
    }

    [Fact]
    public void Keys_and_the_right_stick_adjust_only_while_an_owner_is_linked()
    {
        using var f = new PickerFixture(linked: false);
        var p = f.Picker;
        p.SetHsv(new HsvColor(100f, 0.5f, 0.5f));
        var start = p.CurrentHsv;

        // Keys, stick and a drag are all tried without an owner, and the exact comparison below
        // allows no drift from any of them.
        f.Host.Run(30, (i, _) => { i.PressKey(Key.L); i.SetAxis(AxisNames.RightStickY, 1f); });
        f.Drag(Vector2.Zero, PickerGeometry.OnCircle(240f, PickerGeometry.TriangleRadius));
        Assert.Equal(start, p.CurrentHsv);

        p.Owner = f;
        f.Host.Run(30); // L and the stick still held: hue up, value up
        // The 30 frames count as half a second, so hue and value each gain 0.5 times their speed.
        // Saturation must stay put: the stick alone moves the value.
        Assert.Equal(100f + 0.5f * p.HueSpeed, p.CurrentHsv.Hue, 0);
        Assert.Equal(0.5f + 0.5f * p.ShadeSpeed, p.CurrentHsv.Value, 2);
        Assert.Equal(0.5f, p.CurrentHsv.Saturation, 3);

        // With the pad's north button held the stick moves saturation instead; O adds to it, and both stop at 1.
        f.Host.Run(120, (i, _) => { i.ReleaseKey(Key.L); i.PressKey(Key.PadNorth); i.PressKey(Key.O); });
        // Held long enough to run into the limit; the clamp lands exactly on 1, which is why no
        // tolerance is given. The same goes for the 0 that K reaches below.
        Assert.Equal(1f, p.CurrentHsv.Saturation);
        f.Host.Run(120, (i, _) => { i.ReleaseKey(Key.PadNorth); i.ReleaseKey(Key.O); i.SetAxis(AxisNames.RightStickY, 0f); i.PressKey(Key.K); });
        Assert.Equal(0f, p.CurrentHsv.Value);
    }

    [Fact]
    public void Pickers_register_per_runtime_while_up_and_the_template_never_counts()
    {
        using var a = new PickerFixture();
        using var b = new PickerFixture();
        Assert.Same(a.Picker, ColorPickers.Of(a.Runtime).Current);
        Assert.Same(b.Picker, ColorPickers.Of(b.Runtime).Current);
        // The fixture keeps a template in the same runtime as its copy, so a single entry shows
        // that the template was left out.
        Assert.Single(ColorPickers.Of(a.Runtime).Active);

        Runtime.Destroy(a.Picker.GameObject);
        // One frame passes before the registry is read, so the test does not ask that the picker
        // leaves it within the Destroy call.
        a.Host.Step();
        Assert.Null(ColorPickers.Of(a.Runtime).Current);
        Assert.Same(b.Picker, ColorPickers.Of(b.Runtime).Current);
    }

    [Fact]
    public void A_growing_picker_is_found_by_a_ray_at_its_full_size()
    {
        using var f = new PickerFixture();
        var t = f.Picker.Transform;
        t.LocalScale = Vector3.Zero;
        f.Host.Step();
        // 0.2 m off centre is 0.4 of the picker's own units at its full scale of 0.5, and far
        // outside it while the scale is zero.
        var edge = t.Position + new Vector3(0.2f, 0f, 0f);
        Assert.False(Engine.Physics.Physics.Raycast(edge - Vector3.UnitZ, Vector3.UnitZ, out _, 5f));

        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 0.05 reach 0.5, and Min keeps rounding from overshooting it. Growing
            // over several frames shows that the collider follows the scale instead of keeping the
            // size it had at zero.
            t.LocalScale = Vector3.Min(new Vector3(0.5f), t.LocalScale + new Vector3(0.05f));
            f.Host.Step();
        }
        Assert.True(Engine.Physics.Physics.Raycast(edge - Vector3.UnitZ, Vector3.UnitZ, out var hit, 5f));
        Assert.Equal(ColorPickerControl.PickerTag, hit.GameObject.Tag);
        Assert.Equal(PickerFixture.Layer, hit.GameObject.Layer);
    }

    [Fact]
    public void An_idle_picker_allocates_nothing_per_frame()
    {
        using var f = new PickerFixture();
        f.Picker.ColorChanged += _ => { };
        // The pointer shifts between x 900 and 906 so that pointer handling has work in each
        // frame. The lambda is static and held in a variable: it captures nothing, and no delegate
        // is created while bytes are counted.
        Action<InputState, int> hover = static (i, n) => i.MovePointer(new Vector2(900 + n % 7, 500));
        f.Host.Run(480, hover);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Run(240, hover);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
