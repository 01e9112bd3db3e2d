/*
 * Exercises the sky component: its clock, weather, lighting and the text its parameters are read
 * from. Make builds a runtime with one sky, applies the text and returns a host stepping 0.02 s
 * along with the logged lines; the caller disposes the runtime. Hours run from 0 to 24 while
 * day_length counts real minutes, so with 24 an hour of sky time takes 60 seconds of play. SetTime
 * shows its result without a frame, whereas scheduled weather and shelter are checked after the
 * host has stepped.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Engine.Tests.SkyModel;

public class SkyTests
{
    /// <summary>
    /// One hour of twilight lies outside each end of the day, so dawn runs 05:00 to 06:00, dusk
    /// 18:00 to 19:00, and night covers the rest.
    /// </summary>
    private const string Day = "start = 12:00\nday_length = 24\nsunrise = 06:00\nsunset = 18:00\ntwilight = 01:00\nweather = Clear\n";

    private static (Runtime Runtime, HeadlessHost Host, SkyComponent Sky, List<string> Log) Make(string text = Day, Action<Runtime>? before = null)
    {
        var rt = new Runtime();
        var log = new List<string>();
        rt.Log.LineWritten += log.Add;
        // Runs before the sky exists, so a service set here is in place when the component is
        // created; logging is already connected by then.
        before?.Invoke(rt);
        SkyComponent sky = null!;
        // The delegate assigns sky, so BuildScene has to run it before returning or the next line
        // would meet null.
        rt.BuildScene(() => sky = new GameObject("Sky", rt).AddComponent<SkyComponent>());
        sky.LoadParameters(text, "test.sky");
        return (rt, new HeadlessHost(rt, 0.02f), sky, log);
    }

    /// <summary>
    /// Each period includes its start and excludes its end: 6.0 is already day, 18.0 is already
    /// dusk and 19.0 is already night.
    /// </summary>
    [Theory]
    [InlineData(3.0f, false, true)]
    [InlineData(4.99f, false, true)]
    [InlineData(5.5f, false, false)]   // dawn: neither
    [InlineData(6.0f, true, false)]
    [InlineData(12.0f, true, false)]
    [InlineData(17.99f, true, false)]
    [InlineData(18.0f, false, false)]  // dusk: neither
    [InlineData(18.99f, false, false)]
    [InlineData(19.0f, false, true)]
    [InlineData(23.9f, false, true)]
    public void Day_runs_from_sunrise_to_sunset_and_night_from_end_of_dusk_to_start_of_dawn(float hour, bool day, bool night)
    {
        var (rt, _, sky, _) = Make();
        // A deconstructed variable cannot be declared with using, so this second name for the same
        // runtime disposes it at the end of the test.
        using var _rt = rt;
        sky.SetTime(hour);
        Assert.Equal((day, night), (sky.IsDay, sky.IsNight));
    }

    [Fact]
    public void The_clock_runs_on_game_time_and_stands_still_while_paused()
    {
        var (rt, host, sky, _) = Make();
        using var _rt = rt;
        host.RunFor(60f);   // 24 real minutes a day: a minute of play is an hour
        // About 3,000 steps of 0.02 s add up rounding errors, so the hour is compared to one
        // decimal place.
        Assert.Equal(13f, sky.Hour, 1);
        rt.Time.TimeScale = 0f;
        host.RunFor(60f);
        Assert.Equal(13f, sky.Hour, 1);
        rt.Time.TimeScale = 1f;
        host.RunFor(690f);  // eleven and a half hours more pass midnight
        // 13 + 11.5 = 24.5, which must wrap round to 0.5.
        Assert.Equal(0.5f, sky.Hour, 1);
        Assert.True(sky.IsNight);
    }

    [Fact]
    public void Bad_lines_are_logged_with_their_number_and_the_rest_applies()
    {
        const string text = "# a set with mistakes\n" +
                            "start = 09:30\n" +
                            "sunrise = 25:00\n" +          // 3: no such time
                            "weather = Drizzle\n" +        // 4: no such kind
                            "clouds = 0.8\n" +
                            "colour = blue\n" +            // 6: unknown key
                            "just words\n" +               // 7: no '='
                            "schedule = 10:00 Storm, 09:00 Clear\n" + // 8: times fall
                            "precipitation = snow\n";
        var (rt, _, sky, log) = Make(text);
        using var _rt = rt;
        var p = sky.Parameters;
        Assert.Equal(9.5f, p.StartHour, 3);
        Assert.Equal(9.5f, sky.Hour, 3);
        Assert.Equal(0.8f, p.Clouds, 3);
        Assert.Equal(Precipitation.Snow, p.Precipitation);
        // A refused line leaves the default in place.
        Assert.Equal(new SkyParameters().Sunrise, p.Sunrise);
        // One entry out of order drops the whole schedule, including the 10:00 entry before it.
        Assert.Empty(p.Schedule);
        foreach (var line in new[] { 3, 4, 6, 7, 8 }) Assert.Contains(log, l => l.StartsWith($"test.sky: line {line}:", StringComparison.Ordinal));
        // Five in total means each bad line is reported once and the good ones not at all.
        Assert.Equal(5, log.Count(l => l.StartsWith("test.sky:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("sunrise = 19:00\nsunset = 07:00", "sunset must come after sunrise")]
    [InlineData("sunrise = 06:00\nsunset = 18:00\ntwilight = 07:00", "twilight leaves no night")]
    public void A_day_that_cannot_be_is_refused_whole(string text, string message)
    {
        var problems = new List<string>();
        var p = SkyText.Parse(text, new SkyParameters(), problems);
        Assert.Contains(problems, m => m.Contains(message, StringComparison.Ordinal));
        // Whatever was refused, the returned set must still have sunrise before sunset and room
        // for both twilights.
        Assert.True(p.Sunrise < p.Sunset);
        Assert.True(2f * p.Twilight <= 24f - (p.Sunset - p.Sunrise));
    }

    [Fact]
    public void A_scheduled_change_switches_the_kind_at_once_and_the_look_follows_over_seconds()
    {
        // A sky minute lasts one second here, so 1.2 s of play passes noon by about 0.2 s and
        // catches the blend just after it began.
        var (rt, host, sky, _) = Make("start = 11:59\nday_length = 24\nschedule = 00:00 Clear, 12:00 Storm\n");
        using var _rt = rt;
        Assert.Equal(WeatherType.Clear, sky.Weather);
        host.RunFor(1.2f);
        Assert.Equal(WeatherType.Storm, sky.Weather);
        Assert.InRange(sky.WeightOf(WeatherType.Storm), 0.01f, 0.5f);
        host.RunFor(SkyComponent.WeatherBlendSeconds * 4f);
        Assert.True(sky.WeightOf(WeatherType.Storm) > 0.95f);
        // Fetched once and read again after the later step, so the test relies on the sky updating
        // this same settings object.
        var s = RenderWorld.Of(rt).Settings;
        Assert.Equal(Precipitation.Rain, s.Precipitation);
        Assert.True(s.PrecipitationAmount > 0.9f);
        sky.Sheltered = true;   // indoors the storm stays outside the windows
        host.Step();
        Assert.Equal(0f, s.PrecipitationAmount);
    }

    [Fact]
    public void The_sky_lights_a_warm_sun_by_day_and_a_dim_cool_moon_at_night_and_names_it_the_sun()
    {
        var (rt, host, sky, _) = Make();
        using var _rt = rt;
        host.Step();
        var light = sky.Sun!;
        var world = RenderWorld.Of(rt);
        Assert.Same(light, Light.FindSun(world));
        // Noon values are saved first because the same light serves as the moon after SetTime.
        float noon = light.Intensity;
        var noonSky = world.Settings.SkyTop;
        Assert.True(light.Transform.Forward.Y < -0.5f, "the noon sun shines down");
        sky.SetTime(1f);
        Assert.True(light.Intensity < noon * 0.5f);
        Assert.True(light.Color.B > light.Color.R, "moonlight is cool");
        Assert.True(world.Settings.SkyTop.B < noonSky.B && world.Settings.Stars > 0.3f);
    }

    [Fact]
    public void The_command_line_start_wins_over_the_set_and_a_second_sky_idles()
    {
        // Make applies the text after the service is set, so the service must hold against the
        // later 12:00 and Clear.
        var (rt, host, sky, log) = Make(Day, r => r.SetService(new SkyStart { Hour = 22.5f, Weather = WeatherType.Fog }));
        using var _rt = rt;
        Assert.Equal(22.5f, sky.Hour, 3);
        Assert.Equal(WeatherType.Fog, sky.Weather);
        // Starting weather has full weight from the outset, with no blend.
        Assert.Equal(1f, sky.WeightOf(WeatherType.Fog));

        var second = new GameObject("Sky2", rt).AddComponent<SkyComponent>();
        host.Run(3);
        Assert.True(second.IsIdle);
        Assert.Same(sky, SkyComponent.Of(rt));
        Assert.Contains(log, l => l.Contains("second sky", StringComparison.Ordinal));
    }

    [Fact]
    public void Members_read_this_frames_sky_because_it_advances_before_the_per_frame_call_backs()
    {
        var (rt, host, sky, _) = Make();
        using var _rt = rt;
        var probe = new GameObject("Probe", rt).AddComponent<HourProbe>();
        probe.Sky = sky;
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            // Equality is exact on purpose: a sky advancing after the probe would leave it one
            // step behind, 0.02 / 60 or about 0.0003 hours.
            Assert.Equal(sky.Hour, probe.SeenHour);
        }
    }

    private sealed class HourProbe : Component
    {
        public SkyComponent? Sky;
        public float SeenHour = -1f;

        /// <summary>
        /// Sky must be assigned before the first frame, as a null here would throw.
        /// </summary>
        protected internal override void OnFrame() => SeenHour = Sky!.Hour;
    }
}
