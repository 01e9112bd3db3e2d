/*
 * Tests the notice that lists newly unlocked items. Most cases use the nested Notice, which fills
 * the settings store, builds a panel, text and button by hand and lets a NotificationController
 * run on a headless host. The controller compares item scores with the stored best score and
 * records what it has announced in the same store, so a second Start on one Notice acts as the
 * next screen. The last test loads the real menu scene to check the choice of vehicle and the
 * handling of Escape.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Device;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;
using Quorvane.Game.Scenes;
using Quorvane.Game.Scenes.Menu;
using Quorvane.Game.Scoring.Tiers;
using Quorvane.Game.Widgets;

namespace Quorvane.Game.Tests.Widgets;

public class NotificationTests
{
    /// <summary>A notice over <paramref name="items"/>, started on a store that already holds <paramref name="prepare"/>'s values.</summary>
    private sealed class Notice : IDisposable
    {
        public readonly Runtime Runtime = new();
        public readonly HeadlessHost Host;
        public NotificationController Controller = null!;
        public GameObject Panel = null!;
        public Text Text = null!;
        public Button Ok = null!;

        public Notice(NotificationItem[] items, Action<Engine.Storage.SettingsStore> prepare, TrickPanelController? tiers = null)
        {
            // The store is filled before the controller exists, so its first frame already sees
            // the stored points.
            prepare(Runtime.Settings);
            Host = new HeadlessHost(Runtime);
            Start(items, tiers);
        }

        /// <summary>
        /// Can run again on the same Runtime to act as another screen. The settings stay, but the
        /// fields now point to the new panel, text and controller, so later checks read those.
        /// </summary>
        public void Start(NotificationItem[] items, TrickPanelController? tiers = null)
        {
            var canvas = InterfaceBuilder.CreateCanvas(Runtime, "Canvas");
            Panel = InterfaceBuilder.CreateElement("NotificationPanel", canvas, Vector2.Zero).GameObject;
            Text = InterfaceBuilder.CreateText("Text", Panel.GetComponent<RectTransform>()!, "", 32, new Vector2(400f, 400f));
            Ok = InterfaceBuilder.CreateButton("OK", canvas, "OK", new Vector2(100f, 50f));
            // Hidden from the start, so a visible panel proves that the controller opened it.
            Panel.SetActive(false);
            Controller = new GameObject("Notice", Runtime).AddComponent<NotificationController>();
            // The fields are filled after AddComponent but before a frame runs, so the controller
            // has them all when the host first steps.
            Controller.m_NotificationItem = items;
            Controller.NotificationPanel = Panel;
            Controller.NotificationText = Text;
            Controller.OK = Ok;
            Controller.TierController = tiers;
        }

        public void Dispose() => Runtime.Dispose();
    }

    private static NotificationItem[] Items(params (string Name, int Score)[] items) => Array.ConvertAll(items, i => new NotificationItem(i.Name, i.Score));

    /// <summary>
    /// Writes the bike's points alone. That is enough here because the bike kind is measured when
    /// no vehicle is stored.
    /// </summary>
    private static void Best(Engine.Storage.SettingsStore store, int points) => store.SetInt(PrefsKeys.BestScoreBike, points);

    [Fact]
    public void Items_at_or_under_the_points_are_listed_once_numbered_in_upper_case_half_a_second_after_the_start()
    {
        // With 500 points the item at 300 and the one at exactly 500 are open, while 501 is one
        // point short. The waits of 0.45 s and then 0.1 s lie on both sides of the half second
        // delay.
        using var notice = new Notice(Items(("Star Mat", 300), ("Night Mat", 500), ("Gold Mat", 501)), s => Best(s, 500));
        notice.Host.RunFor(0.45f);
        Assert.False(notice.Panel.ActiveSelf);
        notice.Host.RunFor(0.1f);
        Assert.True(notice.Panel.ActiveSelf);
        Assert.Equal("UNLOCKED NEW ITEMS!\n\n1. STAR MAT\n\n2. NIGHT MAT\n", notice.Text.Content);
        // The mark stored under the item's name is what keeps it from being announced again; an
        // item still closed has no mark.
        Assert.Equal("SHOW", notice.Runtime.Settings.GetString("Star Mat"));
        Assert.Equal("", notice.Runtime.Settings.GetString("Gold Mat"));

        // The next screen that opens tells nothing new and stays hidden.
        notice.Start(Items(("Star Mat", 300), ("Night Mat", 500), ("Gold Mat", 501)));
        notice.Host.RunFor(0.6f);
        Assert.False(notice.Panel.ActiveSelf);
    }

    [Fact]
    public void Nothing_crossed_or_only_names_that_are_never_announced_leave_the_panel_hidden()
    {
        // Gold Mat costs more than the 500 points. The other three cost 0 and are within reach, so
        // it is their names that keep them out, and Tier 3 gets no mark in the store either.
        using var notice = new Notice(Items(("Gold Mat", 900), ("Tier 3", 0), ("Yellow Mat", 0), ("Bike Colour Customisation", 0)), s => Best(s, 500));
        notice.Host.RunFor(0.6f);
        Assert.False(notice.Panel.ActiveSelf);
        Assert.Equal("", notice.Runtime.Settings.GetString("Tier 3"));
    }

    [Fact]
    public void The_points_tier_is_not_announced_once_the_chosen_vehicles_browser_has_it_open()
    {
        // The empty notice is needed first because it owns the Runtime in which the browser is
        // built; the notice under test comes from Start further down.
        using var notice = new Notice([], s => Best(s, 20000));
        var browser = new GameObject("Browser", notice.Runtime).AddComponent<TrickPanelController>();
        for (int k = 0; k < TierLayout.Count; k++) browser.m_Tiers.Add(new Tiers { NameTier = TierLayout.NamesBike[k] });
        // The browser gets a frame before the tier is marked as open, so whatever it sets up in
        // that frame comes before the flag.
        notice.Host.Step();
        browser.m_Tiers[TierLayout.PointsTier].unlocked = true;
        // Both items are within 20000 points, but Tier 5 is dropped. Jump V2 then gets number 1,
        // so the numbers count the lines shown and not the places in the array.
        notice.Start(Items(("Tier 5", 15000), ("Jump V2", 20000)), browser);
        notice.Host.RunFor(0.6f);
        Assert.Equal("UNLOCKED NEW ITEMS!\n\n1. JUMP V2\n", notice.Text.Content);
    }

    [Theory]
    [InlineData("ok")]
    [InlineData("click")]
    [InlineData("enter")]
    [InlineData("pad south")]
    [InlineData("pad east")]
    public void Ok_any_pointer_release_enter_or_the_pads_south_and_east_close_the_notice(string how)
    {
        // Without stored points an item that costs 0 is still open, since equal counts as reached.
        using var notice = new Notice(Items(("Star Mat", 0)), _ => { });
        notice.Host.RunFor(0.6f);
        Assert.True(notice.Panel.ActiveSelf);
        switch (how)
        {
            case "ok": notice.Ok.Press(); break;
            case "click":
                // The pointer is not moved onto the OK button, and the release alone has to close
                // the panel.
                notice.Host.Step(i => i.PressMouse(0));
                notice.Host.Step(i => i.ReleaseMouse(0));
                break;
            default:
                // The pad's south and east buttons arrive as Space and Escape.
                var key = how == "enter" ? Key.Enter : how == "pad south" ? Key.Space : Key.Escape;
                // The key is pressed and not released, so the press itself must close the notice.
                notice.Host.Step(i => i.PressKey(key));
                break;
        }
        notice.Host.Step();
        Assert.False(notice.Panel.ActiveSelf);
    }

    [Theory]
    // The scooter's points do not open the bike kind's items, nor the reverse.
    [InlineData(null, 30000, 0, "UNLOCKED NEW ITEMS!\n\n1. TIER 5\n\n2. JUMP V2\n")]
    [InlineData("Scooter", 30000, 0, null)]
    [InlineData("Scooter", 0, 16000, "UNLOCKED NEW ITEMS!\n\n1. TIER 5\n")]
    public void The_menus_notice_measures_the_chosen_vehicles_kind_and_escape_closes_it_without_reaching_the_menu(string? vehicle, int bike, int scooter, string? expected)
    {
        // A static flag keeps its value from one test to the next, so it is set before the menu
        // loads.
        MainMenu.qualitySetting = false;
        using var rt = new Runtime();
        DeviceInfo.Use(rt, new HeadlessDevice());
        Screen.For(rt).SetSize(1280, 720);
        SceneCatalog.RegisterAll(rt);
        // Vehicle and points must be stored before the scene loads, because the notice measures
        // them soon after it starts. With no vehicle the bike's points count: 30000 open both
        // items. For the scooter 16000 reach Tier 5 but not Jump V2.
        if (vehicle != null) rt.Settings.SetString(PrefsKeys.FixedBike, vehicle);
        rt.Settings.SetInt(PrefsKeys.BestScoreBike, bike);
        rt.Settings.SetInt(PrefsKeys.BestScoreScooter, scooter);
        rt.Scenes.LoadScene(MenuScene.Name);
        var host = new HeadlessHost(rt);
        host.RunFor(0.8f);
        var notice = rt.Find("NotificationController")!.GetComponent<NotificationController>()!;
        var panel = notice.NotificationPanel!;
        Assert.Equal(expected != null, panel.ActiveSelf);
        // A hidden panel has neither a text to compare nor anything for Escape to close.
        if (expected == null) return;
        Assert.Equal(expected, notice.NotificationText!.Content);
        host.Step(i => i.PressKey(Key.Escape));
        host.Step(i => i.ReleaseKey(Key.Escape));
        Assert.False(panel.ActiveSelf);
        // The menu itself did not take the key.
        Assert.Equal(Panels.MainMenu, MainMenu.Instance!.activePanel);
    }
}
