using System.Numerics;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Sky;

/// <summary>
/// The day-and-night sky with weather: one per runtime (a second one logs and idles). Its clock runs on scaled
/// game time, so it stops while the game is paused. Each frame, before the per-frame call-backs, it advances the
/// clock and the weather and drives the render settings, its directional light (warm sun by day, cool moon by
/// night), clouds, stars, lightning, thunder and precipitation.
/// </summary>
public sealed partial class Sky : Component, IFrameStage
{
    /// <summary>Seconds over which the look follows a change of weather (the kind itself switches at once).</summary>
    public const float WeatherBlendSeconds = 4f;

    /// <summary>The sky set; <see cref="LoadParameters"/> replaces it from text.</summary>
    public SkyParameters Parameters = new();
    /// <summary>The one directional light the sky turns and colours; made as a child when left empty.</summary>
    public Light? Sun;
    /// <summary>Heading in degrees of the sun's path across the sky (levels aim it at their windows).</summary>
    public float PathYaw;
    /// <summary>Indoor levels push the weather's fog further away, so it shows outside the windows rather than in the room.</summary>
    public float FogScale = 1f;
    /// <summary>Indoors: nothing falls in the room (the weather shows through the windows instead).</summary>
    public bool Sheltered;
    /// <summary>Where thunder plays, and the claps it picks from.</summary>
    public AudioSource? ThunderSource;
    public AudioClip[] ThunderClips = [];

    private sealed class Slot
    {
        public Sky? Current;
    }

    private readonly float[] _weights = new float[5];
    private WeatherType? _fixedWeather;
    private bool _idle;
    private uint _rng = 0x2545F491u;
    private float _nextStrike = 3f, _thunderIn = -1f, _flash;

    /// <summary>The sky of <paramref name="runtime"/>, or null.</summary>
    public static Sky? Of(Runtime? runtime)
    {
        var s = runtime?.GetService<Slot>()?.Current;
        return s != null && s.IsAlive ? s : null;
    }

    /// <summary>The sky of <see cref="Runtime.Current"/>, or null.</summary>
    public static Sky? Instance => Of(Runtime.Current);

    /// <summary>Hour of the day, 0 to 24.</summary>
    public float Hour { get; private set; } = 12f;
    /// <summary>True from sunrise to sunset.</summary>
    public bool IsDay { get; private set; }
    /// <summary>True from the end of dusk to the start of dawn; twilight is neither day nor night.</summary>
    public bool IsNight { get; private set; }
    public WeatherType Weather { get; private set; } = WeatherType.Clear;
    /// <summary>1 in full day, 0 in full night, between in twilight.</summary>
    public float Daylight { get; private set; } = 1f;
    /// <summary>Unit vector from the ground towards the sun (below the horizon at night).</summary>
    public Vector3 SunPosition { get; private set; } = Vector3.UnitY;
    /// <summary>Lightning strikes since the scene started.</summary>
    public int Strikes { get; private set; }
    /// <summary>True when another sky was already running, so this one does nothing.</summary>
    public bool IsIdle => _idle;

    /// <summary>How much of the look belongs to a weather kind, 0..1 (all kinds sum to 1).</summary>
    public float WeightOf(WeatherType kind) => _weights[(int)kind];

    /// <summary>Replaces the sky set from text (see <see cref="SkyText"/>); bad lines are logged with their number and skipped.</summary>
    public void LoadParameters(string text, string source = "sky")
    {
        var problems = new List<string>();
        Parameters = SkyText.Parse(text, new SkyParameters(), problems);
        foreach (var p in problems) Runtime.Log.Write($"{source}: {p}");
        Restart();
    }

    /// <summary>Sets the clock to an hour of the day.</summary>
    public void SetTime(float hour)
    {
        Hour = Wrap(hour);
        Evaluate(0f);
    }

    /// <summary>Fixes the weather (the look blends over <see cref="WeatherBlendSeconds"/>), or returns to the sky set's with null.</summary>
    public void SetWeather(WeatherType? weather)
    {
        _fixedWeather = weather;
        Weather = weather ?? Parameters.WeatherAt(Hour);
    }

    protected internal override void OnCreate()
    {
        var slot = Runtime.GetService<Slot>();
        if (slot == null)
        {
            slot = new Slot();
            Runtime.SetService(slot);
        }
        if (slot.Current != null && slot.Current != this && slot.Current.IsAlive)
        {
            _idle = true;
            Runtime.Log.Write($"A second sky on '{Name}' idles; '{slot.Current.Name}' already runs this runtime's sky.");
            return;
        }
        slot.Current = this;
        if (Sun == null)
        {
            var go = new GameObject("SkyLight", Runtime, Transform);
            Sun = go.AddComponent<Light>();
            Sun.Type = LightType.Directional;
            Sun.Shadows = LightShadows.Soft;
        }
        Restart();
    }

    protected internal override void OnEnable()
    {
        if (!_idle) Runtime.AddFrameStage(this);
    }

    protected internal override void OnDisable() => Runtime.RemoveFrameStage(this);

    protected internal override void OnDestroyed()
    {
        var slot = Runtime.GetService<Slot>();
        if (slot?.Current == this) slot.Current = null;
    }

    /// <summary>The start of the clock and weather: the command line's, else the sky set's; the look starts settled.</summary>
    private void Restart()
    {
        var start = Runtime.GetService<SkyStart>();
        float hour = Parameters.StartHour;
        if (Parameters.StartLocal)
        {
            var now = DateTime.Now;
            hour = now.Hour + now.Minute / 60f;
        }
        if (start?.Hour is float h) hour = h;
        _fixedWeather = start?.Weather;
        Hour = Wrap(hour);
        Weather = _fixedWeather ?? Parameters.WeatherAt(Hour);
        Array.Clear(_weights);
        _weights[(int)Weather] = 1f;
        Evaluate(0f);
    }

    void IFrameStage.Advance(float deltaTime)
    {
        if (_idle || !IsActiveAndEnabled) return;
        float dt = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        if (Parameters.DayLengthMinutes > 0f) Hour = Wrap(Hour + dt * 24f / (Parameters.DayLengthMinutes * 60f));
        Weather = _fixedWeather ?? Parameters.WeatherAt(Hour);
        float k = Math.Min(1f, dt / WeatherBlendSeconds);
        for (int i = 0; i < _weights.Length; i++) _weights[i] += ((i == (int)Weather ? 1f : 0f) - _weights[i]) * k;
        Evaluate(dt);
    }

    /// <summary>Day and night flags, the sun's place, lightning, then the look.</summary>
    private void Evaluate(float dt)
    {
        var p = Parameters;
        float h = Hour;
        IsDay = h >= p.Sunrise && h < p.Sunset;
        float sinceSunset = Wrap(h - p.Sunset), untilSunrise = Wrap(p.Sunrise - h);
        IsNight = !IsDay && sinceSunset >= p.Twilight && untilSunrise > p.Twilight;
        if (IsDay) Daylight = 1f;
        else if (IsNight) Daylight = 0f;
        else Daylight = p.Twilight <= 0f ? 0f : Math.Clamp(1f - MathF.Min(sinceSunset, untilSunrise) / p.Twilight, 0f, 1f);

        // The sun climbs from the horizon at sunrise to its noon height and sets at sunset; the night half of
        // the circle takes the hours from sunset to sunrise.
        float dayLength = p.Sunset - p.Sunrise;
        float phase = IsDay ? (h - p.Sunrise) / dayLength * 0.5f : 0.5f + sinceSunset / (24f - dayLength) * 0.5f;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, PathYaw * MathF.PI / 180f);
        SunPosition = SunAt(phase, yaw);
        MoonPosition = MoonAt(phase, yaw);
        // The light itself moves in steps of half a degree: between steps the cached shadow of everything that
        // stands still stays valid, and a step is too small to see.
        float stepped = MathF.Round(phase * LightSteps) / LightSteps;
        _lightSun = SunAt(stepped, yaw);
        _lightMoon = MoonAt(stepped, yaw);

        _lastDt = dt;
        StepLightning(dt);
        if (!_idle) Apply(RenderWorld.Of(Runtime).Settings);
    }

    /// <summary>Unit vector from the ground towards the moon.</summary>
    public Vector3 MoonPosition { get; private set; }

    /// <summary>Steps of the light's path around the whole day-and-night circle.</summary>
    public const int LightSteps = 720;
    private Vector3 _lightSun = Vector3.UnitY, _lightMoon = -Vector3.UnitY;

    private static Vector3 SunAt(float phase, Quaternion yaw)
    {
        float a = phase * MathF.Tau;
        return Vector3.Transform(Vector3.Normalize(new Vector3(MathF.Cos(a), MathF.Sin(a) * 0.9f, 0.5f)), yaw);
    }

    private static Vector3 MoonAt(float phase, Quaternion yaw)
    {
        float a = phase * MathF.Tau;
        return Vector3.Transform(Vector3.Normalize(new Vector3(-MathF.Cos(a) * 0.8f, -MathF.Sin(a) * 0.85f + 0.15f, 0.6f)), yaw);
    }

    private void StepLightning(float dt)
    {
        _flash *= MathF.Exp(-dt * 7f);
        if (Weather == WeatherType.Storm && WeightOf(WeatherType.Storm) > 0.5f && dt > 0f)
        {
            _nextStrike -= dt;
            if (_nextStrike <= 0f)
            {
                _flash = 1f;
                Strikes++;
                _nextStrike = 4f + Random01() * 8f;
                _thunderIn = 0.3f + Random01() * 1.4f;
            }
        }
        if (_thunderIn > 0f)
        {
            _thunderIn -= dt;
            if (_thunderIn <= 0f && ThunderSource != null && ThunderClips.Length > 0)
            {
                var clip = ThunderClips[(int)(Random01() * ThunderClips.Length) % ThunderClips.Length];
                ThunderSource.PlayOneShot(clip, 0.6f + Random01() * 0.4f);
            }
        }
    }

    /// <summary>Brightness of the current lightning flash, 0..1.</summary>
    public float Flash => _flash;

    private float Random01()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / 16777216f;
    }

    private static float Wrap(float hour)
    {
        if (!float.IsFinite(hour)) return 12f;
        hour %= 24f;
        return hour < 0f ? hour + 24f : hour;
    }
}
