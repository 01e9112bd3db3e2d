/*
 * Drives day, night and weather members against a real sky and checks how each changes the sound,
 * light, emitter or renderer beside it. A test builds a Fixture for one Kind, uses SetHolds to
 * make the member's condition true or false, steps the host, and reads the result through Level,
 * which puts the fading kinds on one 0 to 1 scale. The runtime belongs to its fixture, so two
 * fixtures can run side by side in one test. Sky changes are made between steps and are seen by
 * the member on the next step.
 */
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using Quorvane.Game.Environment;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Game.Tests.Environment;

/// <summary>The twelve day, night and weather members, driven by a real sky on a headless runtime.</summary>
public class SkyMemberTests
{
    /// <summary>
    /// Seconds per frame, so 50 frames make a second. A one-second fade moves the level by 0.02 a
    /// frame and a two-second fade by 0.01; the tolerances in the tests are built on these steps.
    /// </summary>
    private const float Frame = 0.02f;
    /// <summary>
    /// Noon and midnight, the two times SetHolds uses, each lie six hours from both sunrise and
    /// sunset, well clear of the one-hour twilight. The weather starts as Clear, the state in which
    /// a Storm member's condition is false.
    /// </summary>
    private const string Set = "start = 12:00\nday_length = 0\nsunrise = 06:00\nsunset = 18:00\ntwilight = 01:00\nweather = Clear\n";

    /// <summary>Which member, and a sky state that makes its condition hold and one that does not.</summary>
    public enum Kind { AudioDay, AudioNight, AudioWeather, LightDay, LightNight, LightWeather, ParticleDay, ParticleNight, ParticleWeather, RenderDay, RenderNight, RenderWeather }

    /// <summary>
    /// Owns one runtime with a sky and one member. The sky is put in the wanted state in the
    /// constructor, before any step, so the first frame a test runs already sees it.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly Runtime Runtime = new();
        public readonly HeadlessHost Host;
        public readonly List<string> Log = [];
        public SkyComponent Sky = null!;
        public Component Member = null!;
        /// <summary>
        /// At most one of these four references is set, by the kind under test; Level finds the
        /// controlled component by looking for the one that is not null. With withComponent false
        /// they all stay null.
        /// </summary>
        public AudioSource? Audio;
        public Light? Light;
        public ParticleEmitter? Particles;
        public MeshRenderer? Renderer;

        public Fixture(Kind kind, bool holdsAtStart, float fadeTime = 1f, bool withComponent = true)
        {
            // Subscribed before the scene is built, so lines written during the build are caught
            // as well.
            Runtime.Log.LineWritten += Log.Add;
            Host = new HeadlessHost(Runtime, Frame);
            Runtime.BuildScene(() =>
            {
                Sky = new GameObject("Sky", Runtime).AddComponent<SkyComponent>();
                var go = new GameObject("Member", Runtime);
                // The controlled component goes on before the member, so the member finds it on
                // its object however early it looks.
                if (withComponent) AddControlled(go, kind);
                Member = AddMember(go, kind, fadeTime);
            });
            // The parameters are loaded before SetHolds, which then overrides the time or weather
            // they set.
            Sky.LoadParameters(Set);
            SetHolds(kind, holdsAtStart);
        }

        /// <summary>
        /// The starting values 0.8, 2 and 40 are the full values that Level divides by, so a change
        /// here needs the same change there. None of them is 1, so a member that faded to a plain 1
        /// instead of the component's own value would fail.
        /// </summary>
        private void AddControlled(GameObject go, Kind kind)
        {
            switch (kind)
            {
                case Kind.AudioDay or Kind.AudioNight or Kind.AudioWeather:
                    Audio = go.AddComponent<AudioSource>();
                    Audio.Volume = 0.8f;
                    break;
                case Kind.LightDay or Kind.LightNight or Kind.LightWeather:
                    Light = go.AddComponent<Light>();
                    Light.Type = LightType.Point;
                    Light.Intensity = 2f;
                    break;
                case Kind.ParticleDay or Kind.ParticleNight or Kind.ParticleWeather:
                    Particles = go.AddComponent<ParticleEmitter>();
                    Particles.EmissionRate = 40f;
                    break;
                default:
                    Renderer = go.AddComponent<MeshRenderer>();
                    break;
            }
        }

        private static Component AddMember(GameObject go, Kind kind, float fadeTime)
        {
            Component m = kind switch
            {
                Kind.AudioDay => go.AddComponent<AudioAtDay>(),
                Kind.AudioNight => go.AddComponent<AudioAtNight>(),
                Kind.AudioWeather => go.AddComponent<AudioAtWeather>(),
                Kind.LightDay => go.AddComponent<LightAtDay>(),
                Kind.LightNight => go.AddComponent<LightAtNight>(),
                Kind.LightWeather => go.AddComponent<LightAtWeather>(),
                Kind.ParticleDay => go.AddComponent<ParticleAtDay>(),
                Kind.ParticleNight => go.AddComponent<ParticleAtNight>(),
                Kind.ParticleWeather => go.AddComponent<ParticleAtWeather>(),
                Kind.RenderDay => go.AddComponent<RenderAtDay>(),
                Kind.RenderNight => go.AddComponent<RenderAtNight>(),
                _ => go.AddComponent<RenderAtWeather>(),
            };
            // Weather members react to one chosen type. Storm is used because the sky starts
            // Clear, so holding and not holding are different states.
            switch (m)
            {
                case AudioAtWeather a: a.type = WeatherType.Storm; break;
                case LightAtWeather l: l.type = WeatherType.Storm; break;
                case ParticleAtWeather p: p.type = WeatherType.Storm; break;
                case RenderAtWeather r: r.type = WeatherType.Storm; break;
            }
            // Matching on the base types covers the day, night and weather variants in one arm
            // each. Renderer members have no arm because they switch without a fade, so fadeTime
            // is ignored for them.
            switch (m)
            {
                case AudioMember a: a.fadeTime = fadeTime; break;
                case LightMember l: l.fadeTime = fadeTime; break;
                case ParticleMember p: p.fadeTime = fadeTime; break;
            }
            return m;
        }

        /// <summary>Moves the sky so the member's condition holds or not (noon or midnight; Storm or Clear).</summary>
        public void SetHolds(Kind kind, bool holds)
        {
            bool night = kind is Kind.AudioNight or Kind.LightNight or Kind.ParticleNight or Kind.RenderNight;
            bool weather = kind is Kind.AudioWeather or Kind.LightWeather or Kind.ParticleWeather or Kind.RenderWeather;
            // A weather kind leaves the time alone, and a day or night kind leaves the weather
            // alone.
            if (weather) Sky.SetWeather(holds ? WeatherType.Storm : WeatherType.Clear);
            else Sky.SetTime(holds != night ? 12f : 0f);
        }

        /// <summary>The controlled value as a share of its full value (1 or 0 for a renderer).</summary>
        public float Level => Audio != null ? Audio.Volume / 0.8f
            : Light != null ? (Light.Enabled ? Light.Intensity / 2f : -Light.Intensity)
            : Particles != null ? Particles.EmissionRate / 40f
            : Renderer!.Enabled ? 1f : 0f;

        public void Seconds(float s) => Host.RunFor(s);

        public void Dispose() => Runtime.Dispose();
    }

    public static TheoryData<Kind> Fading => new() { Kind.AudioDay, Kind.AudioNight, Kind.AudioWeather, Kind.LightDay, Kind.LightNight, Kind.LightWeather, Kind.ParticleDay, Kind.ParticleNight, Kind.ParticleWeather };
    /// <summary>
    /// Kept apart from the fading kinds because a renderer is only on or off and has no level in
    /// between to check.
    /// </summary>
    public static TheoryData<Kind> Rendering => new() { Kind.RenderDay, Kind.RenderNight, Kind.RenderWeather };

    [Theory]
    [MemberData(nameof(Fading))]
    public void A_member_fades_in_from_zero_over_its_fade_time_and_out_again_when_its_condition_ends(Kind kind)
    {
        using var f = new Fixture(kind, holdsAtStart: true, fadeTime: 1f);
        f.Host.Step();
        // One frame of a one-second fade is worth 0.02, so the bound of 0.05 allows the first step
        // but not a jump.
        Assert.InRange(f.Level, 0f, 0.05f);   // kept: even a condition that holds starts from 0
        f.Seconds(0.5f);
        // Precision 1 compares to one decimal, which absorbs the extra frame already stepped:
        // about 0.52 still counts as 0.5.
        Assert.Equal(0.5f, f.Level, 1);
        f.Seconds(0.6f);
        // By now more than 1.1 s have run, past the fade time, so the level must have stopped at 1
        // and not gone beyond it.
        Assert.Equal(1f, f.Level, 3);

        f.SetHolds(kind, false);
        f.Seconds(0.5f);
        Assert.Equal(0.5f, f.Level, 1);
        f.Seconds(0.6f);
        // The absolute value is needed because Level negates the intensity of a disabled light.
        Assert.Equal(0f, MathF.Abs(f.Level), 3);
        if (f.Light != null) Assert.False(f.Light.Enabled);   // a light that gives none is off
    }

    [Theory]
    [MemberData(nameof(Fading))]
    public void A_flip_mid_fade_turns_back_from_where_it_was_and_a_pause_freezes_it(Kind kind)
    {
        // Two seconds make half the fade last one second, so the flip comes at about 0.5, far from
        // either end.
        using var f = new Fixture(kind, holdsAtStart: true, fadeTime: 2f);
        f.Seconds(1f);
        float mid = f.Level;
        Assert.Equal(0.5f, mid, 1);
        f.SetHolds(kind, false);
        f.Host.Step();
        // A frame is worth 0.01 here. A member that restarted its fade from full or from zero
        // would miss this range by about half the scale.
        Assert.InRange(mid - f.Level, 0f, 0.02f);   // no jump: one frame's worth down

        f.Runtime.Time.TimeScale = 0f;
        float paused = f.Level;
        f.Seconds(1f);
        // Compared exactly, with no tolerance: frames still run at time scale 0, but none of them
        // may move the level.
        Assert.Equal(paused, f.Level);
        f.Runtime.Time.TimeScale = 1f;
        f.Seconds(0.5f);
        // Half a second of a two-second fade is a quarter of the scale, counted from the paused
        // level, so the paused second must not be caught up.
        Assert.Equal(paused - 0.25f, f.Level, 1);
    }

    [Theory]
    [InlineData(Kind.AudioDay)]
    [InlineData(Kind.AudioNight)]
    [InlineData(Kind.AudioWeather)]
    public void A_sound_whose_condition_is_false_at_start_is_silent_from_its_first_frame(Kind kind)
    {
        using var f = new Fixture(kind, holdsAtStart: false);
        var volumes = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            f.Host.Step();
            volumes.Add(f.Audio!.Volume);
        }
        // All 20 frames are recorded and checked, so a single audible frame at the start fails
        // even if the sound is silent afterwards.
        Assert.All(volumes, v => Assert.Equal(0f, v));
        // The member has to remember the source's own volume although it holds the source at 0;
        // otherwise a later fade in would have no level to rise to.
        Assert.Equal(0.8f, ((AudioMember)f.Member).audioVolume);
    }

    [Theory]
    [MemberData(nameof(Rendering))]
    public void A_renderer_member_switches_on_the_same_frame_as_its_condition(Kind kind)
    {
        using var f = new Fixture(kind, holdsAtStart: false);
        f.Host.Step();
        Assert.False(f.Renderer!.Enabled);
        // Set between two steps, so exactly one frame separates the change of condition from the
        // check, in both directions.
        f.SetHolds(kind, true);
        f.Host.Step();
        Assert.True(f.Renderer.Enabled);
        f.SetHolds(kind, false);
        f.Host.Step();
        Assert.False(f.Renderer.Enabled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_fade_time_that_is_not_positive_switches_at_once_even_on_a_paused_frame(float fadeTime)
    {
        using var f = new Fixture(Kind.LightDay, holdsAtStart: true, fadeTime);
        // Paused before the first step, so no scaled time passes and a switch that waited for time
        // would never happen. Dividing a zero frame time by a zero fade time would also give NaN,
        // which the exact comparisons below would catch.
        f.Runtime.Time.TimeScale = 0f;
        f.Host.Step();
        Assert.Equal(1f, f.Level);
        Assert.Equal(1f, ((LightMember)f.Member).lerpTime);
        f.SetHolds(Kind.LightDay, false);
        f.Host.Step();
        Assert.Equal(0f, f.Level);
    }

    [Fact]
    public void A_weather_member_whose_kind_is_the_weather_behaves_like_a_day_member_in_daylight()
    {
        using var weather = new Fixture(Kind.LightWeather, holdsAtStart: true);
        using var day = new Fixture(Kind.LightDay, holdsAtStart: true);
        // Thirty frames are 0.6 s of the default one-second fade, so the two members are compared
        // while the level is still rising, not only once both are full.
        for (int i = 0; i < 30; i++)
        {
            weather.Host.Step();
            day.Host.Step();
            Assert.Equal(day.Level, weather.Level, 5);
        }
    }

    [Theory]
    [InlineData(Kind.AudioDay)]
    [InlineData(Kind.LightNight)]
    [InlineData(Kind.ParticleWeather)]
    [InlineData(Kind.RenderDay)]
    public void A_member_without_its_component_logs_once_and_idles(Kind kind)
    {
        using var f = new Fixture(kind, holdsAtStart: true, withComponent: false);
        // Half a second is 25 frames, so a message repeated each frame would break the
        // Assert.Single below.
        f.Seconds(0.5f);
        Assert.Single(f.Log, l => l.Contains("it does nothing", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Log, l => l.Contains("failed", StringComparison.Ordinal));
    }
}
