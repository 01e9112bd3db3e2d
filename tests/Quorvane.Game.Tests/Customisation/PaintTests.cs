/*
 * Checks the colour picker's life on the customise panel. Selecting a part with a colour creates
 * it under the main camera, where it grows to full size; from then on its colour passes to the
 * material and the store with each frame's update. Deselecting the part or leaving the panel
 * removes it. The remaining tests check that it holds the menu's orbit while being pressed and
 * costs nothing while idle.
 */
using System.Numerics;
using Quorvane.Engine.Physics;
using Quorvane.Engine.UI.ColorPicker;
using Quorvane.Game.Customisation;
using Color = Quorvane.Engine.Rendering.Color;

namespace Quorvane.Game.Tests.Customisation;

public class PaintTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>A BMX panel with a frame (colour and patterns) and a pattern-only part, and the real picker template.</summary>
    private static CustomiseFixture Painter()
    {
        var frame = CustomiseFixture.Colour("FRAME", "#38C6F4");
        var decal = CustomiseFixture.Textured("DECAL", "none", "flames");
        return new CustomiseFixture([frame, decal], configure: c => c.ColorPickerTemplate = ColorPickerControl.CreateTemplate(c.Runtime, 12));
    }

    [Fact]
    public void Selecting_a_colour_part_opens_the_picker_on_its_colour_and_it_grows_in()
    {
        using var f = Painter();
        f.Tap(0);
        Assert.True(f.C.isPaint);
        var cp = f.C.CP!;
        Assert.Same(f.C, cp.Owner);
        Assert.True(ColorPresetStore.Same(Color.FromHex("#38C6F4"), cp.CurrentColor));
        var cam = f.Menu.Menu.MainCamera!.Transform;
        Assert.Same(cam, f.C.go!.Transform.Parent);
        Assert.Equal(Vector3.Zero, f.C.go.Transform.LocalScale);
        var scales = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            f.Frames(1);
            scales.Add(f.C.go.Transform.LocalScale.X);
        }
        // 0.05 in length a frame along the diagonal: the full 0.2 after seven frames, never more.
        Assert.All(scales.Zip(scales.Skip(1)), p => Assert.True(p.Second > p.First));
        // Full scale is 0.2 on each axis, a diagonal of about 0.346. At 0.05 a frame six frames
        // cover 0.30, about 0.173 an axis, so the seventh would overshoot and is cut to exactly
        // full scale.
        f.Frames(1);
        Assert.Equal(PickerPlacement.FullScale, f.C.go.Transform.LocalScale);
        f.Frames(3);
        Assert.Equal(PickerPlacement.FullScale, f.C.go.Transform.LocalScale);
    }

    [Fact]
    public void A_pattern_only_part_opens_no_picker_and_a_second_tap_closes_it()
    {
        using var f = Painter();
        f.Tap(1);
        Assert.False(f.C.isPaint);
        Assert.Null(f.C.go);
        f.Tap(0);
        Assert.NotNull(f.C.go);
        f.Tap(0);
        // The picker's removal is checked after a frame has passed, and it must also have left the
        // runtime's list of active pickers.
        f.Frames(1);
        Assert.False(f.C.isPaint);
        Assert.Null(f.C.go);
        Assert.Empty(ColorPickers.Of(f.Menu.Runtime).Active);
    }

    [Fact]
    public void Painting_colours_the_material_and_store_at_once_and_No_takes_it_back()
    {
        using var f = Painter();
        f.Tap(0);
        f.Frames(1);
        // Opening the picker on the part's own colour is not a change, so there is still nothing
        // to apply.
        Assert.True(f.C.isApply);
        f.C.CP!.SetColor(Red);
        f.Frames(1);
        Assert.Equal(Red, f.C.m_EditElement[0].mat!.Color);
        Assert.Equal(Red, f.StoredColour("FRAME"));
        Assert.False(f.C.isApply);
        f.C.BackButton!.Press();
        f.C.No!.Press();
        Assert.Equal(Color.FromHex("#38C6F4"), f.C.m_EditElement[0].mat!.Color);
        Assert.Equal(Color.FromHex("#38C6F4"), f.StoredColour("FRAME"));
        Assert.Null(f.C.go);
    }

    [Fact]
    public void The_orbit_holds_while_the_pointer_went_down_on_the_picker_and_turns_again_on_release()
    {
        using var f = Painter();
        var menu = f.Menu.Menu;
        f.Tap(0);
        // Ten frames bring the picker to full size, so the point projected from its position lies
        // on something that can be hit.
        f.Frames(10);
        var cam = menu.MainCamera!;
        var screen = cam.WorldToScreenPoint(f.C.go!.Transform.Position);
        var input = f.Menu.Runtime.Input;
        input.MovePointer(new Vector2(screen.X, screen.Y));
        input.PressMouse(0);
        f.Frames(1);
        Assert.False(menu.Active360);
        // The hold lasts as long as the button is down, not just for the frame of the press.
        f.Frames(3);
        Assert.False(menu.Active360);
        input.ReleaseMouse(0);
        f.Frames(1);
        Assert.True(menu.Active360);

        // A press away from the picker leaves the orbit on.
        input.MovePointer(new Vector2(5f, 5f));
        input.PressMouse(0);
        f.Frames(1);
        Assert.True(menu.Active360);
        input.ReleaseMouse(0);
    }

    [Fact]
    public void A_menu_frame_with_the_picker_held_still_writes_nothing_and_allocates_nothing()
    {
        using var f = Painter();
        f.Tap(0);
        f.C.CP!.SetColor(Red);
        // These frames let the new colour reach the store and the picker finish growing. The flush
        // then clears the unsaved mark, so a write in the measured frames would set it again.
        f.Frames(30);
        f.Store.Flush();
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(120);
        // The difference is taken before the assertions so that their own allocations are not
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(f.Store.HasUnsavedChanges);
        Assert.Equal(0, allocated);
    }
}
