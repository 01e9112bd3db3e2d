/*
 * Checks that hinge and ball-socket joints hold their anchor, respect their angle limits and
 * follow the life of the bodies they connect. The first test lets a single arm droop from the
 * world until gravity or its limit stops it. The second joins two free bodies and watches IsBuilt
 * while the connected one is disabled, enabled and destroyed.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>An arm pointing along +x from a joint at the origin fixed to the world, left to droop under gravity.</summary>
    private static (Rigidbody Arm, Joint Joint) Arm(PhysicsFixture f, string kind, float limit)
    {
        var go = new GameObject("arm", f.Runtime);
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        // Strong damping lets the swing die out, so the arm is at rest when its angle is measured.
        rb.AngularDrag = 10f;
        var c = go.AddComponent<CapsuleCollider>();
        c.Direction = 0;
        c.Radius = 0.05f;
        c.Height = 1f;
        // Centred 0.5 along x with height 1, the capsule reaches from the joint to 1 m out, so its
        // weight pulls the arm down.
        c.Center = new Vector3(0.5f, 0f, 0f);
        Joint joint;
        if (kind == "hinge")
        {
            var h = go.AddComponent<HingeJoint>();
            h.Axis = Vector3.UnitZ;
            // A limit of 180 means a free hinge, and the arm should then hang straight down at 90.
            h.UseLimits = limit < 180f;
            h.MinAngle = -limit;
            h.MaxAngle = limit;
            joint = h;
        }
        else
        {
            var b = go.AddComponent<BallSocketJoint>();
            b.Axis = Vector3.UnitX;
            b.SwingLimit = limit;
            joint = b;
        }
        return (rb, joint);
    }

    [Theory]
    [InlineData("hinge", 30f, 30f)]
    [InlineData("hinge", 180f, 90f)]
    [InlineData("ball", 45f, 45f)]
    [InlineData("ball", 180f, 90f)]
    public void A_drooping_arm_stops_at_its_limit_and_stays_on_its_anchor(string kind, float limit, float droop)
    {
        using var f = new PhysicsFixture();
        var (arm, joint) = Arm(f, kind, limit);
        f.Steps(400);
        var dir = arm.Transform.TransformDirection(Vector3.UnitX);
        // Angle below the horizontal: a direction with Y = -0.5 gives 30 degrees. The clamp
        // matters because rounding can push Y just past -1, where Asin returns NaN.
        float below = MathF.Asin(Math.Clamp(-dir.Y, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(below, droop - 4f, droop + 2f);
        Assert.True(joint.IsBuilt);
        Assert.True(joint.Gap < 0.01f, $"gap {joint.Gap}");
        Assert.True(Vector3.Distance(arm.Transform.Position, new Vector3(0f, 2f, 0f)) < 0.01f);
    }

    [Fact]
    public void A_joint_waits_for_its_connected_body_and_goes_with_either_body()
    {
        using var f = new PhysicsFixture();
        // Without gravity, b can only move because the joint pulls it.
        f.World.Gravity = Vector3.Zero;
        var a = f.Body(Vector3.Zero);
        var b = f.Body(new Vector3(1f, 0f, 0f));
        b.Enabled = false;
        var j = a.GameObject.AddComponent<BallSocketJoint>();
        j.ConnectedBody = b;
        f.Steps(2);
        Assert.False(j.IsBuilt);
        b.Enabled = true;
        f.Steps(1);
        Assert.True(j.IsBuilt);
        // Pulling one body drags the other along.
        a.Velocity = new Vector3(-1f, 0f, 0f);
        f.Steps(20);
        Assert.True(b.Transform.Position.X < 0.9f);
        // The joint sits on a, so it outlives b but has to come apart when b goes.
        Runtime.Destroy(b.GameObject);
        f.Steps(2);
        Assert.False(j.IsBuilt);
        j.Enabled = false;
        f.Steps(1);
        Assert.Equal(1, f.World.BodyCount);
    }
}
