using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Game.Ride;

/// <summary>Keeps the fork of the BMX bike and the scooter turned with the handlebar.</summary>
public sealed class ForkRotation : Component
{
    public Transform? TargetFork;
    public Vector3 Offset;

    protected override void OnPhysicsStep()
    {
        if (TargetFork == null) return;
        var bar = TargetFork.LocalEulerAngles;
        var own = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(
            Offset.X,
            Angles.LerpAngle(own.Y, bar.Y + Offset.Y, 1f),
            Angles.LerpAngle(own.Z, bar.Z + Offset.Z, 1f));
    }
}
