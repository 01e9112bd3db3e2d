namespace Quorvane.Engine.Rendering;

/// <summary>The scene's sky, ambient light and fog. A scene builder sets them; the day-and-night sky changes them.</summary>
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

    /// <summary>The default sunny day.</summary>
    public void ResetToDay()
    {
        var d = new RenderSettings();
        SkyTop = d.SkyTop; SkyHorizon = d.SkyHorizon; SkyGround = d.SkyGround;
        AmbientSky = d.AmbientSky; AmbientGround = d.AmbientGround; AmbientIntensity = d.AmbientIntensity;
        Fog = d.Fog; FogColor = d.FogColor; FogStart = d.FogStart; FogEnd = d.FogEnd; Exposure = d.Exposure;
    }

    /// <summary>The render settings of <see cref="Runtime.Current"/>.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;
}
