/*
 * Checks the trick-tier browsers by loading the real menu scene on a headless host and reading
 * back stored settings, tier flags and what the widgets show. Each menu test builds its own Menu,
 * which resets static menu state, loads the scene and runs a few frames; OpenTricks then switches
 * the panel and returns the browser the menu has linked. Tests change the vehicle or the cap by
 * writing settings between two openings, closing the browser with OnBackButtonClick in between.
 * The test that keeps the free tier in step needs no menu and wakes a bare controller on its own
 * runtime.
 */
using Quorvane.Engine;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Device;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;
using Quorvane.Game.Scenes;
using Quorvane.Game.Scenes.Menu;
using Quorvane.Game.Scoring.Tiers;

namespace Quorvane.Game.Tests.Scoring;

/// <summary>The menu's tier browsers, in the real menu scene.</summary>
public class TierBrowserTests
{
    internal sealed class Menu : IDisposable
    {
        public readonly Runtime Runtime = new();
        public readonly HeadlessDevice Device = new();
        public readonly HeadlessHost Host;
        public readonly List<string> Log = [];

        /// <summary>
        /// The order matters: statics, device and screen size come first, then the log listener,
        /// then the settings, and the scene is loaded last so that it is built on top of all of
        /// them.
        /// </summary>
        public Menu(Action<Engine.Storage.SettingsStore>? prepare = null)
        {
            // These two are static and outlive a runtime, so whatever an earlier test left in them
            // is overwritten before the menu is built.
            MainMenu.qualitySetting = false;
            MainMenu.StartPanel = Panels.MainMenu;
            DeviceInfo.Use(Runtime, Device);
            Screen.For(Runtime).SetSize(1280, 720);
            // Subscribed before the scene loads, so lines written while the menu is being built
            // are kept too.
            Runtime.Log.LineWritten += Log.Add;
            SceneCatalog.RegisterAll(Runtime);
            // Seeded settings, such as the chosen vehicle, are already in the store when the menu
            // scene loads.
            prepare?.Invoke(Runtime.Settings);
            Runtime.Scenes.LoadScene(MenuScene.Name);
            Host = new HeadlessHost(Runtime);
            // Main and Chooser go through MainMenu.Instance, so the scene gets its first frames
            // before a test touches them.
            Host.Run(3);
        }

        public Engine.Storage.SettingsStore Store => Runtime.Settings;
        public MainMenu Main => MainMenu.Instance!;
        public SetTierPanel Chooser => Main.menuPanels.Tricks!.GetComponent<SetTierPanel>()!;

        /// <summary>
        /// Which browser comes back depends on the vehicle stored at the time of the call. The two
        /// frames let the panel change take effect before the static link is read.
        /// </summary>
        public TrickPanelController OpenTricks()
        {
            Main.CurrentPanel((int)Panels.Tricks);
            Host.Run(2);
            return (TrickPanelController)MenuLinks.TierPanel!;
        }

        /// <summary>
        /// Exact match: a key that was never written, or that holds other text, counts as locked.
        /// </summary>
        public bool Unlocked(string key) => Store.GetString(key) == "unlock";

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void The_first_menu_opens_tiers_1_3_and_4_for_every_kind_and_leaves_tier_2_behind_its_free_offer()
    {
        using var menu = new Menu();
        // Stored keys are the prefix plus the tier's name, so the bike and scooter lists give
        // separate sets of five keys.
        foreach (var names in new[] { TierLayout.NamesBike, TierLayout.NamesScooter })
        {
            Assert.Equal([true, false, true, true, false], names.Select(n => menu.Unlocked("prefs01" + n)).ToArray());
        }
        var chooser = menu.Chooser;
        foreach (var browser in new[] { chooser.BMXControl!, chooser.ScooterControl!, chooser.HardtailControl! })
        {
            // The flags in memory have to agree with the stored keys: index 1 is tier 2, waiting
            // for the free offer, and index 4 is tier 5, still closed in a fresh store.
            Assert.Equal([true, false, true, true, false], browser.m_Tiers.Select(t => t.unlocked).ToArray());
            // Built active and then hidden with the panel, the preview model with it.
            Assert.False(browser.AnimationObj!.ActiveSelf);
        }

        var bmx = menu.OpenTricks();
        Assert.Same(chooser.BMXControl, bmx);
        // ShowTier counts from zero, so 1 is tier 2: locked, with the free offer on display.
        bmx.ShowTier(1);
        Assert.True(bmx.UnlockFreeButton!.ActiveSelf);
        Assert.True(bmx.m_lock!.ActiveSelf);
        // Index 2 is tier 3, which the first menu opened, so the offer goes away and the done mark
        // takes the lock's place.
        bmx.ShowTier(2);
        Assert.False(bmx.UnlockFreeButton.ActiveSelf);
        Assert.True(bmx.m_done!.ActiveSelf);
    }

    // Which of P + "T2", P + "T2_S", "T2", "T2_S" hold the unlock before and after one browser is created.
    [Theory]
    [InlineData("1000", "1111")]
    [InlineData("0100", "1111")]
    [InlineData("0010", "0111")]
    [InlineData("0001", "1011")]
    [InlineData("0000", "0000")]
    public void The_free_tier_is_kept_in_step_between_the_bike_and_the_scooter(string before, string after)
    {
        // The order matches the digits of before and after. An unlock passes to the other
        // vehicle's two keys and to the bare form of its own: "0010" (bare T2) ends as "0111",
        // with prefs01T2 still unset.
        string[] keys = ["prefs01T2", "prefs01T2_S", "T2", "T2_S"];
        using var rt = new Runtime();
        for (int i = 0; i < keys.Length; i++)
        {
            if (before[i] == '1') rt.Settings.SetString(keys[i], "unlock");
        }
        var holder = new GameObject("Browser", rt);
        // Inactive while the tiers are added, so the controller does not wake with an empty list.
        holder.SetActive(false);
        var browser = holder.AddComponent<TrickPanelController>();
        foreach (var name in TierLayout.NamesBike) browser.m_Tiers.Add(new Tiers { NameTier = name });
        // Activation alone does the syncing: no host runs here, and the keys are checked straight
        // after.
        holder.SetActive(true);
        // Reads the four keys back into the same digit pattern as the test data.
        Assert.Equal(after, string.Concat(keys.Select(k => rt.Settings.GetString(k) == "unlock" ? '1' : '0')));
        // Either form opens the bike list's tier.
        Assert.Equal(after[0] == '1' || after[2] == '1', browser.m_Tiers[1].unlocked);
    }

    [Fact]
    public void The_free_unlock_opens_the_profile_page_and_tier_2_for_the_bike_and_the_scooter()
    {
        using var menu = new Menu();
        var bmx = menu.OpenTricks();
        bmx.ShowTier(1);
        // One press both opens the page and stores the unlock; the checks follow without a frame
        // in between.
        bmx.SubscribeButton!.Press();
        Assert.Equal(["https://www.instagram.com/quorvane.game/"], menu.Device.OpenedUrls);
        // Both kinds' keys are written although only the bike's browser is open.
        Assert.True(menu.Unlocked("prefs01T2"));
        Assert.True(menu.Unlocked("prefs01T2_S"));
        Assert.True(bmx.m_Tiers[1].unlocked);
        Assert.False(bmx.UnlockFreeButton!.ActiveSelf);

        // The scooter's browser finds it open too.
        bmx.OnBackButtonClick();
        // The stored vehicle decides which browser the next OpenTricks returns.
        menu.Store.SetString(PrefsKeys.FixedBike, "Scooter");
        var scooter = menu.OpenTricks();
        Assert.Same(menu.Chooser.ScooterControl, scooter);
        Assert.True(scooter.m_Tiers[1].unlocked);
    }

    [Fact]
    public void The_menu_opens_the_chosen_vehicles_browser_after_a_vehicle_change_with_its_preview_shown()
    {
        using var menu = new Menu(s => s.SetString(PrefsKeys.FixedBike, "HardtailMTB"));
        var first = menu.OpenTricks();
        Assert.Same(menu.Chooser.HardtailControl, first);
        Assert.True(first.AnimationObj!.ActiveSelf);
        first.OnBackButtonClick();
        Assert.False(first.AnimationObj.ActiveSelf);

        menu.Store.SetString(PrefsKeys.FixedBike, "Scooter");
        var second = menu.OpenTricks();
        Assert.Same(menu.Chooser.ScooterControl, second);
        // Several browsers live in the one menu scene, so the static Instance has to move to the
        // one being shown.
        Assert.Same(second, TrickPanelController.Instance);
        Assert.True(second.AnimationObj!.ActiveSelf);
        // ActiveInHierarchy also looks at the parents, so a panel that is on under a hidden parent
        // would fail here.
        Assert.True(second.TierPanel!.ActiveInHierarchy);
        Assert.False(first.TierPanel!.ActiveInHierarchy);

        // A name that is no vehicle rides the BMX, and shows its tiers.
        second.OnBackButtonClick();
        menu.Store.SetString(PrefsKeys.FixedBike, "Unicycle");
        Assert.Same(menu.Chooser.BMXControl, menu.OpenTricks());
    }

    [Fact]
    public void Showing_tiers_again_and_again_keeps_one_button_per_trick_named_without_the_scooter_marker()
    {
        using var menu = new Menu(s => s.SetString(PrefsKeys.FixedBike, "Scooter"));
        var scooter = menu.OpenTricks();
        // Shows tiers 3, 0, 3, 0 by index, so the first tier is the one left on screen for the
        // checks below.
        for (int i = 0; i < 4; i++) scooter.ShowTier(i % 2 == 0 ? 3 : 0);
        menu.Host.Run(2);
        var tier = scooter.m_Tiers[0];
        Assert.Equal(tier.tricks.Length, scooter.t_buttons.Count);
        var list = scooter.TierButtonTemplate!.Transform.Parent!;
        // Counting the list's active children catches old buttons that t_buttons has forgotten but
        // that are still visible.
        Assert.Equal(tier.tricks.Length, list.Children.Count(c => c.GameObject.ActiveSelf));
        // Guards the caption check: if no trick name held the marker, captions would match even
        // with nothing stripped.
        Assert.Contains(tier.tricks, t => t.Contains("_S"));
        var captions = scooter.t_buttons.Select(b => b.GetComponentInChildren<Text>()!.Content).ToArray();
        Assert.Equal(tier.tricks.Select(t => t.Replace("_S", "")), captions);

        // The shown trick's button is the one that cannot be pressed; pressing another shows that one.
        scooter.t_buttons[3].GetComponent<Button>()!.Press();
        Assert.Equal(3, scooter.currentTrick);
        // The tier has eight tricks, and index 3, the one now shown, is the sole button that
        // cannot be pressed.
        Assert.Equal([true, true, true, false, true, true, true, true], scooter.t_buttons.Select(b => b.GetComponent<Button>()!.Interactable).ToArray());
    }

    [Fact]
    public void The_preview_plays_the_trick_state_at_speed_1_after_a_tenth_and_again_every_clip_length_plus_a_second()
    {
        using var menu = new Menu();
        var bmx = menu.OpenTricks();
        bmx.ShowTier(2);
        bmx.ShowTrick(5);
        var clip = bmx.m_Tiers[2].clip[5]!;
        var animator = bmx.animator!;
        // Any value but 1 would do; it shows that the preview sets the speed itself when it plays.
        animator.SetFloat("Speed", 0.3f);
        // 0.05 s is before the 0.1 s delay ends; the next 0.1 s brings the time to 0.15 s, just
        // after it.
        menu.Host.RunFor(0.05f);
        Assert.NotEqual(clip.Name, animator.CurrentStateName);
        menu.Host.RunFor(0.1f);
        Assert.Equal(clip.Name, animator.CurrentStateName);
        Assert.Equal(1f, animator.GetFloat("Speed"));

        // Between two plays the rider is back in the air pose; the next play starts the clip over.
        menu.Host.RunFor(clip.Length + 0.5f);
        Assert.NotEqual(clip.Name, animator.CurrentStateName);
        // With a clip of length L, the second play is due at 0.1 + L + 1 = L + 1.1 s. The check
        // above ran at L + 0.65 s, and this wait ends at L + 1.25 s.
        menu.Host.RunFor(0.6f);
        Assert.Equal(clip.Name, animator.CurrentStateName);
        // About 0.15 s into the second play; a clip that had not been restarted would be further
        // on.
        Assert.True(animator.CurrentStateTime < 0.2f);
    }

    [Fact]
    public void The_preview_rider_wears_the_stored_cap_each_time_the_browser_opens()
    {
        using var menu = new Menu();
        // As the rider panel stores a cap worn peak forward.
        menu.Store.SetInt("prefs01DisableHat", 1);
        menu.Store.SetInt("prefs01FrontOrBack", 1);
        var bmx = menu.OpenTricks();
        var hats = bmx.AnimationObj!.GetComponentInChildren<Game.Customisation.HatController>(true)!;
        Assert.True(hats.FrontHat!.ActiveSelf);
        Assert.False(hats.BackHat!.ActiveSelf);

        bmx.OnBackButtonClick();
        // The hat controller is still the one found at the first opening, so the change below
        // proves that reopening reads the setting again for the same preview.
        menu.Store.SetInt("prefs01FrontOrBack", 0);
        menu.OpenTricks();
        Assert.False(hats.FrontHat.ActiveSelf);
        Assert.True(hats.BackHat.ActiveSelf);
    }

    private sealed class Hat(bool fails) : IPreviewHat
    {
        public int Updates;

        public void UpdateHat()
        {
            // Counted before the throw, so a failing update is counted as well.
            Updates++;
            if (fails) throw new InvalidOperationException("no hat material");
        }
    }

    [Fact]
    public void Opening_refreshes_the_headgear_when_there_is_one_and_a_failure_is_logged_as_a_caught_warning()
    {
        using var menu = new Menu();
        var bmx = menu.OpenTricks();
        var hat = new Hat(fails: false);
        // Set after the menu has opened the browser, so the two updates counted come from the two
        // direct calls, one for each overload.
        bmx.Hat = hat;
        bmx.ShowTierPanel();
        bmx.ShowTierPanel(3);
        Assert.Equal(2, hat.Updates);
        Assert.Equal(3, bmx.currentIndex);

        bmx.Hat = new Hat(fails: true);
        // The exception must stay inside ShowTierPanel; if it escaped, the test would end here
        // before the log is checked.
        bmx.ShowTierPanel(1);
        Assert.Contains(menu.Log, l => l.StartsWith("Catched_warning: ", StringComparison.Ordinal) && l.Contains("no hat material"));
        // This has to be a whole log line of its own, naming the overload that caught the failure.
        Assert.Contains("ShowTierPanel(int index)", menu.Log);
    }
}
