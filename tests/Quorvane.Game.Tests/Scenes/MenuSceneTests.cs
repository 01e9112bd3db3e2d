/*
 * Drives the real menu scene without a window, through key presses, direct button presses and
 * calls on MainMenu, and checks focus, visible panels and stored settings. Each test starts with
 * Open, which loads the scene into a fresh runtime and lets it settle; the test then owns and
 * disposes that runtime. Changes are followed by a few host frames before they are checked, since
 * focus and visibility may need a frame to catch up.
 */
using Quorvane.Engine;
using Quorvane.Engine.Device;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Scenes;
using Quorvane.Game.Scenes.Menu;

namespace Quorvane.Game.Tests.Scenes;

public sealed class MenuSceneTests
{
    /// <summary>
    /// Opens the menu at 1280x720. The device, screen size and scene catalogue are set up before
    /// LoadScene, and the 40 frames then let the scene load and settle before a test looks at it.
    /// </summary>
    private static (Runtime Runtime, HeadlessHost Host) Open()
    {
        // This flag is static and outlives a runtime, so it is reset before the scene loads;
        // otherwise one test could leave its state to the next.
        MainMenu.qualitySetting = false;
        var rt = new Runtime();
        DeviceInfo.Use(rt, new HeadlessDevice());
        Screen.For(rt).SetSize(1280, 720);
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadScene(MenuScene.Name);
        var host = new HeadlessHost(rt);
        host.Run(40);
        return (rt, host);
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that tapping the same key again counts as
    /// a new press, as the three DownArrow taps below need.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Step(i => i.PressKey(key));
        host.Step(i => i.ReleaseKey(key));
    }

    [Fact]
    public void The_keyboard_reaches_the_level_panel_and_its_ride_button_and_escape_comes_back()
    {
        var (rt, host) = Open();
        using var _ = rt;
        var menu = MainMenu.Instance!;
        var events = EventSystem.For(rt);
        Assert.Equal("PlayButton", events.FocusedControl!.Name);

        Tap(host, Key.Enter);
        host.Run(2);
        Assert.Equal(Panels.Level, menu.activePanel);
        Assert.Equal("NextButton", events.FocusedControl!.Name);
        // The level cards store the first level on a first launch, so the ride button has somewhere to go.
        Assert.Equal("Gym", rt.Settings.GetString("prefs01Level"));

        Tap(host, Key.Escape);
        host.Run(2);
        Assert.Equal(Panels.MainMenu, menu.activePanel);
        Assert.Equal("PlayButton", events.FocusedControl!.Name);

        // Down to SETTINGS (past TRAMPOLINE and LEADERBOARD), open it, Escape closes it again.
        Tap(host, Key.DownArrow);
        Tap(host, Key.DownArrow);
        Tap(host, Key.DownArrow);
        // VehicleButton and RiderButton come before TrampolineButton in the panel's child order,
        // yet the way down from PlayButton does not pass through them.
        Assert.Equal("SettingsButton", events.FocusedControl!.Name);
        Tap(host, Key.Space);
        host.Run(2);
        Assert.True(menu.menuPanels.Settings!.ActiveSelf);
        Tap(host, Key.Escape);
        host.Run(2);
        Assert.False(menu.menuPanels.Settings.ActiveSelf);
    }

    [Fact]
    public void Erase_all_asks_first_and_no_keeps_everything()
    {
        var (rt, host) = Open();
        using var _ = rt;
        var menu = MainMenu.Instance!;
        rt.Settings.SetInt("BestScoreBike", 900);
        menu.SettingActive(true);
        host.Run(2);
        var overlay = rt.Find("Settings Overlay")!;
        var confirm = overlay.GetComponent<CloseWith>()!.Other!;
        // Looks in the question first and then in the settings overlay, so one helper reaches "No"
        // and "Yes" as well as "EraseButton". A name found in neither throws and fails the test.
        Button Find(string name) => (confirm.Transform.FindDeep(name) ?? overlay.Transform.FindDeep(name))!.GameObject.GetComponent<Button>()!;

        Find("EraseButton").Press();
        host.Run(2);
        Assert.True(confirm.ActiveSelf);
        // Focus starts on the harmless answer, so a stray confirm key erases nothing.
        Assert.Equal("No", EventSystem.For(rt).FocusedControl!.Name);
        Find("No").Press();
        host.Run(2);
        Assert.False(confirm.ActiveSelf);
        Assert.Equal(900, rt.Settings.GetInt("BestScoreBike"));

        // Closing the settings closes the question with them.
        Find("EraseButton").Press();
        host.Run(1);
        menu.SettingActive(false);
        host.Run(1);
        Assert.False(confirm.ActiveSelf);

        // The settings were closed just above, so they are opened again before the question can be
        // asked a third time.
        menu.SettingActive(true);
        host.Run(1);
        Find("EraseButton").Press();
        host.Run(1);
        Find("Yes").Press();
        // Yes empties the whole store, not only the best score.
        Assert.Equal(0, rt.Settings.Count);
    }

    [Fact]
    public void The_rider_and_the_vehicle_show_and_hide_apart_and_the_riders_animation_finds_its_handlebar()
    {
        var lines = new List<string>();
        var (rt, host) = Open();
        using var _ = rt;
        var menu = MainMenu.Instance!;
        var bmx = menu.vehicleSetting[0].vehicle!.Transform;
        var riderModel = bmx.FindDeep("Rider")!.GameObject;
        var frame = bmx.FindDeep("Frame")!.GameObject;

        menu.bike!.SetActive(false);
        host.Run(1);
        // ActiveInHierarchy also takes the parents into account, so this fails if the rider model
        // hangs under the object that menu.bike switches off. The reverse is checked below.
        Assert.True(riderModel.ActiveInHierarchy);
        Assert.False(frame.ActiveInHierarchy);
        menu.rider!.SetActive(false);
        menu.bike.SetActive(true);
        host.Run(1);
        Assert.False(riderModel.ActiveInHierarchy);
        Assert.True(frame.ActiveInHierarchy);

        // The listener is attached before the scene is loaded again, so that messages written
        // while it builds and its animation looks up nodes are caught.
        rt.Log.LineWritten += lines.Add;
        rt.Scenes.LoadScene(MenuScene.Name);
        host.Run(3);
        Assert.DoesNotContain(lines, l => l.Contains("no node", StringComparison.Ordinal));
    }

    [Fact]
    public void The_main_panel_has_buttons_only_for_what_exists()
    {
        var (rt, host) = Open();
        using var _ = rt;
        var column = rt.Find("MainMenu Panel")!;
        var buttons = column.GetComponentsInChildren<Button>().Select(b => b.Name).ToArray();
        // Compares names and order exactly, so adding, removing or moving a button in this panel
        // means changing this list.
        Assert.Equal(["PlayButton", "VehicleButton", "RiderButton", "TrampolineButton", "LeaderboardButton", "SettingsButton", "ExitButton", "TricksButton"], buttons);
        host.Run(1);
        Assert.Equal("0", MainMenu.Instance!.bestScoreText!.Content);
    }
}
