using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Game.Environment;

/// <summary>Fades the intensity of the light on the same object in while its condition holds; the light is on only while it gives light.</summary>
public abstract class LightMember : Component
{
    public SkyComponent? sky;
    public float fadeTime = 1f;
    public float lerpTime;
    public Light? lightComponent;
    public float lightIntensity;

    private bool _idle;

    protected abstract bool Holds(SkyComponent sky);

    protected override void OnStart()
    {
        sky = SkyFade.Resolve(sky, this);
        lightComponent = GetComponent<Light>();
        if (sky == null || lightComponent == null)
        {
            _idle = true;
            SkyFade.Idle(this, sky == null ? "sky" : "light");
            return;
        }
        lightIntensity = lightComponent.Intensity;
    }

    protected override void OnFrame()
    {
        if (_idle) return;
        lerpTime = SkyFade.Step(lerpTime, Holds(sky!), Time.DeltaTime, fadeTime);
        lightComponent!.Intensity = lightIntensity * lerpTime;
        lightComponent.Enabled = lightComponent.Intensity > 0f;
    }
}

/// <summary>A light that shines by day.</summary>
public sealed class LightAtDay : LightMember
{
    protected override bool Holds(SkyComponent sky) => sky.IsDay;
}

/// <summary>A light that shines at night.</summary>
public sealed class LightAtNight : LightMember
{
    protected override bool Holds(SkyComponent sky) => sky.IsNight;
}

/// <summary>A light that shines in one kind of weather.</summary>
public sealed class LightAtWeather : LightMember
{
    public WeatherType type;

    protected override bool Holds(SkyComponent sky) => sky.Weather == type;
}
