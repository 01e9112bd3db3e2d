using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Sky;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Game.Environment;

/// <summary>Shows the renderer on the same object exactly while its condition holds (no fade).</summary>
public abstract class RenderMember : Component
{
    public SkyComponent? sky;
    public Renderer? rendererComponent;

    private bool _idle;

    protected abstract bool Holds(SkyComponent sky);

    protected override void OnStart()
    {
        sky = SkyFade.Resolve(sky, this);
        rendererComponent = GetComponent<Renderer>();
        if (sky == null || rendererComponent == null)
        {
            _idle = true;
            SkyFade.Idle(this, sky == null ? "sky" : "renderer");
        }
    }

    protected override void OnFrame()
    {
        if (!_idle) rendererComponent!.Enabled = Holds(sky!);
    }
}

/// <summary>Seen by day only.</summary>
public sealed class RenderAtDay : RenderMember
{
    protected override bool Holds(SkyComponent sky) => sky.IsDay;
}

/// <summary>Seen at night only.</summary>
public sealed class RenderAtNight : RenderMember
{
    protected override bool Holds(SkyComponent sky) => sky.IsNight;
}

/// <summary>Seen in one kind of weather only.</summary>
public sealed class RenderAtWeather : RenderMember
{
    public WeatherType type;

    protected override bool Holds(SkyComponent sky) => sky.Weather == type;
}
