using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Scenes.Online;

/// <summary>Turns its element steadily in real time, so a fetch in progress shows even while the game is paused.</summary>
public sealed class BusySpinner : Component
{
    /// <summary>Degrees a second.</summary>
    public float Speed = 300f;

    private float _angle;

    protected override void OnFrame()
    {
        _angle = (_angle - Speed * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
    }
}
