/*
 * Tests the main menu through its public methods in the small scene that MenuFixture builds. Each
 * test changes the menu or the stored settings, steps the host, and reads back panels, editors,
 * settings, the active scene or the fake device. Restart reloads the menu scene on the same
 * runtime, which shows what is kept in settings and what is lost with the scene. A restart makes a
 * new menu, so the tests read f.Menu again afterwards instead of holding the old one.
 */
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Storage;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Tests.Flow;

public sealed class MainMenuTests
{
    // panel, shown panel object, rider / bike / trampoline ("-" unchanged), editor in edit mode, close-up camera, wheel colour shown
    [Theory]
    [InlineData(0, "MainMenu", "yyn", null, false, true)]
    [InlineData(1, "SelectRider", "ynn", "RiderChooser", true, false)]
    [InlineData(2, null, "---", null, false, false)]
    [InlineData(3, "SelectColor", "nyn", "BmxColour", true, false)]
    [InlineData(4, "SelectTexture", "ynn", "RiderTexture", true, false)]
    [InlineData(5, "Trampoline", "nny", "Trampoline", true, false)]
    [InlineData(6, "Tricks", "yyn", null, false, true)]
    [InlineData(7, "Level", "yyn", null, false, true)]
    [InlineData(8, "SelectScooterColor", "nyn", "ScooterColour", true, false)]
    [InlineData(9, "Bike", "nyn", "VehicleChooser", true, false)]
    [InlineData(10, "SelectHardtapeMTBColor", "nyn", "HardtailColour", true, false)]
    [InlineData(11, "keep", "---", "keep", true, false)]
    [InlineData(-1, "keep", "---", "keep", true, false)]
    public void Opening_a_panel_shows_its_models_editor_and_camera_and_always_vehicle_entry_0(
        int panel, string? shown, string models, string? editing, bool closeUp, bool wheelColor)
    {
        using var f = new MenuFixture();
        // Each starting state is picked so that the panel under test must change something or
        // visibly leave it alone.
        var menu = f.Menu;
        // Start from a close-up of the rider chooser, odd model states, a hidden wheel colour and vehicle entry 1.
        menu.CurrentPanel((int)Panels.SelectRider);
        f.Rider.SetActive(false);
        f.Bike.SetActive(true);
        f.Trampoline.SetActive(true);
        menu.NextVehicle();
        Assert.False(menu.menuGUI.wheelColor!.GameObject.ActiveSelf);
        // Opening SelectRider above already called the editors, so their records are emptied to
        // leave only what the next call asks of them.
        foreach (var e in f.Editors.Values) e.Calls.Clear();

        menu.CurrentPanel(panel);

        Assert.Equal((Panels)panel, menu.activePanel);
        // SelectRider is the panel opened in the setup, so this shows that the old panel is
        // remembered before the new one is stored.
        Assert.Equal(Panels.SelectRider, menu.lastPanel);
        // NextVehicle had moved the entry to 1. It must return to 0 for each row, even for the
        // numbers 11 and -1, which change no panel.
        Assert.Equal(0, menu.currentVehicleNumber);
        Assert.Same(menu.vehicleSetting[0], menu.currentVehicle);
        Assert.Equal([true, false, false], menu.vehicleSetting.Select(v => v.vehicle!.ActiveSelf));

        // These are field names of MenuPanels, read by reflection, so renaming a field there
        // breaks the lookup. Settings is left out and checked separately below.
        var panelObjects = new[] { "MainMenu", "SelectRider", "SelectColor", "SelectScooterColor", "SelectHardtapeMTBColor", "SelectTexture", "Trampoline", "Tricks", "Level", "Bike" };
        var open = panelObjects.Where(n => ((Engine.Core.GameObject)typeof(MenuPanels).GetField(n)!.GetValue(menu.menuPanels)!).ActiveSelf).ToArray();
        // The whole list is compared, so a second panel left open fails too. Row 2 expects an
        // empty list, and a keep row expects the panel from the setup.
        if (shown == "keep") Assert.Equal(["SelectRider"], open);
        else Assert.Equal(shown == null ? [] : [shown], open);
        Assert.False(menu.menuPanels.Settings!.ActiveSelf);

        // Must match the three SetActive calls in the setup. A dash means the old state stays, so
        // "---" expects false, true, true, while "ynn" has to flip all three.
        bool[] before = [false, true, true];
        var objects = new[] { f.Rider, f.Bike, f.Trampoline };
        for (int i = 0; i < 3; i++) Assert.Equal(models[i] == '-' ? before[i] : models[i] == 'y', objects[i].ActiveSelf);

        if (editing != "keep")
        {
            // The first call after the clearing decides: start for the editor being opened, end
            // for the others. The index throws if an editor was not called at all, so each one
            // must have been told.
            foreach (var e in f.Editors.Values) Assert.Equal(e.Name == editing ? "start" : "end", e.Calls[0]);
            // The BMX painter stops whenever it is not the editor being opened.
            Assert.Equal(editing != "BmxColour", f.Editors["BmxColour"].Calls.Contains("stop"));
            Assert.Equal(closeUp, menu.CameraTarget != null);
            if (editing != null) Assert.Same(f.Editors[editing].mainCameraTarget, menu.CameraTarget);
            else if (!closeUp) Assert.Same(menu.vehicleRoot, menu.CameraPivotTarget);
        }
        else
        {
            // A number with no panel of its own must not disturb the editors, so the camera stays
            // on the rider chooser's target.
            Assert.All(f.Editors.Values, e => Assert.Empty(e.Calls));
            Assert.Same(f.Editors["RiderChooser"].mainCameraTarget, menu.CameraTarget);
        }
        // The keep rows expect false because SelectRider had already hidden the wheel colour.
        Assert.Equal(wheelColor, menu.menuGUI.wheelColor.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Gym", "1Gym")]
    [InlineData("Office", "2Office")]
    [InlineData("Kestrow", "3Backyard")]
    [InlineData("", "")]
    [InlineData("gym", "")]
    public void Play_starts_the_stored_level_through_the_loading_scene_facing_heading_0(string stored, string scene)
    {
        using var f = new MenuFixture();
        // The stored name is matched exactly: "Gym" gives 1Gym, but "gym" gives an empty scene
        // name, the same as an empty setting.
        f.Runtime.Settings.SetString("prefs01Level", stored);
        // A heading other than 0 is stored first, and the read below uses -1 as its default, so
        // only a 0 that was really written passes.
        f.Runtime.Settings.SetFloat("prefs01LastRot", 180f);

        f.Menu.currentLevel();
        Assert.Equal(scene, Loader.loadedLevel);
        Assert.Equal(0f, f.Runtime.Settings.GetFloat("prefs01LastRot", -1f));
        f.Host.Step();
        Assert.Equal("Loading", f.Scene);
        // An empty name names no level: the loading scene says so and returns to the menu.
        Assert.True(f.Host.RunUntil(() => f.Scene == (scene == "" ? "NewMainMenu" : scene), 600), f.Scene);
    }

    [Theory]
    [InlineData(0, "1Gym")]
    [InlineData(2, "3Backyard")]
    [InlineData(9, "NewMainMenu")]
    public void The_direct_play_fades_once_and_loads_the_level_after_its_offset_by_build_index(int offset, string scene)
    {
        using var f = new MenuFixture();
        // Stored before the restart, so the menu created by it starts with this number.
        f.Runtime.Settings.SetInt("prefs01CurrentLevelNumber", offset);
        f.Restart();
        var menu = f.Menu;

        menu.StartGame();
        f.Host.Run(30);
        // The second press, 30 frames into the fade, must be ignored: one running routine means
        // that no second load was started.
        menu.StartGame();
        Assert.True(menu.FadeBackGround!.GetBool(MenuFade.FadeOut));
        Assert.Equal(1, f.Runtime.Routines.Count);

        // The fade holds 1.5 s before the menu's loading bar shows.
        f.Host.RunFor(0.9f);
        Assert.False(menu.menuGUI.loading!.ActiveSelf);
        // Waiting for the bar here shows that the hold does end, after the check above showed that
        // it had not ended early.
        Assert.True(f.Host.RunUntil(() => menu.menuGUI.loading.ActiveSelf, 60));
        if (scene == "NewMainMenu")
        {
            // No scene at that index: the menu says so and comes back instead of waiting behind the fade.
            f.Host.Run(3);
            // The index is the offset plus one, because the splash has index 0: offset 0 loads
            // index 1, offset 2 index 3, and offset 9 asks for index 10, past the last registered
            // scene at 6.
            Assert.Contains(f.Log, l => l.Contains("no scene at build index 10", StringComparison.Ordinal));
            // Both the flag and the fade must be undone, or the menu would stay covered and treat
            // a start as still running.
            Assert.False(menu.startingGame);
            Assert.False(menu.FadeBackGround.GetBool(MenuFade.FadeOut));
            return;
        }
        Assert.True(f.Host.RunUntil(() => f.Scene == scene, 600));
    }

    [Fact]
    public void A_quality_choice_is_clamped_stored_under_both_keys_and_the_menu_reopens_its_settings_with_it()
    {
        using var f = new MenuFixture();
        // Levels end at 3, so 7 is stored as 3. The choice also leaves the menu for the splash
        // scene, which is why a step is needed before the checks.
        f.Menu.QualitySetting(7);
        f.Host.Step();
        Assert.Equal("Splash", f.Scene);
        Assert.Equal(3, f.Runtime.Settings.GetInt("prefs01QualitySettings"));
        Assert.Equal(3, f.Runtime.Settings.GetInt("QualitySettings"));

        // Anything can apply another level in between; the menu puts the stored one back at creation.
        QualitySettings.SetQualityLevel(0);
        f.Restart();
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        // The request to reopen the settings panel crosses the scene load in a static flag. The
        // new menu uses it up, so the next restart below opens without the panel.
        Assert.True(f.Menu.menuPanels.Settings!.ActiveSelf);
        Assert.False(MainMenu.qualitySetting);

        // A damaged store cannot pick a level past Ultra.
        f.Runtime.Settings.SetInt("QualitySettings", 42);
        f.Restart();
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        Assert.False(f.Menu.menuPanels.Settings!.ActiveSelf);
    }

    [Fact]
    public void Sensitivity_sound_and_music_survive_a_restart()
    {
        using var f = new MenuFixture();
        Assert.Equal(1f, f.Menu.menuGUI.sensitivity!.Value);
        Assert.Equal(1f, f.Runtime.Settings.GetFloat("Sensitivity"));

        f.Menu.menuGUI.sensitivity.Value = 1.5f;
        // Setting the slider value alone is not enough here; this call takes the slider's value
        // and stores it.
        f.Menu.EditSensitivity();
        // One switch in the off state serves both calls, since the menu reads the state from the
        // toggle it is given.
        var off = new GameObjectToggle(f, false);
        f.Menu.DisableAudioButton(off.Toggle);
        f.Menu.DisableMusicButton(off.Toggle);
        f.Restart();

        // Read from the new menu's slider, which the scene build made afresh, so 1.5 can only have
        // come from the settings.
        Assert.Equal(1.5f, f.Menu.menuGUI.sensitivity!.Value);
        Assert.Equal(1.5f, f.Runtime.Settings.GetFloat("prefs01Sensitivity"));
        var mixer = Engine.Audio.AudioSystem.Of(f.Runtime).Mixer;
        Assert.True(mixer.GetFloat("Sound", out float sound) && sound == Engine.Audio.AudioMixer.SilentDecibels);
        Assert.True(mixer.GetFloat("Music", out float music) && music == Engine.Audio.AudioMixer.SilentDecibels);
        // The default of 1 would show up if the key were missing, so 0 proves that the choice was
        // stored.
        Assert.Equal(0, f.Runtime.Settings.GetInt("AudioActive", 1));
    }

    [Fact]
    public void Erase_writes_an_empty_store_to_disk_and_the_restart_is_a_first_launch()
    {
        // A fresh directory for each run, so the store on disk starts empty and runs cannot meet
        // each other's data.
        string dir = Path.Combine(Path.GetTempPath(), "quorvane-erase-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Engine.Diagnostics.DiagnosticLog();
            // The usings close in reverse order: the fixture and its runtime first, then the
            // store, and only then does the finally block delete the directory.
            using (var store = SettingsStore.Open(dir, log))
            using (var f = new MenuFixture(store))
            {
                store.SetInt("BestScoreBike", 5000);
                store.SetString("Tier3", "unlock");
                store.SetInt("ShowTutorial", 1);
                store.SetInt("QualitySettings", 0);
                // Puts the four values on disk first, so the erase has to replace a filled file
                // and not just drop values from memory.
                store.Flush();
                f.Menu.NextVehicle();

                f.Menu.EraseSave();
                Assert.Equal(0, store.Count);
                Assert.False(store.HasUnsavedChanges);
                Assert.Equal(0, f.Menu.currentVehicleNumber);
                // A second store opened on the same directory reads what is on disk, not what the
                // first one holds in memory.
                using (var reopened = SettingsStore.Open(dir, log)) Assert.Equal(0, reopened.Count);

                // The restart passes the splash, which chooses the quality level again.
                f.Host.Run(2);
                Assert.Equal("Splash", f.Scene);
                // The key was erased with the rest, so its presence means that the splash has
                // written it again.
                Assert.True(store.HasKey("QualitySettings"));
                Assert.Equal(0, store.GetInt("ShowTutorial"));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(1850, 1000, true)]
    [InlineData(1849, 1000, false)]
    [InlineData(1000, 1850, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1080, true)]
    public void Screens_from_1_85_to_1_move_the_safe_zones_in_and_a_resize_reruns_the_rule(int width, int height, bool inset)
    {
        using var f = new MenuFixture(width: width, height: height);
        var zone = f.Menu.safeZones[0];
        // The longer side is divided by the shorter, so 1000 by 1850 counts like 1850 by 1000. The
        // limit itself is included: 1.85 is inset and 1.849 is not. The plain value of 12 is the
        // offset the fixture gives the zone.
        Assert.Equal(inset ? MainMenu.TallScreenInset : new System.Numerics.Vector2(12f, 0f), zone.OffsetMin);

        // Resized the other way, the zone follows.
        Screen.For(f.Runtime).SetSize(inset ? 1600 : 2400, 1000);
        f.Host.Step();
        Assert.Equal(inset ? new System.Numerics.Vector2(12f, 0f) : MainMenu.TallScreenInset, zone.OffsetMin);
    }

    [Fact]
    public void A_new_camera_target_replaces_the_turn_toward_the_old_one()
    {
        using var f = new MenuFixture();
        var menu = f.Menu;
        var a = new Engine.Core.GameObject("A", f.Runtime).Transform;
        var b = new Engine.Core.GameObject("B", f.Runtime).Transform;
        a.EulerAngles = new System.Numerics.Vector3(0f, 90f, 0f);
        b.EulerAngles = new System.Numerics.Vector3(0f, 200f, 0f);

        menu.SetCameraTarget(a, a);
        // Three frames leave the turn toward 90 degrees unfinished, so the second target arrives
        // while it is running. If both turns went on, the first would keep pulling the rig away
        // from 200.
        f.Host.Run(3);
        menu.SetCameraTarget(b, b);
        f.Host.Run(60);

        // The angle difference wraps around the circle, so a heading reported as -160 counts as
        // 200.
        Assert.InRange(Engine.Mathematics.Angles.DeltaAngle(menu.Transform.EulerAngles.Y, 200f), -1f, 1f);
    }

    [Fact]
    public void Scores_and_nicknames_show_what_is_stored_and_the_social_page_opens_only_over_https()
    {
        using var f = new MenuFixture();
        var s = f.Runtime.Settings;
        s.SetInt("BestScoreBike", 1234);
        s.SetInt("BestScoreScooter", 56);
        s.SetString("LeaderboardNicknameNew", "Rider42");
        s.SetString("inst_nickname", "rider.42");
        // The values are stored before the settings panel opens, and the texts are read only after
        // the menu has had time to fill them.
        f.Menu.SettingActive(true);
        f.Host.RunFor(2.1f);
        Assert.Equal("1234", f.Menu.bestScoreText!.Content);
        Assert.Equal("56", f.Menu.bestScoreTextScooter!.Content);
        Assert.Equal("Rider42", f.Menu.NickNameText!.Content);
        Assert.Equal("@rider.42", f.Menu.InstNicknameText!.Content);

        f.Menu.SocialPageUrl = new Game.Online.OnlineSettings().SocialPage;
        f.Menu.OpenInstagram();
        f.Menu.SocialPageUrl = "file:///etc/passwd";
        f.Menu.OpenInstagram();
        // Comparing the whole list covers both calls: the first address was opened once and the
        // file address was never passed to the device.
        Assert.Equal(["https://www.instagram.com/quorvane.game/"], f.Device.OpenedUrls);

        f.Menu.ClickExitButton();
        Assert.Equal(1, f.Device.QuitRequests);
    }

    /// <summary>A toggle in a given state, for the audio switches.</summary>
    private sealed class GameObjectToggle
    {
        public readonly Toggle Toggle;

        public GameObjectToggle(MenuFixture f, bool on)
        {
            Toggle = new Engine.Core.GameObject("Switch", f.Runtime).AddComponent<Toggle>();
            // Sets the state without raising the change event, so only the explicit call in the
            // test reaches the menu.
            Toggle.SetIsOnWithoutNotify(on);
        }
    }
}
