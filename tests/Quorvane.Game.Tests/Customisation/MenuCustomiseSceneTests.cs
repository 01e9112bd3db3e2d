/*
 * Runs the customise panels inside the registered menu scene and follows their results into the
 * store and the ride scene. Open loads the menu on a new or already seeded runtime, and Tap sends
 * single key presses, with frames stepped by hand through HeadlessHost. One test goes from the
 * vehicle chooser to a colour panel and back for each of three vehicles. The other seeds settings
 * as an earlier session would leave them, then reads the materials in the menu and again in the
 * ride.
 */
using Quorvane.Engine;
using Quorvane.Engine.Device;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Scenes;
using Quorvane.Game.Scenes.Menu;
using Color = Quorvane.Engine.Rendering.Color;

namespace Quorvane.Game.Tests.Customisation;

/// <summary>The customise panels in the real menu scene, and what a restart and a ride make of them.</summary>
public class MenuCustomiseSceneTests
{
    /// <summary>
    /// A caller passes its own runtime when settings must exist before the menu loads.
    /// qualitySetting is static and outlives a runtime, so it is set on each call. Device, screen
    /// size and scene list come before LoadScene, and twenty frames then let the menu settle.
    /// </summary>
    private static (Runtime Runtime, HeadlessHost Host) Open(Runtime? rt = null)
    {
        MainMenu.qualitySetting = false;
        rt ??= new Runtime();
        DeviceInfo.Use(rt, new HeadlessDevice());
        Screen.For(rt).SetSize(1280, 720);
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadScene(MenuScene.Name);
        var host = new HeadlessHost(rt);
        host.Run(20);
        return (rt, host);
    }

    /// <summary>
    /// The frame after the release keeps repeated taps apart, so RightArrow sent twice moves the
    /// chooser two places.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Runtime.Input.PressKey(key);
        host.Run(1);
        host.Runtime.Input.ReleaseKey(key);
        host.Run(1);
    }

    // vehicle chooser browsed right this often, colour panel opened by CUSTOMISE, its first part's key
    [Theory]
    [InlineData(0, Panels.SelectColor, "FRAME")]
    [InlineData(1, Panels.SelectScooterColor, "DECK_S")]
    [InlineData(2, Panels.SelectHardtailMTBColor, "FRAME_H")]
    public void Customise_from_the_chooser_paints_that_vehicle_and_back_returns_to_the_chooser(int right, Panels panel, string part)
    {
        var (rt, host) = Open();
        using var _ = rt;
        var menu = MainMenu.Instance!;
        menu.CurrentPanel((int)Panels.Bike);
        host.Run(2);
        // The number of steps is also the vehicle's index, 0 to 2, and picks the same entry in the
        // chooser's m_EditElement further down.
        for (int i = 0; i < right; i++) Tap(host, Key.RightArrow);
        var chooser = (SelectBikeController)menu.m_SelectBikeController!;
        chooser.CustomizeRiderButton!.Press();
        host.Run(2);
        Assert.Equal(panel, menu.activePanel);
        var editor = panel switch
        {
            Panels.SelectColor => menu.CustomizeBikeController,
            Panels.SelectScooterColor => menu.CustomizeScooterController,
            _ => menu.CustomizeHardtailMTBController,
        } as CustomizeController;
        Assert.True(editor!.isEdit);
        Assert.Equal(part, editor.m_EditElement[0].name);
        // The vehicle on show is the one being painted.
        Assert.True(chooser.m_EditElement[right].bike!.ActiveInHierarchy);

        // Nothing is selected yet, so one step down takes part 0; it has a colour, so the picker
        // opens.
        Tap(host, Key.DownArrow);
        host.Run(10);
        Assert.True(editor.isPaint);
        editor.CP!.SetColor(new Color(1f, 0f, 0f));
        host.Run(2);
        // Enter applies the colour, so Escape can leave without raising the question. It returns
        // to the Bike panel the visit began from, and the picker object is gone by then.
        Tap(host, Key.Enter);
        Tap(host, Key.Escape);
        host.Run(2);
        Assert.Equal(Panels.Bike, menu.activePanel);
        Assert.Null(editor.go);
        Assert.Equal(new Color(1f, 0f, 0f), ColorValue.LoadColorValue(rt.Settings, "prefs01" + part + "Color"));
    }

    [Fact]
    public void A_restart_restores_colours_patterns_cap_and_cover_and_the_ride_draws_them()
    {
        using var rt = new Runtime();
        // Everything is stored before Open so that the menu meets it as it would on a new start.
        rt.Settings.SetInt("ShowTutorial", 1);
        rt.Settings.SetString("prefs01SHIRT", "Stars");
        rt.Settings.SetString("prefs01HEAD", "Flames");
        rt.Settings.SetInt("prefs01FrontOrBack", 0);
        rt.Settings.SetString("prefs01TRAMPOLINE", "jump-texture V2");
        ColorValue.SaveColorValue(rt.Settings, "prefs01DECK_SColor", new Color(0.9f, 0.2f, 0.6f));
        var (_, host) = Open(rt);
        var m = Game.Content.CustomMaterials.For(rt);
        Assert.Equal("Stars", m.Shirt.MainTexture!.Name);
        Assert.Equal("Flames", m.Cap.MainTexture!.Name);
        // A cap is stored, so the helmet is hidden by an alpha of 0.
        Assert.Equal(0f, m.Helmet.Color.A);
        Assert.Equal("jump-texture V2", m.Mat.MainTexture!.Name);
        Assert.Equal(new Color(0.9f, 0.2f, 0.6f), m.ScooterDeck.Color);

        rt.Scenes.LoadScene("1Gym");
        host.Run(5);
        Assert.Equal(2, Game.Ride.BMXMainController.Instance!.TrampolineLevel());
        var hats = Game.Ride.BMXMainController.Instance.GameObject.GetComponentInChildren<HatController>()!;
        Assert.False(hats.FrontHat!.ActiveSelf);
        Assert.True(hats.BackHat!.ActiveSelf);
        // The set of materials belongs to the runtime and survives the scene change, so the ride
        // draws what the menu restored.
        Assert.Same(m, Game.Content.CustomMaterials.For(rt));
        Assert.Equal("Stars", m.Shirt.MainTexture!.Name);
    }
}
