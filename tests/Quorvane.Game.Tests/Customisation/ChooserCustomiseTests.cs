/*
 * Drives the customise buttons of the vehicle and rider choosers in a headless runtime, without a
 * rendered scene. Each test builds its chooser on an inactive holder, fills in its fields,
 * activates the holder and runs one frame before browsing. The vehicle test then reads the menu's
 * active panel, the chooser's own state and the settings store; the rider test samples the
 * button's visibility as the chooser steps round.
 */
using Quorvane.Engine.Core;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Tests.Flow;

namespace Quorvane.Game.Tests.Customisation;

public class ChooserCustomiseTests
{
    // vehicle shown when CUSTOMISE is pressed, panel opened
    [Theory]
    [InlineData(0, Panels.SelectColor)]
    [InlineData(1, Panels.SelectScooterColor)]
    [InlineData(2, Panels.SelectHardtailMTBColor)]
    public void Customise_opens_the_colours_of_the_vehicle_on_show_and_makes_it_the_applied_one(int browsed, Panels opened)
    {
        using var f = new MenuFixture();
        var rt = f.Runtime;
        var models = Array.ConvertAll(["BikeDucktape", "Scooter", "HardtailMTB"], n => new GameObject(n, rt));
        var holder = new GameObject("Chooser", rt);
        // Inactive until the fields below are set, so the chooser does not start up with an empty
        // element list.
        holder.SetActive(false);
        var chooser = holder.AddComponent<SelectBikeController>();
        chooser.m_EditElement = Array.ConvertAll(models, m => new SelectBikeController.EditElement { bike = m, DisplayName = m.Name });
        chooser.CustomizeRiderButton = Engine.UI.InterfaceBuilder.CreateButton("Customise", Engine.UI.InterfaceBuilder.CreateCanvas(rt, "C"), "CUSTOMISE", new(300f, 90f));
        holder.SetActive(true);
        f.Host.Run(1);
        f.Menu.m_SelectBikeController = chooser;
        f.Menu.CurrentPanel((int)Panels.Bike);
        // With browsed = 2, two steps go from BikeDucktape past Scooter to HardtailMTB, the order
        // of the models array.
        for (int i = 0; i < browsed; i++) chooser.Next();
        chooser.CustomizeRiderButton.Press();
        Assert.Equal(opened, f.Menu.activePanel);
        Assert.True(chooser.isApply);
        Assert.Equal(browsed, chooser.currentLastTexture);
        Assert.Equal(models[browsed].Name, rt.Settings.GetString("prefs01BIKE"));
    }

    [Fact]
    public void The_rider_customise_button_shows_only_with_the_first_rider()
    {
        using var rt = new Engine.Runtime();
        var riders = new[] { new GameObject(SetSelectRider.FirstRider, rt), new GameObject(SetSelectRider.SecondRider, rt) };
        var holder = new GameObject("Chooser", rt);
        holder.SetActive(false);
        var chooser = holder.AddComponent<SelectRiderController>();
        chooser.m_EditElement = Array.ConvertAll(riders, r => new SelectRiderController.EditElement { rider = r, DisplayName = r.Name });
        chooser.CustomizeRiderButton = new GameObject("Customise", rt);
        holder.SetActive(true);
        var host = new Engine.Hosting.HeadlessHost(rt);
        host.Run(1);
        chooser.StartEdit();
        var shown = new List<bool>();
        // Each sample is taken after a frame and before the next step, so the third sees the first
        // rider again: two riders wrap after two steps.
        for (int i = 0; i < 3; i++)
        {
            host.Run(1);
            shown.Add(chooser.CustomizeRiderButton.ActiveSelf);
            chooser.Next();
        }
        Assert.Equal([true, false, true], shown);
    }
}
