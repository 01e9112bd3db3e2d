using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Content;

/// <summary>
/// The rider's simple procedural animation until trick clips exist: a knee squash on every landing and a slight
/// bob in the air. The ride silences it on a crash.
/// </summary>
public sealed class RiderPose : Component, IRiderAnimation
{
    public Transform? mainBone;
    public float squashDepth = 0.07f;
    public float squashTime = 0.22f;

    private Vector3 _rest;
    private float _squash;

    protected override void OnStart()
    {
        if (mainBone != null) _rest = mainBone.LocalPosition;
    }

    protected override void OnAfterAnimation()
    {
        if (mainBone == null) return;
        _squash = MathF.Max(0f, _squash - Time.DeltaTime / squashTime);
        // A quick dip and a softer rise: sin over the remaining squash.
        float dip = MathF.Sin(_squash * MathF.PI) * squashDepth;
        mainBone.LocalPosition = _rest - new Vector3(0.02f * dip / squashDepth * 0.5f, dip, 0f);
    }

    public void OnHit() => _squash = 1f;

    public void DisableAnimation() => Enabled = false;
}
