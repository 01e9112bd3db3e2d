using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Game.Environment;

/// <summary>Fades the emission rate of the particle emitter on the same object in while its condition holds.</summary>
public abstract class ParticleMember : Component
{
    public SkyComponent? sky;
    public float fadeTime = 1f;
    public float lerpTime;
    public ParticleEmitter? particleComponent;
    public float particleEmission;

    private bool _idle;

    protected abstract bool Holds(SkyComponent sky);

    protected override void OnStart()
    {
        sky = SkyFade.Resolve(sky, this);
        particleComponent = GetComponent<ParticleEmitter>();
        if (sky == null || particleComponent == null)
        {
            _idle = true;
            SkyFade.Idle(this, sky == null ? "sky" : "particle emitter");
            return;
        }
        particleEmission = particleComponent.EmissionRate;
    }

    protected override void OnFrame()
    {
        if (_idle) return;
        lerpTime = SkyFade.Step(lerpTime, Holds(sky!), Time.DeltaTime, fadeTime);
        particleComponent!.EmissionRate = particleEmission * lerpTime;
    }
}

/// <summary>Particles that fall or fly by day.</summary>
public sealed class ParticleAtDay : ParticleMember
{
    protected override bool Holds(SkyComponent sky) => sky.IsDay;
}

/// <summary>Particles that fly at night.</summary>
public sealed class ParticleAtNight : ParticleMember
{
    protected override bool Holds(SkyComponent sky) => sky.IsNight;
}

/// <summary>Particles of one kind of weather.</summary>
public sealed class ParticleAtWeather : ParticleMember
{
    public WeatherType type;

    protected override bool Holds(SkyComponent sky) => sky.Weather == type;
}
