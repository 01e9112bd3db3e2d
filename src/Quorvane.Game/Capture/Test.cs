using System.Collections;
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.Capture;

/// <summary>
/// Keeps a prop where a shot needs it: pins its local position to <see cref="StartPos"/> when locked, and keeps a
/// physical prop from flying off or sinking through the floor.
/// </summary>
public sealed class Test : Component
{
    public Vector3 StartPos;
    public bool lockStartPos;

    protected override void OnStart() => StartRoutine(Settle());

    private static IEnumerator Settle()
    {
        yield return new Engine.Routines.WaitSeconds(1f);
    }

    protected override void OnAfterAnimation()
    {
        if (lockStartPos) Transform.LocalPosition = StartPos;
    }

    protected override void OnFrame()
    {
        if (GetComponent<Collider>() is not { Enabled: true }) return;
        if (GetComponent<Rigidbody>() is { } body && body.Velocity.Y > 2f) body.Velocity = Vector3.Zero;
        var p = Transform.Position;
        if (p.Y < 0.5f) Transform.Position = new Vector3(p.X, 0.8f, p.Z);
    }
}
