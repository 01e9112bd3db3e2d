using System.Numerics;

namespace Quorvane.Engine.Rendering;

/// <summary>
/// The scene's sky, ambient light and fog. A scene builder sets them; the day-and-night sky changes them.
/// Every scene load starts from the default sunny day, so one level's fog or night never leaks into the next.
/// </summary>
public sealed class RenderSettings
{
    public Color SkyTop = Color.FromHex("#5AA9F0");
    public Color SkyHorizon = Color.FromHex("#CFE8FF");
    /// <summary>Below the horizon (seen only where nothing is drawn).</summary>
    public Color SkyGround = Color.FromHex("#B9CFC0");

    /// <summary>Hemisphere ambient: light from above and from below.</summary>
    public Color AmbientSky = Color.FromHex("#9CC4F0");
    public Color AmbientGround = Color.FromHex("#8A7A66");
    public float AmbientIntensity = 0.5f;

    public bool Fog = true;
    public Color FogColor = Color.FromHex("#CFE8FF");
    /// <summary>Linear fog from this distance ...</summary>
    public float FogStart = 25f;
    /// <summary>... to full fog at this one.</summary>
    public float FogEnd = 160f;

    /// <summary>Exposure before tone mapping.</summary>
    public float Exposure = 1f;

    /// <summary>The light that is the sun (its shadow and sky glow); null = the first enabled directional light.</summary>
    public Light? Sun;

    /// <summary>Direction the moonlight travels (the moon's disc sits opposite it).</summary>
    public Vector3 MoonDirection = Vector3.Normalize(new Vector3(-0.3f, -0.6f, -0.7f));
    /// <summary>How bright the moon's disc is, 0..1.</summary>
    public float MoonBrightness;
    /// <summary>How bright the stars are, 0..1.</summary>
    public float Stars;
    /// <summary>Cloud cover, 0..1.</summary>
    public float Clouds;
    public Color CloudColor = Color.White;
    /// <summary>How far the wind has moved the cloud layer (texture repeats).</summary>
    public Vector2 CloudOffset;
    /// <summary>A lightning flash lighting the sky, 0..1.</summary>
    public float Flash;
    /// <summary>Colour laid over the sky by the weather; alpha is the amount.</summary>
    public Color WeatherTint = Color.Clear;

    /// <summary>What falls from the sky and how much of it (0..1).</summary>
    public Sky.Precipitation Precipitation;
    public float PrecipitationAmount;
    /// <summary>Wind in metres a second, in world space (slants rain and snow).</summary>
    public Vector3 Wind;
    /// <summary>Game seconds the weather has run (moves falling rain; stands still while paused).</summary>
    public float WeatherTime;

    /// <summary>The default sunny day.</summary>
    public void ResetToDay()
    {
        var d = new RenderSettings();
        SkyTop = d.SkyTop; SkyHorizon = d.SkyHorizon; SkyGround = d.SkyGround;
        AmbientSky = d.AmbientSky; AmbientGround = d.AmbientGround; AmbientIntensity = d.AmbientIntensity;
        Fog = d.Fog; FogColor = d.FogColor; FogStart = d.FogStart; FogEnd = d.FogEnd; Exposure = d.Exposure;
        Sun = null; MoonDirection = d.MoonDirection; MoonBrightness = 0f; Stars = 0f; Clouds = 0f; CloudColor = d.CloudColor;
        CloudOffset = Vector2.Zero; Flash = 0f; WeatherTint = d.WeatherTint;
        Precipitation = Sky.Precipitation.None; PrecipitationAmount = 0f; Wind = Vector3.Zero; WeatherTime = 0f;
    }

    /// <summary>The render settings of <see cref="Runtime.Current"/>.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;
}
