/*
 * Follows the customise panel's edit phase from opening to leaving, through CustomiseFixture,
 * which supplies the controller, the menu and a settings store. Opening takes a snapshot of the
 * parts' colours and textures in t_matColor and t_Textures. Edits then go to the material and the
 * store at once and clear isApply. Apply takes the snapshot anew and sets isApply, so leaving asks
 * nothing, while No on the leaving question writes the snapshot back. The tests therefore compare
 * materials, stored prefs01 keys and isApply after each way out.
 */
using Quorvane.Engine.Rendering;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Color = Quorvane.Engine.Rendering.Color;

namespace Quorvane.Game.Tests.Customisation;

public class EditPhaseTests
{
    private static readonly Color Red = new(1f, 0f, 0f), Green = new(0f, 1f, 0f), Blue = new(0f, 0f, 1f);

    /// <summary>Colour-only, texture-only and both, interleaved: colour slots and texture slots count separately.</summary>
    private static EditElement[] Mixed()
    {
        // SHIRT has both a colour and textures, so it takes a slot in each snapshot list: the
        // second colour and the second texture, although it is the third part.
        var shirt = CustomiseFixture.Textured("SHIRT", "plain", "stripes", "stars");
        shirt.EnableColorElement = true;
        shirt.mat!.Color = Color.White;
        shirt.DefoultColor = Color.White;
        return [CustomiseFixture.Colour("FRAME", "#38C6F4"), CustomiseFixture.Textured("PANTS", "denim", "camo"), shirt, CustomiseFixture.Colour("TAPE", "#B9BEC6")];
    }

    /// <summary>
    /// Slots miscounted in the restore would put a colour on the wrong part, and the interleaved
    /// order shows it: TAPE is part 3 but colour slot 2.
    /// </summary>
    [Fact]
    public void Leaving_with_No_puts_colours_and_patterns_back_in_the_materials_and_the_store()
    {
        using var f = new CustomiseFixture(Mixed());
        var e = f.C.m_EditElement;
        var frameBefore = e[0].mat!.Color;
        var tapeBefore = e[3].mat!.Color;
        // The snapshot holds three colours (FRAME, SHIRT, TAPE) and two textures (PANTS, SHIRT), in element order.
        Assert.Equal([frameBefore, Color.White, tapeBefore], f.C.t_matColor);
        Assert.Equal(["denim", "plain"], f.C.t_Textures.Select(t => t!.Name));

        f.C.SetColor("TAPE", Red);
        f.C.SetColor("SHIRT", Green);
        // Browsing acts on the selected part, so each browse needs its tap first. PANTS goes from
        // denim to camo; SHIRT steps back from plain at index 0 and wraps to stars at index 2.
        f.Tap(1);
        f.C.NextTexture();
        f.Tap(2);
        f.C.PreviousTexture();
        // PANTS carries its pattern in the second texture slot and SHIRT in the main texture, so
        // each is read from its own place.
        Assert.Equal("camo", e[1].mat!.GetTexture(Material.SecondTextureProperty)!.Name);
        Assert.Equal("stars", e[2].mat!.MainTexture!.Name);
        Assert.Equal("camo", f.Store.GetString("prefs01PANTS"));
        Assert.Equal(Red, f.StoredColour("TAPE"));

        f.C.BackButton!.Press();
        Assert.True(f.DialogueShown);
        Assert.Equal(f.C.ApplyText, f.C.DialogueText!.Content);
        f.C.No!.Press();

        Assert.False(f.DialogueShown);
        Assert.Equal(Panels.MainMenu, f.Menu.Menu.activePanel);
        Assert.Equal([frameBefore, Color.White, tapeBefore], e.Where(x => x.EnableColorElement).Select(x => x.mat!.Color));
        // Editing had already overwritten the store, so No must roll it back along with the
        // materials, or the next start would show the rejected colours.
        Assert.Equal(tapeBefore, f.StoredColour("TAPE"));
        Assert.Equal(Color.White, f.StoredColour("SHIRT"));
        Assert.Equal("denim", e[1].mat!.GetTexture(Material.SecondTextureProperty)!.Name);
        Assert.Equal("plain", e[2].mat!.MainTexture!.Name);
        Assert.Equal(["denim", "plain"], [f.Store.GetString("prefs01PANTS"), f.Store.GetString("prefs01SHIRT")]);
        // With no part selected currentIndex is -1; leaving drops the selection as well as the
        // edits.
        Assert.Equal(-1, f.C.currentIndex);
        Assert.False(f.C.CustomizePanel!.ActiveSelf);
    }

    [Fact]
    public void After_Apply_leaving_asks_nothing_and_keeps_the_changes()
    {
        using var f = new CustomiseFixture(Mixed());
        f.C.SetColor("FRAME", Red);
        // The button is read a frame after the edit, and again a frame after the press, so the
        // controller has had an update in which to match it to isApply.
        f.Frames(1);
        Assert.True(f.C.ApplyButton!.Interactable);
        f.C.ApplyButton.Press();
        f.Frames(1);
        Assert.False(f.C.ApplyButton.Interactable);
        f.C.BackButton!.Press();
        Assert.False(f.DialogueShown);
        Assert.Equal(Panels.MainMenu, f.Menu.Menu.activePanel);
        Assert.Equal(Red, f.C.m_EditElement[0].mat!.Color);
        Assert.Equal(Red, f.StoredColour("FRAME"));
    }

    [Fact]
    public void Yes_on_leaving_keeps_the_changes_and_Escape_on_the_question_closes_it_and_stays()
    {
        using var f = new CustomiseFixture(Mixed());
        f.C.SetColor("FRAME", Red);
        f.C.BackButton!.Press();
        Assert.True(f.DialogueShown);
        // The back button (Escape) while the question is up only closes it.
        f.C.BackButton.Press();
        Assert.False(f.DialogueShown);
        Assert.Equal(Panels.SelectColor, f.Menu.Menu.activePanel);
        // The question was closed without an answer and the change is still pending, so this press
        // raises it again for Yes.
        f.C.BackButton.Press();
        f.C.Yes!.Press();
        Assert.Equal(Panels.MainMenu, f.Menu.Menu.activePanel);
        Assert.Equal(Red, f.C.m_EditElement[0].mat!.Color);
        Assert.Equal(Red, f.StoredColour("FRAME"));
    }

    [Fact]
    public void Selecting_frames_the_part_dims_and_outlines_its_button_and_a_second_tap_deselects()
    {
        using var f = new CustomiseFixture(Mixed());
        var menu = f.Menu.Menu;
        var e = f.C.m_EditElement;
        // The part gets a view of its own so that Assert.Same can tell it from the main camera
        // target.
        e[1].targetCam = new Engine.Core.GameObject("Pants View", f.Menu.Runtime).Transform;
        f.Tap(1);
        Assert.Same(e[1].targetCam, menu.CameraTarget);
        Assert.Equal([1f, 0.5f, 1f, 1f], e.Select(x => x.ObjectEditElement!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha));
        Assert.Equal([0f, 4f, 0f, 0f], e.Select(x => x.ObjectEditElement!.GetComponent<Engine.UI.Image>()!.OutlineWidth));
        Assert.True(f.C.CustomizePanel!.ActiveSelf);

        // Tapping the selected index again clears the selection, which must undo the camera, the
        // dimming and the panel together.
        f.Tap(1);
        Assert.Equal(-1, f.C.currentIndex);
        Assert.Same(f.C.mainCameraTarget, menu.CameraTarget);
        Assert.All(e, x => Assert.Equal(1f, x.ObjectEditElement!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha));
        Assert.False(f.C.CustomizePanel.ActiveSelf);
    }

    /// <summary>
    /// The _S and _H endings are cut from the label only. The full name stays in the key, so FRAME
    /// and FRAME_H keep separate stored colours.
    /// </summary>
    [Fact]
    public void Buttons_drop_the_vehicle_marks_from_their_labels_while_keys_keep_the_full_name()
    {
        using var f = new CustomiseFixture([CustomiseFixture.Colour("DECK_S", "#4CD07D"), CustomiseFixture.Colour("FRAME_H", "#FF5A5F")]);
        Assert.Equal(["DECK", "FRAME"], f.C.m_EditElement.Select(x => x.ObjectEditElement!.GetComponentInChildren<Engine.UI.Text>()!.Content));
        f.C.SetColor("DECK_S", Red);
        Assert.Equal(Red, f.StoredColour("DECK_S"));
    }

    [Theory]
    // Nothing stored, a stored transparent black, and a stored colour.
    [InlineData(null, "#38C6F4")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAA=", "#38C6F4")]
    [InlineData("AAAAgD8AAAAAAAAAAAAAgD8=", "#FF0000")]
    public void A_stored_colour_shows_at_creation_and_transparent_black_counts_as_none(string? stored, string shown)
    {
        // With open: false the edit phase is not entered, so the colour seen below comes from
        // creating the controller and not from opening the panel.
        using var f = new CustomiseFixture([CustomiseFixture.Colour("FRAME", "#38C6F4")], s =>
        {
            if (stored != null) s.SetString("prefs01FRAMEColor", stored);
        }, open: false);
        Assert.Equal(Color.FromHex(shown), f.C.m_EditElement[0].mat!.Color);
    }

    [Fact]
    public void Setting_a_colour_on_a_part_without_a_snapshot_colour_counts_only_a_real_change()
    {
        var pants = CustomiseFixture.Textured("PANTS", "denim");
        pants.mat!.Color = Blue;
        using var f = new CustomiseFixture([pants]);
        // The material is blue already, so this call changes nothing and isApply stays true; red
        // is the first real change.
        f.C.SetColor("PANTS", Blue);
        Assert.True(f.C.isApply);
        f.C.SetColor("PANTS", Red);
        Assert.False(f.C.isApply);
        // Back to where the phase started: still a change against the colour before the first one, not against red.
        f.C.SetColor("PANTS", Blue);
        Assert.False(f.C.isApply);
    }

    [Fact]
    public void Keys_walk_the_parts_browse_patterns_and_apply()
    {
        using var f = new CustomiseFixture(Mixed());
        var input = f.Menu.Runtime.Input;
        // Press and release get a frame each, so two taps of the same key arrive as two presses
        // and not as one held key.
        void Tap(Engine.Input.Key k)
        {
            input.PressKey(k);
            f.Frames(1);
            input.ReleaseKey(k);
            f.Frames(1);
        }
        // Two steps down from -1 reach 0 and then 1. Two steps up from 1 reach 0 and then wrap to
        // 3, the last of the four parts.
        Tap(Engine.Input.Key.DownArrow);
        Tap(Engine.Input.Key.DownArrow);
        Assert.Equal(1, f.C.currentIndex);
        Tap(Engine.Input.Key.RightArrow);
        Assert.Equal("camo", f.Store.GetString("prefs01PANTS"));
        Tap(Engine.Input.Key.UpArrow);
        Tap(Engine.Input.Key.UpArrow);
        Assert.Equal(3, f.C.currentIndex);
        Assert.False(f.C.isApply);
        Tap(Engine.Input.Key.Enter);
        Assert.True(f.C.isApply);
        // Enter took the snapshot again: texture slot 0 belongs to PANTS and now holds camo in
        // place of denim.
        Assert.Equal("camo", f.C.t_Textures[0]!.Name);
    }
}
