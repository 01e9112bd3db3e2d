/*
 * Drives the showroom stage's colour and pattern editors as a player would, through clicks, keys
 * and the Back, No and style buttons, and checks the part's material and the settings store side
 * by side. Each test builds its own StageFixture, which loads the showroom scene headless, then
 * opens a panel through Stage.CurrentPanel before touching that panel's editor. Edits reach
 * material and store at once, so leaving with No has to undo both. Frames are stepped by hand,
 * because input, picker growth and object destruction only take effect as frames run.
 */
using System.Numerics;
using Quorvane.Engine.Input;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Scenes.Showroom;

namespace Quorvane.Game.Tests.Customisation;

public sealed class StageEditorTests
{
    private const string Shirt = ShowroomStageLook.Shirt, Shoes = ShowroomStageLook.Shoes;
    private static readonly Color Orange = new(1f, 0.5f, 0f);

    [Theory]
    // What the store holds for the shirt at start, and the colour the shirt starts in.
    [InlineData("AAAAgD8AAAAAAAAAAAAAgD8=", 1f, 0f, 0f)]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAA=", -1f, 0f, 0f)]
    [InlineData("not a colour", -1f, 0f, 0f)]
    public void A_stored_colour_shows_at_start_and_transparent_black_or_junk_gives_the_default(string stored, float r, float g, float b)
    {
        // The setting goes in through the fixture's callback, which runs before the scene loads,
        // so the stage already finds it when it starts. The key has the same shape StoredColour
        // reads: prefix, part name, then "Color".
        using var f = new StageFixture(rt => rt.Settings.SetString("stage01SHIRTColor", stored));
        // A negative red marks the rows that expect the default. That default comes from a fresh
        // ShowroomStageLook, so the test keeps working when the shirt's default colour changes.
        var expected = r < 0f ? new ShowroomStageLook().ShirtMat.Color : new Color(r, g, b);
        Assert.Equal(expected, f.Mat(Shirt).Color);
    }

    [Fact]
    public void Painting_then_No_on_leaving_puts_the_colour_back_in_the_material_and_the_store()
    {
        // The colour is noted before the panel opens, so it is what No must bring back. Button 0
        // is the shirt's, as the material checks below show.
        using var f = new StageFixture();
        var before = f.Mat(Shirt).Color;
        f.Stage.CurrentPanel(ShowroomStage.ColoursPanel);
        f.Colours.OnColorButtonClick(0);
        var picker = f.Colours.CP!;
        Assert.Same(f.Colours, picker.Owner);
        // The picker grows in by a fixed step a frame and holds the main camera's side.
        f.Host.Run(3);
        // After three frames the picker is still partway, between 0.08 and 0.09; six frames later
        // it must equal the full scale exactly, so growth has to stop on the value and not
        // overshoot it.
        Assert.InRange(f.Colours.go!.Transform.LocalScale.X, 0.08f, 0.09f);
        f.Host.Run(6);
        Assert.Equal(PickerPlacement.FullScale, f.Colours.go!.Transform.LocalScale);

        picker.SetColor(Orange);
        f.Host.Step();
        Assert.Equal(Orange, f.Mat(Shirt).Color);
        Assert.Equal(Orange, f.StoredColour(Shirt));
        // The new colour is already in the store here, so isApply says only whether the player has
        // confirmed it. While it is false, Back asks before leaving.
        Assert.False(f.Colours.isApply);
        Assert.True(f.Colours.ApplyButton!.Interactable);

        f.Colours.BackButton!.Press();
        Assert.True(f.Colours.DialoguePanel!.ActiveSelf);
        f.Colours.No!.Press();
        Assert.Equal(ShowroomStage.ShowroomPanel, f.Stage.activePanel);
        Assert.Equal(before, f.Mat(Shirt).Color);
        Assert.Equal(before, f.StoredColour(Shirt));
        // Two more frames prove that nothing still running, such as the closing picker, writes
        // orange back over the restored colour.
        f.Host.Run(2);
        Assert.Equal(before, f.Mat(Shirt).Color);
    }

    [Fact]
    public void Applied_colours_leave_without_a_question_and_a_second_tap_closes_the_picker()
    {
        using var f = new StageFixture();
        f.Stage.CurrentPanel(ShowroomStage.ColoursPanel);
        // Index 2 is the shoes' button, which the last assertion confirms through the shoes'
        // material.
        f.Colours.OnColorButtonClick(2);
        f.Colours.CP!.SetColor(Orange);
        f.Host.Step();
        // Enter confirms the colour in place of the Apply button. Press and release take a frame
        // each, so the key is up again before the next action.
        f.Host.Step(i => i.PressKey(Key.Enter));
        f.Host.Step(i => i.ReleaseKey(Key.Enter));
        Assert.True(f.Colours.isApply);

        // A second click on the same index deselects it: currentIndex falls to -1 and isPaint
        // clears at once, while the picker itself is only checked as gone after two more frames.
        f.Colours.OnColorButtonClick(2);
        Assert.Equal(-1, f.Colours.currentIndex);
        Assert.False(f.Colours.isPaint);
        f.Host.Run(2);
        Assert.Null(Engine.UI.ColorPicker.ColorPickers.Of(f.Runtime).Current);

        f.Colours.BackButton!.Press();
        Assert.False(f.Colours.DialoguePanel!.ActiveSelf);
        Assert.Equal(ShowroomStage.ShowroomPanel, f.Stage.activePanel);
        Assert.Equal(Orange, f.Mat(Shoes).Color);
    }

    [Fact]
    public void A_picker_held_still_allocates_nothing_per_frame()
    {
        using var f = new StageFixture();
        f.Stage.CurrentPanel(ShowroomStage.ColoursPanel);
        f.Colours.OnColorButtonClick(0);
        f.Colours.CP!.SetColor(Orange);
        // The first 120 frames let the picker finish growing and absorb one-time allocations, so
        // the next 120 measure the steady state alone. The counter covers just this thread, so
        // tests running in parallel cannot disturb it.
        f.Host.Run(120);
        // Storing the colour again would encode it: allocation-free frames mean nothing was written.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Run(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_style_recolours_the_named_parts_through_the_colour_editor()
    {
        using var f = new StageFixture();
        f.Stage.CurrentPanel(ShowroomStage.ColoursPanel);
        f.Host.Step();
        var style = f.Bar.m_Styles[0];
        style.colorsObj!.GetComponent<Button>()!.Press();
        // Names and m_Color run in parallel: entry i of one belongs to entry i of the other. Both
        // the material and the store are checked because a style must take the same route as a
        // hand-picked colour.
        for (int i = 0; i < style.Names.Length; i++)
        {
            Assert.Equal(style.m_Color[i], f.Mat(style.Names[i]).Color);
            Assert.Equal(style.m_Color[i], f.StoredColour(style.Names[i]));
        }
        // A style counts as an unconfirmed change, just like a colour from the picker.
        Assert.False(f.Colours.isApply);
    }

    [Theory]
    // The stored shirt pattern at start (by name; a path or an unknown name selects nothing) and the choice shown.
    [InlineData(null, 0)]
    [InlineData("STAGE DOTS", 3)]
    [InlineData("../STAGE DOTS", 0)]
    public void The_pattern_editor_shows_the_stored_pattern_by_name_alone(string? stored, int index)
    {
        using var f = new StageFixture(rt =>
        {
            // With null the key is never written, which covers a first start with no stored choice
            // and expects index 0.
            if (stored != null) rt.Settings.SetString("SHIRT", stored);
        });
        var shirt = f.Patterns.m_TextureElement[0];
        Assert.Equal(index, shirt.index);
        // The index and the texture worn must agree; checking one alone would miss an editor that
        // shows a choice the material does not have.
        Assert.Same(shirt.textures[index], shirt.mat!.MainTexture);
    }

    [Fact]
    public void Browsing_patterns_wraps_stores_each_step_and_No_puts_the_snapshot_back()
    {
        using var f = new StageFixture();
        f.Stage.CurrentPanel(ShowroomStage.PatternsPanel);
        f.Patterns.OnTextureButtonClick(1, false);
        var pants = f.Patterns.m_TextureElement[1];
        var start = pants.mat!.GetTexture(Material.SecondTextureProperty);
        var names = new List<string>();
        // Left from the first pattern wraps to the last, the checked one. The next step wraps
        // forward to the plain one at index 0, and one more reaches the striped one at index 1.
        // Reading the store after each step shows that every step is saved, not only the final
        // choice.
        f.Host.Step(i => i.PressKey(Key.LeftArrow));
        names.Add(f.Runtime.Settings.GetString("PANTS"));
        f.Host.Step(i => i.ReleaseKey(Key.LeftArrow));
        f.Patterns.NextTexture();
        names.Add(f.Runtime.Settings.GetString("PANTS"));
        f.Patterns.NextTexture();
        names.Add(f.Runtime.Settings.GetString("PANTS"));
        Assert.Equal(["STAGE CHECKED PANTS", "STAGE PLAIN PANTS", "STAGE STRIPED PANTS"], names);
        // Trousers wear their pattern as the overlay; the main texture is left alone.
        Assert.Same(pants.textures[1], pants.mat.GetTexture(Material.SecondTextureProperty));
        Assert.Null(pants.mat.MainTexture);

        // The last pattern was never applied, so Back raises the question and No restores the
        // pattern worn when editing began, in the overlay and in the store.
        f.Patterns.BackButton!.Press();
        f.Patterns.No!.Press();
        Assert.Same(start, pants.mat.GetTexture(Material.SecondTextureProperty));
        Assert.Equal(start!.Name, f.Runtime.Settings.GetString("PANTS"));
        Assert.False(f.Patterns.TexturePanel!.ActiveSelf && f.Stage.activePanel == ShowroomStage.PatternsPanel);
    }
}
