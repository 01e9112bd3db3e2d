using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Widgets;

/// <summary>Rocks the object about z between 0 and −<see cref="rotFl"/> degrees at 50 degrees a second.</summary>
public sealed class RotatePinPong : Component
{
    public float rotFl = 10f;

    protected override void OnFrame() => Transform.LocalEulerAngles = new Vector3(0f, 0f, -PingPong.Of(Time.GameTime * 50f, rotFl));
}
