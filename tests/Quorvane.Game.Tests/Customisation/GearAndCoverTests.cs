/*
 * Checks trampoline covers and headgear from the customise panel through to the ride, with the
 * settings store as the link between them. Covered and Rider each seed a store and build a panel
 * with a single part; the tests then choose textures and read materials, hats and prefs01 keys.
 * Covers depend on the best scores and a locked one is only previewed, while a headgear choice is
 * stored at once. The ride's side is read through RideScenario or through a HatController run for
 * one frame. The last two tests stand apart from the panel and check how vehicle and mirrored
 * materials are set.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Tests.Ride;
using Color = Quorvane.Engine.Rendering.Color;

namespace Quorvane.Game.Tests.Customisation;

public class GearAndCoverTests
{
    /// <summary>
    /// Covers, Points and TrampolineName run in parallel: index 3 is jump-texture V2, has 25000
    /// points and is labelled Jump V2. A new cover needs an entry at the same place in all three.
    /// </summary>
    private static readonly string[] Covers = ["basic", "yellow", "white", "jump-texture V2", "jump-texture V3"];
    private static readonly int[] Points = [0, 5000, 12000, 25000, 60000];

    private static EditElement Trampoline()
    {
        var e = CustomiseFixture.Textured("TRAMPOLINE", Covers);
        e.PointsToUnlock = Points;
        e.TrampolineName = ["Basic", "Yellow", "White", "Jump V2", "Jump V3"];
        return e;
    }

    private static CustomiseFixture Covered(int bike, int scooter, string? stored = null, Action<Engine.Storage.SettingsStore>? more = null)
    {
        // The callback seeds the store while the fixture is built, and the tap afterwards selects
        // the one part so that browsing has a target. A null stored leaves the cover key absent,
        // which is a different case from a stored basic cover.
        var f = new CustomiseFixture([Trampoline()], s =>
        {
            s.SetInt("BestScoreBike", bike);
            s.SetInt("BestScoreScooter", scooter);
            if (stored != null) s.SetString("prefs01TRAMPOLINE", stored);
            more?.Invoke(s);
        });
        f.Tap(0);
        return f;
    }

    private static EditElement Head()
    {
        // Index 0 is the helmet, 1 the bare head, 2 and 3 the caps; the tests pass these numbers
        // to SetTexture. The default texture is the first cap, although a first start wears the
        // helmet.
        var e = CustomiseFixture.Textured("HEAD", "helm", "bare", "cap red", "cap stars");
        e.DefoultTexture = e.textures[2];
        return e;
    }

    // best bike, best scooter, cover browsed to, locked, line under the cover
    [Theory]
    [InlineData(10000, 30000, 3, false, "")]
    [InlineData(30000, 10000, 3, false, "")]
    [InlineData(10000, 20000, 3, true, "POINTS TO UNLOCK: 25.000")]
    [InlineData(0, 0, 4, true, "POINTS TO UNLOCK: 60.000")]
    // The yellow and white covers are open whatever the scores.
    [InlineData(0, 0, 1, false, "")]
    [InlineData(0, 0, 2, false, "")]
    public void A_cover_opens_with_either_best_score_and_a_locked_one_is_only_previewed(int bike, int scooter, int cover, bool locked, string line)
    {
        // Cover 3 needs 25000 points. Scores of 10000 and 30000 open it in either order, while
        // 10000 and 20000 leave it locked although their sum is 30000: the better score counts,
        // not the total.
        using var f = Covered(bike, scooter);
        f.C.SetTexture(cover);
        var e = f.C.m_EditElement[0];
        // The material shows the cover even when it is locked; the lock mark, the points line and
        // isApply are what tell a preview from a choice.
        Assert.Equal(Covers[cover], e.mat!.MainTexture!.Name);
        Assert.Equal(e.TrampolineName[cover].ToUpperInvariant(), f.C.TrampolineText!.Content);
        Assert.Equal(locked, f.C.m_Lock!.ActiveSelf);
        Assert.Equal(locked, f.C.UnlockAfterText!.GameObject.ActiveSelf);
        if (locked) Assert.Equal(line, f.C.UnlockAfterText.Content);
        // Nothing to apply on a locked preview; an open cover is a change.
        Assert.Equal(locked, f.C.isApply);
        f.Frames(1);
        Assert.Equal(!locked, f.C.ApplyButton!.Interactable);
        // Browsing never stores a new cover by itself.
        Assert.False(f.Store.HasKey("prefs01TRAMPOLINE"));
    }

    /// <summary>
    /// Up to three digits stay bare, and 1250000 takes two dots, which checks that the grouping
    /// repeats.
    /// </summary>
    [Fact]
    public void Points_are_grouped_in_thousands_with_dots() =>
        Assert.Equal(["0", "999", "25.000", "1.250.000"], new[] { 0, 999, 25000, 1250000 }.Select(CustomizeController.FormatPoints));

    [Fact]
    public void Leaving_on_a_locked_preview_falls_back_to_the_last_cover_chosen_and_stores_it()
    {
        // Two steps from yellow at index 1 pass white and stop on jump-texture V2, which needs
        // 25000 against a best of 1000. White is open, yet passing over it does not make it the
        // chosen cover, so yellow is what comes back.
        using var f = Covered(1000, 0, stored: "yellow");
        f.C.NextTexture();
        f.C.NextTexture();
        Assert.Equal("jump-texture V2", f.C.m_EditElement[0].mat!.MainTexture!.Name);
        f.C.BackButton!.Press();
        Assert.False(f.DialogueShown);
        Assert.Equal(Panels.MainMenu, f.Menu.Menu.activePanel);
        Assert.Equal("yellow", f.C.m_EditElement[0].mat!.MainTexture!.Name);
        Assert.Equal("yellow", f.Store.GetString("prefs01TRAMPOLINE"));
        Assert.False(f.C.m_Lock!.ActiveSelf);
    }

    // How the player leaves after browsing from the basic cover to the white one, and the cover stored then.
    [Theory]
    [InlineData("apply", "white")]
    [InlineData("yes", "white")]
    [InlineData("no", "basic")]
    public void The_cover_kept_on_leaving_is_the_cover_stored_for_the_ride(string leave, string stored)
    {
        using var f = Covered(0, 0, stored: "basic");
        f.C.SetTexture(2);
        f.Frames(1);
        // Applying first leaves nothing to ask, so Back goes straight to the main menu. The other
        // two rows leave the change pending, and Back raises the question that Yes or No then
        // answers.
        if (leave == "apply") f.C.ApplyButton!.Press();
        f.C.BackButton!.Press();
        if (leave == "yes") f.C.Yes!.Press();
        if (leave == "no") f.C.No!.Press();
        Assert.Equal(Panels.MainMenu, f.Menu.Menu.activePanel);
        Assert.Equal(stored, f.Store.GetString("prefs01TRAMPOLINE"));
        Assert.Equal(stored, f.C.m_EditElement[0].mat!.MainTexture!.Name);
    }

    [Fact]
    public void Browsing_wraps_both_ways()
    {
        // 99999 points reach the highest threshold, 60000, so no lock interferes. Back from index
        // 0 gives 4, the last of five covers, and forward from there gives 0.
        using var f = Covered(99999, 0);
        var e = f.C.m_EditElement[0];
        f.C.PreviousTexture();
        Assert.Equal(4, e.index);
        f.C.NextTexture();
        Assert.Equal(0, e.index);
    }

    // best score, the popup flags already stored, yellow shown, white shown
    [Theory]
    [InlineData(4000, "", false, false)]
    [InlineData(6000, "", true, false)]
    [InlineData(13000, "", true, true)]
    [InlineData(13000, "Y", false, true)]
    [InlineData(13000, "YW", false, false)]
    public void A_cover_popup_shows_once_when_the_best_score_has_reached_it(int best, string seen, bool yellow, bool white)
    {
        // The scooter score alone drives the rows: 4000 is below yellow's 5000, 6000 passes it but
        // not white's 12000, and 13000 passes both. A seeded flag holds back its own popup only,
        // so with Y at 13000 white still shows.
        using var f = Covered(0, best, stored: "basic", more: s =>
        {
            if (seen.Contains('Y')) s.SetInt("prefs01YellowShowed", 1);
            if (seen.Contains('W')) s.SetInt("prefs01WhiteShowed", 1);
        });
        Assert.Equal(yellow, f.C.UnlockedPopupPanelYellow!.ActiveSelf);
        Assert.Equal(white, f.C.UnlockedPopupPanelWhite!.ActiveSelf);
        // From 5000 points on the yellow flag must be 1; at 4000 it stays 0, so the popup can
        // still come later.
        Assert.Equal(best >= 5000 ? 1 : 0, f.Store.GetInt("prefs01YellowShowed") | (seen.Contains('Y') ? 1 : 0));
    }

    [Fact]
    public void No_popup_before_any_cover_was_stored()
    {
        // No cover is seeded, so even 99999 points raise no popup, and the flag stays absent so
        // that the popup is not used up.
        using var f = Covered(0, 99999);
        Assert.False(f.C.UnlockedPopupPanelYellow!.ActiveSelf);
        Assert.False(f.Store.HasKey("prefs01YellowShowed"));
    }

    [Theory]
    // A stored name that is no cover (a path included) leaves the default cover on.
    [InlineData("white", "white")]
    [InlineData("../covers/white", "basic")]
    [InlineData("", "basic")]
    public void A_stored_cover_selects_only_among_the_covers(string stored, string shown)
    {
        using var f = Covered(0, 0, stored: stored);
        Assert.Equal(shown, f.C.m_EditElement[0].mat!.MainTexture!.Name);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData("white", 1)]
    [InlineData("jump-texture V2", 2)]
    [InlineData("jump-texture V3", 3)]
    public void The_stored_cover_sets_the_rides_jump_level(string? cover, int level)
    {
        // The cover's name decides the level: no cover or white gives 1, V2 gives 2 and V3 gives
        // 3. It is seeded in beforeLoad so that it is in place however early the ride reads it.
        using var ride = new RideScenario(beforeLoad: rt => { if (cover != null) rt.Settings.SetString("prefs01TRAMPOLINE", cover); });
        Assert.Equal(level, ride.Ride.TrampolineLevel());
    }

    // ---- headgear ----

    private static CustomiseFixture Rider(Action<Engine.Storage.SettingsStore>? store = null) =>
        new([Head()], store, c => CustomiseFixture.Headgear(c, c.Runtime));

    /// <summary>
    /// Caps count as worn when their object is active, helmet and hair when their alpha is above 0,
    /// because those two are hidden through their colour. The pieces join into one string, so a
    /// front cap left on over the helmet would read "fronthelm+hair" and fail the comparison.
    /// </summary>
    private static string Worn(CustomizeController c) =>
        (c.FrontHat!.ActiveSelf ? "front" : "") + (c.BackHat!.ActiveSelf ? "back" : "") + (c.Helm!.Color.A > 0 ? "helm" : "") + (c.Hair!.Color.A > 0 ? "+hair" : "");

    [Fact]
    public void A_first_start_wears_the_helmet_and_no_cap()
    {
        using var f = Rider();
        Assert.Equal("HELM", f.Store.GetString("prefs01HEAD"));
        Assert.Equal("helm+hair", Worn(f.C));
        // The key names read the wrong way round: DisableHat is 0 without a cap and 1 with one,
        // and DisableHelm is 1 here with the helmet on. FrontOrBack is 1 for the front cap and 0
        // for the back one.
        Assert.Equal(0, f.Store.GetInt("prefs01DisableHat"));
        Assert.Equal(1, f.Store.GetInt("prefs01FrontOrBack"));
        Assert.Equal(1, f.Store.GetInt("prefs01DisableHelm"));
    }

    // choice, front toggle on, worn, stored HEAD, toggles shown
    [Theory]
    [InlineData(0, true, "helm+hair", "HELM", false)]
    [InlineData(1, true, "+hair", "NOHELM", false)]
    [InlineData(2, true, "front", "cap red", true)]
    [InlineData(3, false, "back", "cap stars", true)]
    public void Each_headgear_choice_shows_in_the_menu_and_in_the_ride(int choice, bool front, string worn, string stored, bool toggles)
    {
        using var f = Rider();
        f.Tap(0);
        f.C.SetTexture(choice);
        // The cap starts on the front, so only the back row has to switch. The switch must reach
        // FrontOrBack in the store too, since Hats reads the side from there.
        if (!front) f.C.Back!.IsOn = true;
        Assert.Equal(worn, Worn(f.C));
        // Helmet and bare head are stored as the fixed words HELM and NOHELM, a cap under its
        // texture's name.
        Assert.Equal(stored, f.Store.GetString("prefs01HEAD"));
        Assert.Equal(toggles, f.C.Front!.GameObject.ActiveSelf);
        Assert.Equal(toggles, f.C.Back!.GameObject.ActiveSelf);
        if (choice >= 2) Assert.Equal(stored, f.C.m_EditElement[0].mat!.MainTexture!.Name);

        // The ride's rider reads the same keys.
        var hats = Hats(f.Store);
        Assert.Equal((worn.Contains("front"), worn.Contains("back")), hats);
    }

    [Fact]
    public void A_restart_restores_the_cap_and_No_restores_the_helmet()
    {
        using (var f = Rider(s =>
        {
            // DisableHat is not seeded: HEAD and FrontOrBack are enough for the menu to bring the
            // cap back.
            s.SetString("prefs01HEAD", "cap stars");
            s.SetInt("prefs01FrontOrBack", 0);
        }))
        {
            Assert.Equal("back", Worn(f.C));
            Assert.Equal(3, f.C.m_EditElement[0].index);
        }

        using var g = Rider();
        g.Tap(0);
        g.C.SetTexture(2);
        // Choosing a cap and turning it round changes HEAD, DisableHat and FrontOrBack, so No has
        // all three to put back.
        g.C.Back!.IsOn = true;
        g.C.BackButton!.Press();
        g.C.No!.Press();
        Assert.Equal("helm+hair", Worn(g.C));
        Assert.Equal("HELM", g.Store.GetString("prefs01HEAD"));
        Assert.Equal(1, g.Store.GetInt("prefs01FrontOrBack"));
        Assert.Equal(0, g.Store.GetInt("prefs01DisableHat"));
    }

    /// <summary>A ride-scene hat controller over the store as the menu left it.</summary>
    private static (bool Front, bool Back) Hats(Engine.Storage.SettingsStore store)
    {
        using var rt = new Engine.Runtime();
        // A key missing from the menu's store stays missing here, so the controller meets its own
        // fallback and not a copied 0.
        foreach (var key in new[] { "prefs01FrontOrBack", "prefs01DisableHat" })
        {
            if (store.HasKey(key)) rt.Settings.SetInt(key, store.GetInt(key));
        }
        var front = new GameObject("FrontHat", rt);
        var back = new GameObject("BackHat", rt);
        var hat = new GameObject("Rider", rt).AddComponent<HatController>();
        hat.FrontHat = front;
        hat.BackHat = back;
        // The hats are assigned before this frame because it is where the controller reads the
        // settings and switches them.
        new HeadlessHost(rt).Run(1);
        return (front.ActiveSelf, back.ActiveSelf);
    }

    // "DisableHat", "FrontOrBack" as the menu stored them (absent: -1), and the cap the ride's rider wears
    [Theory]
    [InlineData(-1, -1, "")]
    [InlineData(0, 1, "")]
    [InlineData(1, 1, "FrontHat")]
    [InlineData(1, 0, "BackHat")]
    [InlineData(1, -1, "BackHat")]
    public void The_ride_rider_wears_the_stored_cap(int worn, int front, string cap)
    {
        // A cap shows only with DisableHat at 1. The front one needs FrontOrBack at 1; with that
        // key absent the back one is worn.
        using var ride = new RideScenario(beforeLoad: rt =>
        {
            if (worn >= 0) rt.Settings.SetInt("prefs01DisableHat", worn);
            if (front >= 0) rt.Settings.SetInt("prefs01FrontOrBack", front);
        });
        ride.Seconds(0.1f);
        var rider = ride.Ride.GameObject.Transform.Root.GameObject.GetComponentInChildren<HatController>()!;
        // Joining the names catches both caps being on at once, which would give
        // "FrontHat,BackHat".
        Assert.Equal(cap, string.Join(",", new[] { rider.FrontHat!, rider.BackHat! }.Where(h => h.ActiveSelf).Select(h => h.Name)));
    }

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(7, 0, true)]
    [InlineData(-1, 0, true)]
    public void The_vehicle_material_comes_from_CurrentVehicle_and_an_unknown_index_uses_the_first(int? stored, int used, bool logged)
    {
        // With two materials the valid indexes are 0 and 1. Both 7 and -1 fall back to material 0
        // and log a line naming CurrentVehicle, while an absent setting takes material 0 silently.
        // The log handler is attached before the host runs so that the line is caught.
        using var rt = new Engine.Runtime();
        var log = new List<string>();
        rt.Log.LineWritten += log.Add;
        if (stored is int i) rt.Settings.SetInt("CurrentVehicle", i);
        var materials = new[] { new Engine.Rendering.Material(name: "a"), new Engine.Rendering.Material(name: "b") };
        var renderer = new GameObject("Frame", rt).AddComponent<Engine.Rendering.MeshRenderer>();
        var set = new GameObject("Bike", rt).AddComponent<BMXSetMaterial>();
        set.Materials = materials;
        set.BMXRenderers = [renderer];
        new HeadlessHost(rt).Run(1);
        Assert.Same(materials[used], renderer.Material);
        Assert.Equal(logged, log.Any(l => l.Contains("CurrentVehicle")));
    }

    [Fact]
    public void A_mirrored_material_follows_the_pattern_of_the_first()
    {
        using var rt = new Engine.Runtime();
        var origin = new Engine.Rendering.Material(name: "shirt");
        var copy = new Engine.Rendering.Material(name: "sleeve");
        var set = new GameObject("Mirror", rt).AddComponent<SetMaterial>();
        set.originMat = origin;
        set.opMat = copy;
        var stripes = CustomiseFixture.Tex("stripes");
        origin.MainTexture = stripes;
        new HeadlessHost(rt).Run(1);
        Assert.Same(stripes, copy.MainTexture);
        // The version is taken after the first copy and must not move in three more frames: an
        // unchanged pattern is not written again.
        int version = copy.Version;
        new HeadlessHost(rt).Run(3);
        Assert.Equal(version, copy.Version);
    }
}
