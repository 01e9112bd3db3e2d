/*
 * Turns the time of day and the weather weights into one frame's sky, ambient, fog, light, cloud
 * and precipitation settings. Apply first works out a few shared factors (daylight, dusk warmth,
 * night darkening), then blends colours from night to day and lays storm, dust and fog over them
 * in that order. Blend weighs the per-weather tables and Smooth eases the ramps. Some steps read
 * values set earlier in the same call, and the cloud offset and weather time build up from call to
 * call, so both order and call count matter.
 */
using System.Numerics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Sky;

public sealed partial class Sky
{
    // The palette's day and night skies, a warm dusk, and a sky for each weather kind.
    private static readonly Color DayTop = Color.FromHex("#5AA9F0"), DayHorizon = Color.FromHex("#CFE8FF");
    private static readonly Color NightTop = Color.FromHex("#0B1230"), NightHorizon = Color.FromHex("#27335E");
    private static readonly Color DuskTop = Color.FromHex("#4A64A8"), DuskHorizon = Color.FromHex("#F6A46C");
    private static readonly Color StormTop = Color.FromHex("#4B5668"), StormHorizon = Color.FromHex("#848E9C");
    private static readonly Color DustTop = Color.FromHex("#B79A70"), DustHorizon = Color.FromHex("#E4C89C");
    private static readonly Color FogTop = Color.FromHex("#B8C0CA"), FogHorizon = Color.FromHex("#D5DADF");
    private static readonly Color DayAmbient = Color.FromHex("#9CC4F0"), DuskAmbient = Color.FromHex("#C8A48E"), NightAmbient = Color.FromHex("#34426E");
    private static readonly Color SunWarm = Color.FromHex("#FFC58A"), SunNoon = Color.FromHex("#FFF1D8"), MoonLight = Color.FromHex("#A9BCEB");
    private static readonly Color CloudDay = Color.FromHex("#FFFFFF"), CloudDusk = Color.FromHex("#F4B89C"), CloudNight = Color.FromHex("#3A4570");
    private static readonly Color CloudStorm = Color.FromHex("#5E6778"), CloudDust = Color.FromHex("#D8BC90");
    private static readonly Color DustTint = Color.FromHex("#D9B27C");

    //                              Custom  Clear  Storm  Dust   Fog
    private static readonly float[] SunDim = [1f, 1f, 0.35f, 0.6f, 0.45f];
    /// <summary>
    /// Each table is indexed like _weights, so its column order has to match and it needs an entry
    /// for each weight.
    /// </summary>
    private static readonly float[] FogNear = [30f, 30f, 14f, 6f, 1.5f];
    private static readonly float[] FogFar = [180f, 180f, 90f, 55f, 22f];
    private static readonly float[] ShadowKeep = [1f, 1f, 0.45f, 0.7f, 0.35f];

    /// <summary>
    /// The settings object that _groundBase was read from; another object makes Apply read the base
    /// again.
    /// </summary>
    private RenderSettings? _ownGround;
    private Color _groundBase;

    /// <summary>Drives the render settings and the light from the clock, the flags and the weather weights.</summary>
    private void Apply(RenderSettings s)
    {
        // The level's own light bounced off its floor, dimmed with the day.
        if (!ReferenceEquals(_ownGround, s))
        {
            _ownGround = s;
            // Kept aside because Apply overwrites AmbientGround; scaling the stored result each
            // time would darken it further with every call.
            _groundBase = s.AmbientGround;
        }

        float d = Smooth(Daylight);
        float elevation = MathF.Asin(Math.Clamp(SunPosition.Y, -1f, 1f)) * 180f / MathF.PI;
        // Warmth is 1 with the sun at or below the horizon, 0.5 at 11 degrees and 0 from 22
        // degrees up; without daylight it is 0.
        float warm = d > 0f ? 1f - Smooth(Math.Clamp(elevation / 22f, 0f, 1f)) : 0f;
        float custom = WeightOf(WeatherType.Custom), storm = WeightOf(WeatherType.Storm), dust = WeightOf(WeatherType.Dust), fog = WeightOf(WeatherType.Fog);
        float flash = _flash;

        // Sky: night to day through a warm dusk, then each weather's sky, darkened at night, over it.
        var top = Color.Lerp(NightTop, Color.Lerp(DayTop, DuskTop, warm), d);
        var horizon = Color.Lerp(NightHorizon, Color.Lerp(DayHorizon, DuskHorizon, warm), d);
        // Weather colours keep 16% of their strength at night, so a storm or fog does not glow in
        // the dark.
        float dark = 0.16f + 0.84f * d;
        // Each weather covers what lies beneath by its weight, so the later ones win: fog at
        // weight 1 hides storm and dust entirely.
        top = Color.Lerp(top, StormTop * dark, storm); horizon = Color.Lerp(horizon, StormHorizon * dark, storm);
        top = Color.Lerp(top, DustTop * dark, dust); horizon = Color.Lerp(horizon, DustHorizon * dark, dust);
        top = Color.Lerp(top, FogTop * dark, fog); horizon = Color.Lerp(horizon, FogHorizon * dark, fog);
        var flashColour = new Color(0.85f, 0.88f, 1f);
        top = Color.Lerp(top, flashColour, flash * 0.55f);
        horizon = Color.Lerp(horizon, flashColour, flash * 0.45f);
        s.SkyTop = top.WithAlpha(1f);
        s.SkyHorizon = horizon.WithAlpha(1f);
        // Taken from the finished horizon, so weather and flash carry over below it.
        s.SkyGround = Color.Lerp(horizon, new Color(0.35f, 0.38f, 0.34f), 0.5f).WithAlpha(1f);

        var ambient = Color.Lerp(NightAmbient, Color.Lerp(DayAmbient, DuskAmbient, warm * 0.7f), d);
        ambient = Color.Lerp(ambient, horizon, (storm + dust + fog) * 0.45f);
        s.AmbientSky = Color.Lerp(ambient, flashColour, flash * 0.6f).WithAlpha(1f);
        s.AmbientGround = (_groundBase * (0.35f + 0.65f * d)).WithAlpha(1f);
        // Without weather this runs from 0.3 at night to 0.5 by day; a full storm takes 15% off,
        // and a flash adds up to 0.6 for a flash of 1.
        s.AmbientIntensity = (0.3f + 0.2f * d) * (1f - storm * 0.15f) + flash * 0.6f;
        s.Exposure = 1f + (1f - d) * 0.25f + storm * 0.05f;

        s.Fog = true;
        s.FogColor = horizon.WithAlpha(1f);
        // With Clear and Storm at 0.5 each, fog starts at 22 and ends at 135 before FogScale.
        s.FogStart = Blend(FogNear) * FogScale;
        s.FogEnd = Blend(FogFar) * FogScale;

        // One light: the sun while it is up, the moon once it is down (both are faint around the switch).
        float sunUp = Smooth(Math.Clamp((elevation + 2f) / 10f, 0f, 1f));
        // sunUp climbs from 0 at 2 degrees below the horizon to 1 at 8 degrees above, with 0.5 at
        // 3 degrees.
        float sunIntensity = 1.05f * sunUp * Blend(SunDim);
        float moonIntensity = 0.3f * (1f - d) * (1f - storm * 0.7f - fog * 0.4f);
        if (Sun != null)
        {
            // The stronger of the two gets the single light, and a tie goes to the sun.
            bool sun = sunIntensity >= moonIntensity;
            var towards = sun ? _lightSun : _lightMoon;
            // A light skimming the horizon throws endless shadows: keep it a few degrees up.
            towards = Vector3.Normalize(towards with { Y = MathF.Max(towards.Y, 0.12f) });
            // The light looks away from its source. Near the vertical the Y axis is almost
            // parallel to that direction and no longer fixes the roll, so Z serves as up.
            Sun.Transform.Rotation = Mathematics.Rotation.LookRotation(-towards, MathF.Abs(towards.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
            Sun.Color = sun ? Color.Lerp(SunNoon, SunWarm, warm) : MoonLight;
            Sun.Intensity = (sun ? sunIntensity : moonIntensity) + flash * 0.5f;
            Sun.ShadowStrength = (sun ? 0.6f : 0.35f) * Blend(ShadowKeep);
            Sun.Enabled = Sun.Intensity > 0.001f;
            s.Sun = Sun;
        }

        s.MoonDirection = -MoonPosition;
        // The moon fades in as it rises and is full from a height of 0.25; a full storm hides it.
        s.MoonBrightness = (1f - d) * (1f - storm - fog * 0.8f) * Smooth(Math.Clamp(MoonPosition.Y * 4f, 0f, 1f));
        // In Clear weather a Clouds setting of 0.5 gives a cover of 0.4; a full storm alone gives
        // 0.95.
        float cover = Parameters.Clouds * (custom + WeightOf(WeatherType.Clear) * 0.8f) + storm * 0.95f + dust * 0.35f + fog * 0.7f;
        s.Clouds = Math.Clamp(cover, 0f, 1f);
        var cloud = Color.Lerp(CloudNight, Color.Lerp(CloudDay, CloudDusk, warm), d);
        cloud = Color.Lerp(cloud, CloudStorm * dark, storm);
        cloud = Color.Lerp(cloud, CloudDust * dark, dust);
        s.CloudColor = Color.Lerp(cloud, flashColour, flash * 0.7f).WithAlpha(1f);
        // Reads the cover set just above, so it must stay after s.Clouds: a clear night with a
        // cover of 0.4 shows stars at 0.6.
        s.Stars = (1f - d) * (1f - s.Clouds) * (1f - fog);
        s.Flash = flash;
        s.WeatherTint = DustTint.WithAlpha(dust * 0.35f);

        // Full dust triples the wind and a full storm doubles it.
        float wind = Parameters.Wind * (1f + dust * 2f + storm);
        var heading = Vector3.Transform(Vector3.Normalize(new Vector3(1f, 0f, 0.35f)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, PathYaw * MathF.PI / 180f));
        s.Wind = heading * wind;
        s.WeatherTime += _lastDt;
        // Added up step by step, so a change of wind alters the drift without making the clouds
        // jump.
        s.CloudOffset += new Vector2(heading.X, heading.Z) * (wind * _lastDt * 0.0015f);
        bool snow = Parameters.Precipitation == Precipitation.Snow;
        float customFall = Parameters.Precipitation == Precipitation.None ? 0f : custom;
        // Only one kind falls at a time, and the stronger side picks it: storm 0.3 against custom
        // snow 0.7 gives snow at 0.7. A tie goes to the storm, whose rain needs a weight above
        // 0.01.
        s.Precipitation = storm >= customFall ? (storm > 0.01f ? Precipitation.Rain : Precipitation.None) : snow ? Precipitation.Snow : Precipitation.Rain;
        // Shelter removes the amount but leaves the kind set.
        s.PrecipitationAmount = Sheltered ? 0f : MathF.Max(storm, customFall);
    }

    private float _lastDt;

    /// <summary>
    /// A weighted sum that is not divided by the total, so the result scales with the sum of the
    /// weights.
    /// </summary>
    private float Blend(float[] perKind)
    {
        float v = 0f;
        for (int i = 0; i < _weights.Length; i++) v += perKind[i] * _weights[i];
        return v;
    }

    /// <summary>
    /// Eases in and out between 0 and 1 (0.25 gives about 0.16, 0.5 gives 0.5). It does not clamp,
    /// so t has to be within 0 to 1.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
