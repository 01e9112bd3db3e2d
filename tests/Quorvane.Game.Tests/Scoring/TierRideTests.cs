using System.Globalization;
using Quorvane.Engine;
using Quorvane.Engine.Device;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;
using Quorvane.Game.Scenes;
using Quorvane.Game.Scenes.Gym;
using Quorvane.Game.Scenes.Menu;
using Quorvane.Game.Scoring.Tiers;

namespace Quorvane.Game.Tests.Scoring;

/// <summary>The ride's tier buttons and the help overlay's tier page, after the menu has been opened once.</summary>
public class TierRideTests
{
    private sealed class Ride : IDisposable
    {
        public readonly Runtime Runtime = new();
        public readonly HeadlessDevice Device = new();
        public readonly HeadlessHost Host;

        public Ride(string? vehicle = null, int bike = 0, int scooter = 0, bool menuFirst = true)
        {
            MainMenu.qualitySetting = false;
            MainMenu.StartPanel = Panels.MainMenu;
            DeviceInfo.Use(Runtime, Device);
            Screen.For(Runtime).SetSize(1280, 720);
            SceneCatalog.RegisterAll(Runtime);
            Store.SetInt(PrefsKeys.FixedShowTutorial, 1);
            if (vehicle != null) Store.SetString(PrefsKeys.FixedBike, vehicle);
            Store.SetInt(PrefsKeys.BestScoreBike, bike);
            Store.SetInt(PrefsKeys.BestScoreScooter, scooter);
            Host = new HeadlessHost(Runtime);
            if (menuFirst)
            {
                Runtime.Scenes.LoadScene(MenuScene.Name);
                Host.Run(3);
            }
            Runtime.Scenes.LoadScene(GymScene.Name);
            Host.Run(3);
        }

        public Engine.Storage.SettingsStore Store => Runtime.Settings;
        public ViewController View => ViewController.Instance!;

        public HelpPanel OpenHelp()
        {
            View.OnHelpButtonClick();
            Host.Run(2);
            return HelpPanel.Instance!;
        }

        /// <summary>Which ride-screen tier buttons (tiers 2 to 5) can be pressed, and which wear the padlock.</summary>
        public (bool[] Open, bool[] Padlocked) Buttons() =>
            (View.T.Select(b => b.Interactable).ToArray(), View.T.Select(b => b.Transform.Find("Padlock")!.GameObject.ActiveSelf).ToArray());

        public void Dispose() => Runtime.Dispose();
    }

    [Theory]
    [InlineData("BikeDucktape")]
    [InlineData("Scooter")]
    [InlineData("HardtailMTB")]
    [InlineData(null)]
    public void After_the_first_menu_a_ride_has_tiers_3_and_4_open_and_2_and_5_locked_under_a_padlock(string? vehicle)
    {
        using var ride = new Ride(vehicle);
        var (open, padlocked) = ride.Buttons();
        Assert.Equal([false, true, true, false], open);
        Assert.Equal([true, false, false, true], padlocked);
        Assert.Equal(InterfacePalette.Danger, ride.View.T[0].Transform.Find("Padlock")!.GameObject.GetComponent<Image>()!.Color);

        // A locked button cannot be chosen, by the pointer nor by the pad's shoulder buttons.
        ride.View.T[0].Press();
        ride.Host.Run(20);
        Assert.Equal(0, ride.View.CurrentTricks);
        ride.Host.Step(i => i.PressKey(Key.PadRightShoulder));
        ride.Host.Step(i => i.ReleaseKey(Key.PadRightShoulder));
        Assert.Equal(2, ride.View.CurrentTricks);
    }

    // A ride started before any menu (a scene given on the command line): thresholds of 0 open their tiers as
    // points; the hardtail's list is opened by the BMX rides and the menu only.
    [Theory]
    [InlineData("BikeDucktape", new[] { false, true, true, false })]
    [InlineData("Scooter", new[] { false, true, true, false })]
    [InlineData("HardtailMTB", new[] { false, false, false, false })]
    public void Without_the_menu_the_tiers_that_need_no_points_open_in_the_ride(string vehicle, bool[] open)
    {
        using var ride = new Ride(vehicle, menuFirst: false);
        ride.Host.Run(2);
        Assert.Equal(open, ride.Buttons().Open);
    }

    // (vehicle, bike kind's best, scooter's best) → whether tier 5 opens, in the ride and in the help overlay.
    [Theory]
    [InlineData("BikeDucktape", 14999, 0, false)]
    [InlineData("BikeDucktape", 15000, 0, true)]
    [InlineData(null, 40000, 0, true)]
    [InlineData("HardtailMTB", 15000, 0, true)]
    [InlineData("Scooter", 0, 15000, true)]
    // The kinds are kept apart: the other kind's points open nothing.
    [InlineData("Scooter", 90000, 0, false)]
    [InlineData("BikeDucktape", 0, 90000, false)]
    public void The_points_tier_opens_at_its_threshold_with_the_best_score_of_the_vehicles_kind(string? vehicle, int bike, int scooter, bool opens)
    {
        using var ride = new Ride(vehicle, bike, scooter);
        var help = ride.OpenHelp();
        Assert.Equal(opens, help.unlocked[TierLayout.PointsTier]);
        Assert.False(help.unlocked[TierLayout.FreeTier]);
        help.SwitchTricks(TierLayout.PointsTier);
        Assert.Equal(!opens, help.m_lock!.ActiveSelf);
        ride.View.OnGameButtonClick();
        ride.Host.Run(2);
        // The hardtail's ride buttons follow the bike list, which its points open in the overlay.
        Assert.Equal(opens, ride.View.T[TierLayout.PointsTier - 1].Interactable);
    }

    [Fact]
    public void A_locked_points_tier_says_what_it_needs_with_the_thresholds_digits_grouped_by_points()
    {
        using var ride = new Ride("BikeDucktape", 14999);
        var help = ride.OpenHelp();
        help.SwitchTricks(TierLayout.PointsTier);
        Assert.True(help.UnlockAfterText!.GameObject.ActiveSelf);
        Assert.Equal("POINTS TO UNLOCK: 15.000", help.UnlockAfterText.Content);
        Assert.False(help.UnlockButton!.GameObject.ActiveSelf);
        Assert.False(help.UnlockFreeButton!.GameObject.ActiveSelf);
        // The trick names of that tier stand on the page.
        ride.Host.Step();
        Assert.Equal(ride.View.tricksList[TierLayout.PointsTier * 8], help.ArrowText[0].Content);
    }

    // Number formats as a French, a German and an English machine group digits (the test host has no culture data).
    [Theory]
    [InlineData("\u202F", ",")]
    [InlineData(".", ",")]
    [InlineData(",", ".")]
    public void Thresholds_read_the_same_whatever_the_machines_language(string group, string decimals)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NumberGroupSeparator = group;
            culture.NumberFormat.NumberDecimalSeparator = decimals;
            CultureInfo.CurrentCulture = culture;
            Assert.Equal(["0", "999", "15.000", "1.234.567"], new[] { 0, 999, 15000, 1234567 }.Select(TierUnlocks.FormatPoints).ToArray());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_overlays_free_unlock_opens_the_page_and_tier_2_for_both_kinds_and_the_ride_button_with_it()
    {
        using var ride = new Ride("Scooter");
        var help = ride.OpenHelp();
        help.T[TierLayout.FreeTier].Press();
        Assert.True(help.UnlockFreeButton!.GameObject.ActiveSelf);
        help.UnlockFreeButton.Press();
        Assert.Equal(["https://www.instagram.com/quorvane.game/"], ride.Device.OpenedUrls);
        Assert.Equal("unlock", ride.Store.GetString("prefs01T2"));
        Assert.Equal("unlock", ride.Store.GetString("prefs01T2_S"));
        Assert.False(help.m_lock!.ActiveSelf);
        Assert.False(help.UnlockFreeButton.GameObject.ActiveSelf);
        ride.View.OnGameButtonClick();
        ride.Host.Run(2);
        Assert.True(ride.View.T[0].Interactable);
    }

    [Fact]
    public void Restarting_the_tutorial_from_the_overlay_runs_the_lesson_from_its_first_step_after_the_reload()
    {
        using var ride = new Ride();
        TutorialRun.For(ride.Runtime).currentTutorial = 6;
        ride.OpenHelp();
        var restart = ride.Runtime.Find("RestartTutorial")!.GetComponent<Button>()!;
        restart.Press();
        Assert.Equal(0, ride.Store.GetInt("ShowTutorial", -1));
        Assert.Equal(0, ride.Store.GetInt("prefs01ShowTutorial", -1));
        Assert.Equal(1f, ride.Runtime.Time.TimeScale);
        // Through the loading screen and back into the ride.
        Assert.True(ride.Host.RunUntil(() => ride.Runtime.Scenes.ActiveSceneName == Loader.LoadingScene, 10));
        Assert.True(ride.Host.RunUntil(() => ride.Runtime.Scenes.ActiveSceneName == GymScene.Name && TutorialController.Instance != null, 900));
        ride.Host.Run(3);
        var tutorial = TutorialController.Instance!;
        Assert.False(tutorial.ShowTutorial);
        Assert.Equal(0, tutorial.CurrentStep);
    }

    [Fact]
    public void While_the_lesson_runs_the_tutorial_and_not_the_unlocks_decides_which_tier_buttons_work()
    {
        using var ride = new Ride();
        TutorialRun.For(ride.Runtime).currentTutorial = TutorialController.TierStep;
        ride.Store.SetInt(PrefsKeys.FixedShowTutorial, 0);
        TutorialRun.For(ride.Runtime).showTutorial = false;
        ride.Runtime.Scenes.LoadScene(GymScene.Name);
        ride.Host.Run(5);
        Assert.False(TutorialController.Instance!.ShowTutorial);
        // The lesson opens every button at its tier step, the locked tiers 2 and 5 too.
        Assert.All(ride.View.T, b => Assert.True(b.Interactable));
    }
}
