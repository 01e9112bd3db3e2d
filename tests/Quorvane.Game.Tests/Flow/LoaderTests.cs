/*
 * Checks the loading scene's Loader: its caption, its progress bar and where it goes when the
 * wanted level does not exist. The wanted level travels in the static Loader.loadedLevel, which
 * outlives any one runtime. Scenes must be registered before a load is asked for, and the host
 * must then be stepped for the load to take effect.
 */
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Flow;
using Quorvane.Game.Scenes;

namespace Quorvane.Game.Tests.Flow;

public class LoaderTests
{
    [Fact]
    public void The_caption_cycles_one_two_three_dots()
    {
        using var runtime = new Runtime();
        Loader loader = null!;
        runtime.BuildScene(() => loader = new GameObject("Loader", runtime).AddComponent<Loader>());
        loader.loadingText = new GameObject("Caption", runtime).AddComponent<Engine.UI.Text>();
        var seen = new List<string>();
        // The fourth call is the one that shows the wrap from three dots back to one.
        for (int i = 0; i < 4; i++)
        {
            loader.LoadingTest();
            seen.Add(loader.loadingText.Content);
        }
        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading."], seen);
    }

    [Fact]
    public void A_level_loads_behind_a_bar_that_fills_over_several_frames_and_never_empties()
    {
        using var runtime = new Runtime();
        SceneCatalog.RegisterAll(runtime);
        var host = new HeadlessHost(runtime, 1f / 60f);
        Loader.LoadLevel("1Gym");
        host.Step();
        Assert.Equal(Loader.LoadingScene, runtime.Scenes.ActiveSceneName);
        var loader = runtime.FindObjectOfType<Loader>()!;

        int frames = 0, shown = 0;
        // The limit of 200 stops a load that never ends; the scene check after the loop then
        // fails. The count includes the step that leaves the loading scene.
        while (runtime.Scenes.ActiveSceneName == Loader.LoadingScene && frames++ < 200)
        {
            host.Step();
            // Leaves before the segments are read, so shown keeps the last count seen while the
            // loading scene was active.
            if (runtime.Scenes.ActiveSceneName != Loader.LoadingScene) break;
            int now = loader.progressBarElements.Count(e => e.ActiveSelf);
            Assert.True(now >= shown, "a shown segment went out");
            shown = now;
        }
        Assert.Equal("1Gym", runtime.Scenes.ActiveSceneName);
        // All ten segments must be lit in the last loading frame, before the level appears.
        Assert.Equal(10, shown);
        // At 60 frames a second this is roughly 0.25 to 0.67 s: long enough to see the bar fill,
        // short enough not to stall.
        Assert.InRange(frames, 15, 40);
        Assert.True(Loader.LastLoadSeconds >= 0f);
    }

    [Theory]
    [InlineData("Nowhere", true, "NewMainMenu")]
    [InlineData("Nowhere", false, "1Gym")]
    [InlineData(null, false, "1Gym")]
    public void A_target_that_names_no_scene_says_so_and_falls_back_to_the_menu_or_the_gym(string? target, bool withMenu, string landed)
    {
        // Not a using declaration, because the variable may be given a second runtime below; it is
        // disposed by hand at the end.
        var runtime = new Runtime();
        SceneCatalog.RegisterAll(runtime);
        if (!withMenu)
        {
            // A build without the menu: only the loading scene and the gym.
            runtime.Dispose();
            runtime = new Runtime();
            runtime.Scenes.Register(Loader.LoadingScene, Game.Scenes.Loading.LoadingScene.Build);
            runtime.Scenes.Register(Loader.GymScene, Game.Scenes.Gym.GymScene.Build);
        }
        var host = new HeadlessHost(runtime, 1f / 60f);
        Loader.loadedLevel = target;
        runtime.Scenes.LoadScene(Loader.LoadingScene);
        host.Step();
        host.Step();
        var loader = runtime.FindObjectOfType<Loader>()!;
        // A null target stands for the loader's default name. The problem panel is required only
        // if the runtime has no scene of that name.
        string missing = target ?? Loader.DefoultLoadedLevel;
        if (runtime.Scenes.Find(missing) == null)
        {
            Assert.True(loader.problemPanel!.ActiveSelf);
            Assert.Contains(missing, loader.problemText!.Content);
        }
        Assert.True(host.RunUntil(() => runtime.Scenes.ActiveSceneName == landed, 400));
        // Cleared because the field is static and would carry this target into the next test.
        Loader.loadedLevel = null;
        runtime.Dispose();
    }
}
