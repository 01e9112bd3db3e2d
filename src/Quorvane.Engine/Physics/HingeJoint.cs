using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Quorvane.Engine.Physics;

/// <summary>A hinge about <see cref="Joint.Axis"/> with an optional angle range (ragdoll knees and elbows).</summary>
public sealed class HingeJoint : Joint
{
    public bool UseLimits { get; set; } = true;

    /// <summary>Angle range in degrees relative to the pose at build time.</summary>
    public float MinAngle { get; set; } = -90f;
    public float MaxAngle { get; set; } = 90f;

    internal override void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2, Vector3 anchor, Vector3 axis)
    {
        float lo = float.IsFinite(MinAngle) ? MinAngle : -90f;
        float hi = float.IsFinite(MaxAngle) ? MaxAngle : 90f;
        if (hi < lo) (lo, hi) = (hi, lo);
        var limit = UseLimits ? AngularLimit.FromDegree(Math.Max(lo, -179f), Math.Min(hi, 179f)) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, b1, b2, anchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
        for (int i = 0; i < hinge.Constraints.Count; i++) Constraints.Add(hinge.Constraints[i]);
    }
}
