using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Game.Scenes.Office;

/// <summary>An aircraft warning light on a tower: at night it blinks, by day and in twilight it is dark.</summary>
public sealed class RoofBeacon : Component
{
    public float period = 1.6f;
    /// <summary>Where in the period this beacon starts, so a skyline does not blink in step.</summary>
    public float offset;
    public float onTime = 0.35f;

    private Renderer? _renderer;
    private float _clock;

    protected override void OnStart() => _renderer = GetComponent<Renderer>();

    protected override void OnFrame()
    {
        if (_renderer == null) return;
        _clock = (_clock + Time.DeltaTime) % MathF.Max(0.1f, period);
        var sky = SkyComponent.Of(Runtime);
        bool night = sky?.IsNight ?? false;
        _renderer.Enabled = night && (_clock + offset) % period < onTime;
    }
}
