using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Sky;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Game.Environment;

/// <summary>Fades the volume of the sound source on the same object in while its condition holds and out otherwise.</summary>
public abstract class AudioMember : Component
{
    public SkyComponent? sky;
    public float fadeTime = 1f;
    public float lerpTime;
    public AudioSource? audioComponent;
    public float audioVolume;

    private bool _idle;

    /// <summary>True while the member should be heard.</summary>
    protected abstract bool Holds(SkyComponent sky);

    protected override void OnStart()
    {
        sky = SkyFade.Resolve(sky, this);
        audioComponent = GetComponent<AudioSource>();
        if (sky == null || audioComponent == null)
        {
            _idle = true;
            SkyFade.Idle(this, sky == null ? "sky" : "sound source");
            return;
        }
        audioVolume = audioComponent.Volume;
        if (!Holds(sky)) audioComponent.Volume = 0f;
    }

    protected override void OnFrame()
    {
        if (_idle) return;
        lerpTime = SkyFade.Step(lerpTime, Holds(sky!), Time.DeltaTime, fadeTime);
        audioComponent!.Volume = audioVolume * lerpTime;
    }
}

/// <summary>A sound heard by day.</summary>
public sealed class AudioAtDay : AudioMember
{
    protected override bool Holds(SkyComponent sky) => sky.IsDay;
}

/// <summary>A sound heard at night.</summary>
public sealed class AudioAtNight : AudioMember
{
    protected override bool Holds(SkyComponent sky) => sky.IsNight;
}

/// <summary>A sound heard in one kind of weather.</summary>
public sealed class AudioAtWeather : AudioMember
{
    public WeatherType type;

    protected override bool Holds(SkyComponent sky) => sky.Weather == type;
}
