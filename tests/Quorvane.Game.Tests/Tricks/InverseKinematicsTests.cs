/*
 * Exercises the two-bone limb solver on an arm of known size, calling Solve directly for single
 * poses and stepping the host where blending over time matters. Arm builds two identical chains,
 * one that the tests read and a working copy with the .ik suffix, and wires them into the
 * component together with an elbow hint and a target. A test moves the target or the hint, solves,
 * and then reads the bone positions or the solver's own targetDistance, angle and intensity.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Mathematics;
using Quorvane.Game.Content;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Tests.Tricks;

public class InverseKinematicsTests
{
    // An arm along +x from the origin: 0.3 m upper bone, 0.25 m lower bone, elbow hint above.
    private sealed class Arm : IDisposable
    {
        public readonly Runtime Runtime = new();
        public readonly HeadlessHost Host;
        public readonly Transform Upper, Lower, End, WorkUpper, WorkLower, WorkEnd, Hint, Target;
        public readonly InverseKinematics Ik;

        public Arm()
        {
            Host = new HeadlessHost(Runtime, 0.02f);
            var root = new GameObject("Root", Runtime).Transform;
            (Upper, Lower, End) = Chain(root, "");
            (WorkUpper, WorkLower, WorkEnd) = Chain(root, ".ik");
            Hint = Node(root, "hint", new Vector3(0.3f, 0.3f, 0f));
            Target = Node(root, "target", new Vector3(0.4f, -0.2f, 0.1f));
            Ik = root.GameObject.AddComponent<InverseKinematics>();
            (Ik.uppperArm_OffsetRotation, Ik.forearm_OffsetRotation) =
                RiderAnimationRig.AimOffsets(Vector3.Zero, new Vector3(0.3f, 0f, 0f), new Vector3(0.55f, 0f, 0f), Hint.Position);
            // Upper, Lower and End go into the NoActivePos fields and are also what the tests hand
            // to Solve; the .ik chain fills the plain fields.
            Ik.upperArmNoActivePos = Upper;
            Ik.forearmNoActivePos = Lower;
            Ik.handNoActivePos = End;
            Ik.upperArm = WorkUpper;
            Ik.forearm = WorkLower;
            Ik.hand = WorkEnd;
            Ik.elbow = Hint;
            Ik.target = Target;
        }

        private (Transform, Transform, Transform) Chain(Transform root, string suffix)
        {
            // Positions are in world space, not relative to the parent, so 0.3 and 0.55 give bones
            // of 0.3 and 0.25. The constructor passes the same three points to AimOffsets, and the
            // two places must change together.
            var u = Node(root, "upper" + suffix, Vector3.Zero);
            var l = Node(u, "lower" + suffix, new Vector3(0.3f, 0f, 0f));
            var e = Node(l, "end" + suffix, new Vector3(0.55f, 0f, 0f));
            return (u, l, e);
        }

        private Transform Node(Transform parent, string name, Vector3 position)
        {
            var t = new GameObject(name, Runtime, parent).Transform;
            t.Position = position;
            return t;
        }

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// These lie about 0.37 to 0.5 from the shoulder, inside the arm's range of 0.05 (0.3 - 0.25)
    /// to 0.55 (0.3 + 0.25).
    /// </summary>
    public static TheoryData<Vector3> ReachableTargets => new()
    {
        new Vector3(0.4f, -0.2f, 0.1f),
        new Vector3(0.1f, 0.3f, -0.2f),
        new Vector3(-0.3f, -0.1f, 0.2f),
        new Vector3(0f, 0f, 0.5f),
    };

    [Theory]
    [MemberData(nameof(ReachableTargets))]
    public void The_end_bone_reaches_a_target_within_reach_and_the_elbow_bends_toward_the_hint(Vector3 target)
    {
        using var arm = new Arm();
        arm.Target.Position = target;
        arm.Ik.Solve(arm.Upper, arm.Lower, arm.End);
        Assert.True(Vector3.Distance(arm.End.Position, target) < 1e-3f, $"end at {arm.End.Position}");
        // The solver may turn the bones but not stretch them.
        Assert.Equal(0.3f, Vector3.Distance(arm.Upper.Position, arm.Lower.Position), 4);
        // The elbow sits on the hint's side of the shoulder-to-target line.
        var line = Vector3.Normalize(target);
        // The shoulder is at the origin, so positions double as vectors from it. Taking away the
        // part along the line leaves the sideways offset, and a positive dot product of the two
        // offsets means the same side.
        var elbowOff = arm.Lower.Position - line * Vector3.Dot(arm.Lower.Position, line);
        var hintOff = arm.Hint.Position - line * Vector3.Dot(arm.Hint.Position, line);
        Assert.True(Vector3.Dot(elbowOff, hintOff) > 0f);
        // The end bone takes the target's rotation.
        Assert.True(Rotation.AngleBetween(arm.End.Rotation, arm.Target.Rotation) < 0.1f);
    }

    [Fact]
    public void A_target_out_of_reach_gets_a_straight_arm_bent_only_by_the_clamp()
    {
        using var arm = new Arm();
        arm.Target.Position = new Vector3(0f, -2f, 0f);
        arm.Ik.Solve(arm.Upper, arm.Lower, arm.End);
        // The target is 2 away but the arm reaches 0.55, so the distance is cut to 0.54945. By the
        // cosine rule that leaves about 2.3 degrees at the shoulder, within the range checked
        // next.
        Assert.Equal(0.55f * 0.999f, arm.Ik.targetDistance, 5);
        // acos(adjacent / upper) with the 0.999 clamp: a couple of degrees, never a locked straight arm.
        Assert.InRange(arm.Ik.angle, 1f, 4f);
        // Even when it falls short, the hand must lie in the target's direction, straight down.
        var dir = Vector3.Normalize(arm.End.Position - arm.Upper.Position);
        Assert.True(Vector3.Dot(dir, -Vector3.UnitY) > 0.999f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.01f, 0f, 0f)]
    [InlineData(0f, 0.02f, 0.01f)]
    public void A_target_nearer_than_the_folded_arm_gives_a_folded_arm_not_NaN(float x, float y, float z)
    {
        using var arm = new Arm();
        // All three targets are closer than 0.05, the difference of the bone lengths. No triangle
        // exists there, and an unclamped acos would get a value outside -1 to 1, or a division by
        // zero.
        arm.Target.Position = new Vector3(x, y, z);
        arm.Ik.Solve(arm.Upper, arm.Lower, arm.End);
        AssertFinite(arm);
        Assert.InRange(arm.Ik.targetDistance, 0.05f, 0.06f);
    }

    [Fact]
    public void A_hint_in_line_with_the_arm_keeps_the_last_bending_axis()
    {
        using var arm = new Arm();
        // The first solve gives the solver a valid bending axis to fall back on.
        arm.Ik.Solve(arm.Upper, arm.Lower, arm.End);
        var elbowBefore = arm.Lower.Position;
        // Twice the target's position puts the hint on the line from the shoulder through the
        // target, so it no longer points to either side.
        arm.Hint.Position = arm.Target.Position * 2f;
        // Aimed at the target, the arm lines up with the hint: no axis of its own.
        arm.Upper.Rotation = Quaternion.Identity;
        arm.Lower.LocalRotation = Quaternion.Identity;
        arm.Upper.LookAt(arm.Target.Position);
        arm.Ik.Solve(arm.Upper, arm.Lower, arm.End);
        AssertFinite(arm);
        Assert.True(Vector3.Distance(arm.End.Position, arm.Target.Position) < 1e-3f);
        // An elbow within 5 cm of its earlier place shows that the bend did not flip or swing
        // round.
        Assert.True(Vector3.Distance(arm.Lower.Position, elbowBefore) < 0.05f);
    }

    [Fact]
    public void Letting_go_at_a_tenth_per_frame_takes_44_frames_and_then_the_animated_pose_shows()
    {
        using var arm = new Arm();
        arm.Ik.intensityCoef = 0.1f;
        arm.Host.Step();
        Assert.True(Vector3.Distance(arm.End.Position, arm.Target.Position) < 1e-3f);
        arm.Ik.Active = false;
        int frames = 0;
        // Each frame keeps nine tenths of the intensity: 0.9^43 is about 0.0108 and 0.9^44 about
        // 0.0097, the first value under 0.01. The limit of 100 ends the loop if the intensity
        // never falls.
        while (arm.Ik.intensity >= 0.01f && frames < 100)
        {
            arm.Host.Step();
            frames++;
        }
        Assert.Equal(44, frames);

        // From here on the solver leaves the rider's chain alone.
        arm.Upper.Rotation = Quaternion.Identity;
        arm.Lower.LocalRotation = Quaternion.Identity;
        arm.Host.Run(5);
        // Exact equality works because nothing has written to the bone since it was set by hand;
        // even a faint blend would show after five frames.
        Assert.Equal(Quaternion.Identity, arm.Upper.Rotation);
        Assert.True(Vector3.Distance(new Vector3(0.55f, 0f, 0f), arm.End.Position) < 1e-5f);

        // Active again: the limb blends back onto the target.
        arm.Ik.Active = true;
        arm.Host.Run(60);
        Assert.True(Vector3.Distance(arm.End.Position, arm.Target.Position) < 1e-3f);
    }

    [Fact]
    public void Without_matching_the_target_rotation_the_end_bone_keeps_what_aiming_the_lower_bone_gave_it()
    {
        using var arm = new Arm();
        arm.Ik.handMatchesTargetRotation = false;
        // A quarter turn on the target makes it obvious if its rotation is copied after all.
        arm.Target.Rotation = Rotation.FromEuler(0f, 90f, 0f);
        arm.End.LocalRotation = Rotation.FromEuler(0f, 0f, 30f);
        arm.Ik.Solve(arm.Upper, arm.Lower, arm.End);
        // The end bone's own 30 degrees must survive on top of whatever rotation the lower bone
        // was given.
        Assert.True(Rotation.AngleBetween(arm.End.Rotation, arm.Lower.Rotation * Rotation.FromEuler(0f, 0f, 30f)) < 0.1f);
    }

    private static void AssertFinite(Arm arm)
    {
        foreach (var t in new[] { arm.Upper, arm.Lower, arm.End })
        {
            var p = t.Position;
            var q = t.Rotation;
            // One NaN or infinity makes the whole sum non-finite, so a single test covers every
            // component; the bone's name is the failure message.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W), t.Name);
        }
    }
}
