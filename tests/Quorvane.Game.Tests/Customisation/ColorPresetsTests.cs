using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;

namespace Quorvane.Game.Tests.Customisation;

public sealed class ColorPresetsTests
{
    private static readonly Color Blue = new(0f, 0f, 1f), Green = new(0f, 1f, 0f), Red = new(1f, 0f, 0f), White = new(1f, 1f, 1f), Black = new(0f, 0f, 0f);
    private static readonly Color Pink = new(1f, 0.5f, 0.75f);

    [Fact]
    public void A_first_start_writes_the_five_defaults_once_and_an_emptied_list_stays_empty()
    {
        using var f = new PresetsFixture();
        var s = f.Runtime.Settings;
        Assert.Equal([Blue, Green, Red, White, Black], f.Stored());
        Assert.Equal(5, s.GetInt("prefs01LenghtPresets"));
        Assert.Equal("AddColor", s.GetString("prefs01AddColor"));
        Assert.Equal(5, f.A.colorsObj.Count);
        Assert.Equal(Green, f.A.colorsObj[1].GetComponentsInChildren<Image>(true)[1].Color);

        f.PickerFor(f.HostA);
        for (int i = 0; i < 5; i++)
        {
            f.A.ShowMenuPreset(0);
            f.A.RemoveColor();
        }
        Assert.Empty(f.Stored());
        f.A.CreateColors();
        f.B.GameObject.SetActive(true);
        f.Host.Step();
        Assert.Empty(f.Stored());
        Assert.Empty(f.A.colorsObj);
        Assert.Empty(f.B.colorsObj);
    }

    [Fact]
    public void Removing_a_preset_moves_the_rest_down_and_deletes_the_last_key()
    {
        using var f = new PresetsFixture();
        f.PickerFor(f.HostA);
        f.A.ShowMenuPreset(2);
        // Through the item's own REMOVE button (no dialogue on this panel, so it removes at once).
        PresetsFixture.ItemButton(f.A, 2, "Remove").Press();
        Assert.Equal([Blue, Green, White, Black], f.Stored());
        Assert.False(f.Runtime.Settings.HasKey("prefs01ColorPreset4"));
        Assert.Equal(4, f.A.colorsObj.Count);
    }

    [Fact]
    public void The_plus_hides_at_ten_presets_and_shows_again_after_a_removal()
    {
        using var f = new PresetsFixture();
        var picker = f.PickerFor(f.HostA);
        picker.SetColor(Pink);
        for (int i = 0; i < 6; i++) f.A.PlusButton!.GetComponent<Button>()!.Press();
        f.Host.Step();
        // Five defaults and five pinks: the sixth press found the bar full.
        Assert.Equal(10, f.Stored().Count);
        Assert.Equal(Pink, f.Stored()[9]);
        Assert.False(f.A.PlusButton!.ActiveSelf);

        f.A.ShowMenuPreset(9);
        f.A.RemoveColor();
        f.Host.Step();
        Assert.True(f.A.PlusButton!.ActiveSelf);
    }

    [Theory]
    // Taps on preset items, then which item's menu is open (-1: none).
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 1, 1 }, -1)]
    [InlineData(new[] { 1, 3 }, 3)]
    [InlineData(new[] { 1, 3, 3 }, -1)]
    public void Tapping_opens_closes_and_moves_the_item_menu(int[] taps, int open)
    {
        using var f = new PresetsFixture();
        f.PickerFor(f.HostA);
        foreach (int t in taps) f.A.ShowMenuPreset(t);
        Assert.Equal(open >= 0, f.A.choose);
        Assert.Same(open >= 0 ? f.A.colorsObj[open] : null, f.A.ChoosePreset);

        // The open item's USE and REMOVE grow in; the others' stay shut.
        f.Host.Run(10);
        for (int i = 0; i < f.A.colorsObj.Count; i++)
        {
            float s = f.A.colorsObj[i].Transform.Find("Select")!.LocalScale.X;
            Assert.Equal(i == open ? 1f : 0f, s);
        }
    }

    [Fact]
    public void Select_puts_the_chosen_colour_into_the_picker_and_closes_the_menu_and_does_nothing_without_one()
    {
        using var f = new PresetsFixture();
        // No picker: the bar shows the styles and Select changes nothing.
        f.A.ShowMenuPreset(2);
        f.A.SetColor();
        Assert.True(f.A.choose);
        Assert.False(f.A.PresetsPanel!.ActiveSelf);
        Assert.True(f.A.StylePresetsPanel!.ActiveSelf);

        var picker = f.PickerFor(f.HostA);
        Assert.True(f.A.PresetsPanel!.ActiveSelf);
        Assert.False(f.A.StylePresetsPanel!.ActiveSelf);
        picker.SetColor(Pink);
        f.A.choose = false;
        f.A.ShowMenuPreset(2);
        PresetsFixture.ItemButton(f.A, 2, "Select").Press();
        Assert.Equal(Red, picker.CurrentColor);
        Assert.False(f.A.choose);

        // A chosen item that was destroyed counts as none: the picker keeps its colour.
        picker.SetColor(Pink);
        f.A.ShowMenuPreset(4);
        f.A.CreateColors();
        f.Host.Step();
        Assert.Equal(Color.Clear, f.A.currentColor);
        f.A.SetColor();
        Assert.Equal(Pink, picker.CurrentColor);

        // The picker goes away: back to the styles, and adding does nothing.
        f.ClosePicker(f.HostA);
        Assert.Null(f.A.CPT);
        Assert.True(f.A.StylePresetsPanel!.ActiveSelf);
        f.A.AddColor();
        Assert.Equal(5, f.Stored().Count);
    }

    [Fact]
    public void Two_bars_share_one_list_and_a_stale_bar_never_writes_its_list_back()
    {
        using var f = new PresetsFixture();
        var picker = f.PickerFor(f.HostA);
        picker.SetColor(Pink);
        f.A.AddColor();

        // B was hidden: shown, it rebuilds from the store.
        f.A.GameObject.SetActive(false);
        f.B.GameObject.SetActive(true);
        f.Host.Step();
        Assert.Equal(6, f.B.colorsObj.Count);

        // B removes green while A still shows the old six; A's remove of "its" preset 4 (white) must not touch
        // what is now black at 4, nor write its six colours back.
        f.PickerFor(f.HostB).SetColor(Pink);
        f.B.ShowMenuPreset(1);
        f.B.RemoveColor();
        Assert.Equal([Blue, Red, White, Black, Pink], f.Stored());
        f.A.ShowMenuPreset(4);
        f.A.RemoveColor();
        Assert.Equal([Blue, Red, White, Black, Pink], f.Stored());
        // A's list is the stored one again, and an index past its end does nothing.
        Assert.Equal(5, f.A.colors.Count);
        f.A.IndexPreset = 7;
        f.A.RemoveColor();
        Assert.Equal(5, f.Stored().Count);

        // A's add after B's change appends to the stored list, not to A's old copy.
        f.B.AddColor();
        f.A.AddColor();
        Assert.Equal([Blue, Red, White, Black, Pink, Pink, Pink], f.Stored());
    }

    [Fact]
    public void A_style_paints_each_named_element_through_the_controller()
    {
        using var f = new PresetsFixture();
        var item = f.A.m_Styles[0].colorsObj!;
        item.GetComponent<Button>()!.Press();
        Assert.Equal([("SHIRT", new Color(1f, 0.8f, 0f)), ("PANTS", new Color(0.1f, 0.2f, 0.5f))], f.HostA.Painted);
        Assert.True(f.A.chooseStyle);
        Assert.Equal(InterfacePalette.FocusOutline, item.GetComponent<Image>()!.OutlineWidth);
        Assert.Empty(f.HostB.Painted);
    }

    [Fact]
    public void Items_grow_under_the_choice_shrink_around_it_and_settle_near_one_with_none()
    {
        using var f = new PresetsFixture();
        f.PickerFor(f.HostA);
        f.A.SelectColor(1, true);
        f.Host.Run(40);
        Assert.Equal(1.1f, f.A.colorsObj[1].Transform.LocalScale.X, 3);
        Assert.Equal(0.9f, f.A.colorsObj[0].Transform.LocalScale.X, 3);
        // Hover alone opens no menu: the background stays clear.
        Assert.Equal(0f, f.A.colorsObj[1].Transform.Find("Background")!.GameObject.GetComponent<CanvasGroup>()!.Alpha);

        f.A.SelectColor(1, false);
        f.Host.Run(40);
        // Toward 0.9, then toward 1, each frame: s settles where s = 0.65·(0.65·s + 0.315) + 0.35, at 0.9606.
        Assert.InRange(f.A.colorsObj[1].Transform.LocalScale.X, 0.95f, 0.97f);
    }
}
