using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Quorvane.Engine.Physics;

/// <summary>A ball socket with a swing cone around <see cref="Joint.Axis"/> and a twist range about it (ragdoll shoulders, hips, spine).</summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>Largest angle in degrees between the two bodies' axes; 180 or more leaves swing free.</summary>
    public float SwingLimit { get; set; } = 45f;

    /// <summary>Twist range in degrees about the axis; a range of 360 or more leaves twist free.</summary>
    public float TwistMin { get; set; } = -30f;
    public float TwistMax { get; set; } = 30f;

    internal override void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2, Vector3 anchor, Vector3 axis)
    {
        var socket = world.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(anchor.ToJ());
        Constraints.Add(socket);

        float swing = float.IsFinite(SwingLimit) ? Math.Clamp(SwingLimit, 0f, 180f) : 45f;
        if (swing < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(b1, b2);
            cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, swing));
            Constraints.Add(cone);
        }

        float lo = float.IsFinite(TwistMin) ? TwistMin : -30f;
        float hi = float.IsFinite(TwistMax) ? TwistMax : 30f;
        if (hi < lo) (lo, hi) = (hi, lo);
        if (hi - lo < 360f)
        {
            var twist = world.CreateConstraint<TwistAngle>(b1, b2);
            twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(Math.Max(lo, -179f), Math.Min(hi, 179f)));
            Constraints.Add(twist);
        }
    }
}
