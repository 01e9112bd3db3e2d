/*
 * Follows a saved colour from the preset bar through the picker to the selected part, in the full
 * menu scene. The bar and the BMX controller share one picker, so choosing a preset reaches the
 * part's material on the next frame. The test then measures an idle stretch and saves a new colour
 * that the scooter panel's own bar must show.
 */
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Scenes;

namespace Quorvane.Game.Tests.Customisation;

public sealed class MenuPresetsTests
{
    [Fact]
    public void A_saved_colour_chosen_on_the_BMX_panel_paints_the_selected_part_within_a_frame_idles_without_allocating_and_the_scooter_panel_shares_the_list()
    {
        using var rt = new Runtime();
        Screen.For(rt).SetSize(1920, 1080);
        SceneCatalog.RegisterAll(rt);
        var host = new HeadlessHost(rt);
        rt.Scenes.LoadScene("NewMainMenu");
        host.Run(2);
        var menu = MainMenu.Instance!;
        menu.CurrentPanel((int)Panels.SelectColor);
        host.Run(2);
        var bmx = (CustomizeController)menu.CustomizeBikeController!;
        bmx.OnEditButtonClick(0, false);
        host.Run(3);
        var bar = menu.menuPanels.SelectColor!.GetComponent<ColorPresetsUI>()!;
        Assert.Same(bmx.CP, bar.CPT);
        Assert.True(bar.PresetsPanel!.ActiveSelf);

        bar.ShowMenuPreset(2);
        bar.SetColor();
        host.Step();
        Assert.Equal(new Color(1f, 0f, 0f), bmx.m_EditElement[0].mat!.Color);

        // The picker up and held still, its bar settled: the menu's frames allocate nothing (no colour stored again).
        host.Run(240);
        // The 240 frames before this let one-off work finish. The counter covers the current
        // thread only, which is the one stepping the host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A colour saved here shows on the scooter's panel: its bar rebuilds from the store when it opens.
        bmx.CP!.SetColor(new Color(1f, 0.5f, 0.75f));
        bar.AddColor();
        menu.CurrentPanel((int)Panels.SelectScooterColor);
        host.Run(2);
        var scooterBar = menu.menuPanels.SelectScooterColor!.GetComponent<ColorPresetsUI>()!;
        // The new colour is appended, so it is the sixth entry, at index 5.
        Assert.Equal(6, scooterBar.colors.Count);
        Assert.Equal(new Color(1f, 0.5f, 0.75f), scooterBar.colors[5]);
    }
}
