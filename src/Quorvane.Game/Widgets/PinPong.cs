using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Widgets;

/// <summary>Pulses the object's uniform scale between 1 and 1 + <see cref="lenght"/>.</summary>
public sealed class PinPong : Component
{
    public float t = 5f;
    public float lenght = 0.1f;

    protected override void OnFrame()
    {
        float s = 1f + PingPong.Of(t == 0f ? 0f : Time.GameTime / t, lenght);
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
