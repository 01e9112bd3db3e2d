using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Ride;

/// <summary>Keeps the hardtail's fork turned with its handlebar, whose z angle drives the fork's y.</summary>
public sealed class ForkRotationHardtail : Component
{
    public Vector3 startLocalEulers;
    public Transform? Target;
    public float OffsetY;

    protected override void OnStart() => startLocalEulers = Transform.LocalEulerAngles;

    protected override void OnPhysicsStep()
    {
        if (Target == null) return;
        Transform.LocalEulerAngles = new Vector3(startLocalEulers.X, Target.LocalEulerAngles.Z + OffsetY, startLocalEulers.Z);
    }
}
