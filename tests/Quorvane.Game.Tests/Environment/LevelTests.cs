/*
 * Loads the game's levels as whole scenes and checks what a player would meet there: the level's
 * root, its sky, the camera effects, a ride that lands, and the change from day to night. Time
 * passes through a headless host in steps of 0.02 seconds, so four simulated seconds are about 200
 * frames. The stored sky sets and the build order are checked on their own, without running a
 * level.
 */
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Customisation;
using Quorvane.Game.Environment;
using Quorvane.Game.Ride;
using Quorvane.Game.Scenes;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Game.Tests.Environment;

public class LevelTests
{
    [Theory]
    [InlineData("1Gym", "Gym")]
    [InlineData("2Office", "PresidentOffice")]
    [InlineData("3Backyard", "Kestrow")]
    public void Each_level_has_its_root_its_sky_set_and_a_camera_with_bloom_and_depth_and_it_rides(string scene, string root)
    {
        using var rt = new Runtime();
        var log = new List<string>();
        rt.Log.LineWritten += log.Add;
        int landings = 0;
        // The hook is static and outlives this runtime, so the finally block clears it even when
        // an assertion fails; otherwise later tests would still call into this counter.
        RideLinks.CanselTricksEvent = () => landings++;
        try
        {
            SceneCatalog.RegisterAll(rt);
            rt.Scenes.LoadScene(scene);
            var host = new HeadlessHost(rt, 0.02f);
            host.RunFor(4f);

            var marker = rt.FindObjectOfType<SetLevel>()!;
            var levels = new[] { marker.Gym, marker.Kestrow, marker.PresidentOffice };
            // The marker has a field for each level, and exactly one may be filled. Its name is
            // compared with the expected root, so a level wired to the wrong field's object is
            // caught.
            Assert.Equal(root, Assert.Single(levels, l => l != null)!.Name);

            var sky = SkyComponent.Of(rt)!;
            Assert.False(sky.IsIdle);
            // A start hour equal to the default would suggest that the level's sky set was never
            // read.
            Assert.NotEqual(new Engine.Sky.SkyParameters().StartHour, sky.Parameters.StartHour);   // the level's own set
            var camera = Camera.Main!;
            Assert.NotNull(camera.GetComponent<FastMobileBloom>()?.fastBloomMaterial);
            Assert.True(camera.DepthTexture);

            Assert.True(landings > 0, "the vehicle never landed on the trampoline");
            // Loading problems show up as log lines and need not throw, so the log is searched for
            // the phrases that report them.
            Assert.DoesNotContain(log, l => l.Contains("failed", StringComparison.Ordinal) || l.Contains(": line ", StringComparison.Ordinal) || l.Contains("does nothing", StringComparison.Ordinal));
        }
        finally
        {
            RideLinks.CanselTricksEvent = null;
        }
    }

    [Theory]
    [InlineData(Game.Content.SkySets.Gym)]
    [InlineData(Game.Content.SkySets.Office)]
    [InlineData(Game.Content.SkySets.Kestrow)]
    [InlineData(Game.Content.SkySets.Snow)]
    public void Every_stored_sky_set_reads_without_a_bad_line(string name)
    {
        var asset = Game.Content.SkySets.Load(name);
        // Empty text would parse without a single problem, so a missing set has to be ruled out
        // before the parse means anything.
        Assert.False(string.IsNullOrWhiteSpace(asset.Text), $"{name}.sky is missing from the assembly");
        var problems = new List<string>();
        var p = Engine.Sky.SkyText.Parse(asset.Text, new Engine.Sky.SkyParameters(), problems);
        Assert.Empty(problems);
        if (name == Game.Content.SkySets.Snow) Assert.Equal((Engine.Sky.WeatherType.Custom, Engine.Sky.Precipitation.Snow), (p.Weather, p.Precipitation));
    }

    [Fact]
    public void The_levels_follow_the_gym_in_the_build_order()
    {
        using var rt = new Runtime();
        SceneCatalog.RegisterAll(rt);
        var names = rt.Scenes.Definitions.Select(d => d.Name).ToList();
        int gym = names.IndexOf("1Gym");
        Assert.Equal(["1Gym", "2Office", "3Backyard"], names.Skip(gym).Take(3));
        // Fixes the gym's own place at index 1, which the relative order above does not settle.
        Assert.Equal(1, gym);
    }

    [Fact]
    public void The_backyard_mutes_its_night_sounds_by_day_and_lights_the_porch_at_night()
    {
        using var rt = new Runtime();
        SceneCatalog.RegisterAll(rt);
        // The start conditions go in before the scene loads, so noon and clear weather hold from
        // its first frame and the result does not depend on the level's own hour.
        rt.SetService(new Engine.Sky.SkyStart { Hour = 12f, Weather = Engine.Sky.WeatherType.Clear });
        rt.Scenes.LoadScene("3Backyard");
        var host = new HeadlessHost(rt, 0.02f);
        host.RunFor(5f);
        var crickets = rt.Find("Crickets")!.GetComponent<Engine.Audio.AudioSource>()!;
        var birds = rt.Find("Birds")!.GetComponent<Engine.Audio.AudioSource>()!;
        var porch = rt.FindObjectOfType<LightAtNight>(includeInactive: true)!.lightComponent!;
        Assert.Equal(0f, crickets.Volume);
        Assert.True(birds.Volume > 0.2f);
        Assert.False(porch.Enabled);

        // The clock jumps to midnight in the same running scene. Another five seconds then give
        // the volumes and the porch light time to settle before the day's checks are repeated in
        // reverse.
        SkyComponent.Of(rt)!.SetTime(0f);
        host.RunFor(5f);
        Assert.True(crickets.Volume > 0.2f);
        Assert.Equal(0f, birds.Volume);
        Assert.True(porch.Enabled && porch.Intensity > 1f);
    }
}
