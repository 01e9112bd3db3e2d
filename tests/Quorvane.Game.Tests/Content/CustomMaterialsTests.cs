/*
 * Checks that the customisable materials form one set per runtime and that menu and ride both draw
 * with it. CustomMaterials.For hands out that set, so a texture assigned while the menu is loaded
 * is still there when the gym loads in the same runtime. Other tests cover the names under which
 * parts and choices are stored, and the rider and cap pieces that follow the stored choice.
 * Device, screen size and scene catalogue are set up before a scene is loaded.
 */
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Device;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Scenes;
using Quorvane.Game.Scenes.Gym;
using Quorvane.Game.Scenes.Menu;
using Quorvane.Game.Tests.Ride;

namespace Quorvane.Game.Tests.Content;

public sealed class CustomMaterialsTests
{
    private static List<MeshRenderer> Renderers(Runtime rt)
    {
        var list = new List<MeshRenderer>();
        // Inactive objects are included, so pieces hidden by the rider or cap choice are checked
        // as well.
        rt.FindObjectsOfType(list, includeInactive: true);
        return list;
    }

    [Fact]
    public void The_menu_and_the_ride_draw_the_runtimes_own_materials_so_a_pattern_set_in_the_menu_rides()
    {
        // A static setting that outlives a runtime, so it is given a known value before the menu
        // loads.
        MainMenu.qualitySetting = false;
        using var rt = new Runtime();
        using var other = new Runtime();
        DeviceInfo.Use(rt, new HeadlessDevice());
        Screen.For(rt).SetSize(1280, 720);
        SceneCatalog.RegisterAll(rt);
        var set = CustomMaterials.For(rt);
        Assert.Same(set, CustomMaterials.For(rt));
        // A set shared between runtimes would let one game's patterns show up in another.
        Assert.NotSame(set, CustomMaterials.For(other));

        rt.Scenes.LoadScene(MenuScene.Name);
        new HeadlessHost(rt).Run(3);
        var menuShirts = Renderers(rt).Where(r => r.Material!.Name == "Shirt").Select(r => r.Material).Distinct().ToList();
        // A second material named Shirt would add an entry to the list and fail the comparison.
        Assert.Equal([set.Shirt], menuShirts);
        // Assigned on the shared materials and not saved anywhere by the test, so the ride can
        // show these two textures only if it draws with the same objects.
        set.Shirt.MainTexture = set.Patterns[3];
        set.Mat.MainTexture = set.Covers[4];

        rt.Scenes.LoadScene(GymScene.Name);
        new HeadlessHost(rt).Run(3);
        var ride = Renderers(rt);
        // Every customisable material in the ride is the menu's, none a copy of it.
        foreach (var e in set.All)
        {
            Assert.All(ride.Where(r => r.Material!.Name == e.Material.Name), r => Assert.Same(e.Material, r.Material));
            // The check above passes on an empty selection, so this one makes sure that the ride
            // uses the material at all.
            Assert.Contains(ride, r => r.Material == e.Material);
        }
        Assert.Same(set.Patterns[3], ride.First(r => r.Material == set.Shirt).Material!.MainTexture);
        // Cover 4 was set through its index and is recognised here by its texture name, which ties
        // the order of Covers to that name.
        Assert.Equal(TrampolineCovers.JumpV3, ride.First(r => r.Material == set.Mat).Material!.MainTexture!.Name);
    }

    [Fact]
    public void Parts_have_unique_names_and_stored_names_select_only_built_choices()
    {
        using var rt = new Runtime();
        var set = CustomMaterials.For(rt);
        var names = set.All.Select(e => e.Name).ToList();
        // A list equals its distinct values only when nothing repeats. Find looks parts up by
        // these names, so a repeated one would be ambiguous.
        Assert.Equal(names.Distinct(), names);
        Assert.Equal(["SHIRT", "PANTS", "HEAD", "SHOES", "GLOVES"], set.Rider.Select(e => e.Name));
        Assert.All(set.Scooter, e => Assert.EndsWith("_S", e.Name));
        Assert.All(set.Hardtail, e => Assert.EndsWith("_H", e.Name));
        // Parts without textures have no choice to look up and are left out.
        foreach (var e in set.All.Where(e => e.HasTextures))
        {
            var choices = e.Textures.Select(t => t.Name).ToList();
            Assert.Equal(choices.Distinct(), choices);
            Assert.All(choices, n => Assert.False(string.IsNullOrWhiteSpace(n)));
            // Goes from the default index to its name and back through IndexOf, and must arrive at
            // the same texture.
            Assert.Same(e.Textures[e.DefaultTexture], e.Textures[e.IndexOf(choices[e.DefaultTexture])]);
            // An empty name, a relative path, an altered name and an absolute path: each has to
            // give -1, which shows that IndexOf accepts whole names and no part of them.
            foreach (var stray in new[] { "", "../" + choices[^1], choices[^1].ToUpperInvariant() + "x", "/tmp/" + choices[0] })
                Assert.Equal(-1, e.IndexOf(stray));
        }
        Assert.Equal(TrampolineCovers.TextureNames, set.Find("TRAMPOLINE")!.Textures.Select(t => t.Name));
        // Texture names, display names and unlock points are parallel arrays with one entry per
        // cover. Adding a cover to one of them means adding it to all three.
        Assert.Equal(TrampolineCovers.TextureNames.Length, TrampolineCovers.DisplayNames.Length);
        Assert.Equal(TrampolineCovers.TextureNames.Length, TrampolineCovers.PointsToUnlock.Length);
        var head = set.Find("HEAD")!;
        Assert.Equal([CustomMaterials.Helm, CustomMaterials.NoHelm], head.Textures.Take(2).Select(t => t.Name));
        // The trousers' pattern is the overlay over their colour; every other part's is the main texture.
        Assert.Equal(Material.SecondTextureProperty, set.Find("PANTS")!.TextureSlot);
        Assert.All(set.All.Where(e => e.Name != "PANTS"), e => Assert.Equal(Material.MainTextureProperty, e.TextureSlot));
        // The hidden colour sources hide through alpha alone.
        Assert.Equal(0f, set.HairInActive.Color.A);
        Assert.Equal(0f, set.HelmInActive.Color.A);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(SetSelectRider.FirstRider, false)]
    [InlineData(SetSelectRider.SecondRider, true)]
    public void The_ride_dresses_the_stored_rider_and_starts_with_the_helmet_on_and_no_cap(string? stored, bool second)
    {
        // The setting is written before the scene loads, since the ride dresses the rider from it.
        // With null nothing is written, and the first rider must appear.
        using var ride = new RideScenario(beforeLoad: rt => { if (stored != null) rt.Settings.SetString("prefs01RIDER", stored); });
        var rider = ride.Runtime.Find(SetBike.BmxName)!.Transform.Find("Rider")!;
        // Looks at the whole chain of parents, so a piece under a hidden parent counts as hidden.
        bool Shown(string piece) => rider.FindDeep(piece)!.GameObject.ActiveInHierarchy;
        Assert.Equal(!second, Shown("Torso"));
        Assert.Equal(!second, Shown("Helmet"));
        Assert.Equal(second, Shown("Torso2"));
        Assert.Equal(second, Shown("Beanie2"));
        Assert.False(Shown("FrontHat"));
        Assert.False(Shown("BackHat"));
        var set = CustomMaterials.For(ride.Runtime);
        // An active helmet object is not enough, because a helmet can also be hidden through the
        // alpha of its material.
        Assert.True(set.Helmet.Color.A > 0f);
        // Completes a jump as well, so the chosen rider is ridden and not just shown.
        Assert.True(ride.RunToLanding());
    }

    [Fact]
    public void The_menu_models_follow_the_rider_choice_and_the_cap_objects()
    {
        MainMenu.qualitySetting = false;
        using var rt = new Runtime();
        DeviceInfo.Use(rt, new HeadlessDevice());
        Screen.For(rt).SetSize(1280, 720);
        SceneCatalog.RegisterAll(rt);
        rt.Scenes.LoadScene(MenuScene.Name);
        var host = new HeadlessHost(rt);
        host.Run(3);
        var chooser = rt.FindObjectOfType<SelectRiderController>()!;
        Assert.Equal(2, chooser.m_EditElement.Length);
        var display = rt.FindObjectOfType<MenuDisplaySwitch>()!;
        // Each of the three vehicles carries its own rider model, and all of them have to follow
        // one choice.
        var models = Enumerable.Range(0, 3).Select(i => rt.Find("Vehicles")!.Transform.GetChild(i).Find("Rider")!).ToList();

        // Editing is opened before a choice is made; choice 1 is the second rider, as the stored
        // setting shows below.
        chooser.StartEdit();
        chooser.SetTexture(1);
        // The cap is switched on the display's own object, and the models have to copy that state
        // within the next frames.
        display.frontHat!.SetActive(true);
        host.Run(2);
        Assert.Equal(SetSelectRider.SecondRider, rt.Settings.GetString("prefs01RIDER"));
        foreach (var m in models)
        {
            // ActiveSelf looks at the piece alone, so the result does not depend on whether the
            // vehicle around it is on show.
            Assert.False(m.FindDeep("Torso")!.GameObject.ActiveSelf);
            Assert.True(m.FindDeep("Torso2")!.GameObject.ActiveSelf);
            Assert.True(m.FindDeep("FrontHat")!.GameObject.ActiveSelf);
            Assert.False(m.FindDeep("BackHat")!.GameObject.ActiveSelf);
        }

        // The way back: the first rider's pieces must return and the caps change places, which
        // code that just switches things on would fail.
        chooser.SetTexture(0);
        display.frontHat!.SetActive(false);
        display.backHat!.SetActive(true);
        host.Run(2);
        foreach (var m in models)
        {
            Assert.True(m.FindDeep("Torso")!.GameObject.ActiveSelf);
            Assert.False(m.FindDeep("Torso2")!.GameObject.ActiveSelf);
            Assert.False(m.FindDeep("FrontHat")!.GameObject.ActiveSelf);
            Assert.True(m.FindDeep("BackHat")!.GameObject.ActiveSelf);
        }
    }
}
