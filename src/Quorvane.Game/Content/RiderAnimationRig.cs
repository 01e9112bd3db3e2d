using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Content;

/// <summary>The animation pieces added to a built rider.</summary>
public sealed class RiderAnimationParts
{
    public Animator Animator = null!;
    public AnimationWrapper Wrapper = null!;
    public InverseKinematics HandR = null!, HandL = null!, FootR = null!, FootL = null!;
    public RiderAnimation Link = null!;
}

/// <summary>
/// Animates a rider built by <see cref="RiderRig"/>: the animator on the model, the clip-event receivers, and per
/// limb a two-bone solver with its target on the vehicle, its bend hint, and a work copy of the limb that the
/// wrapper keeps posed like the animated one (the solver bends the copy while it blends in or out). The bones keep
/// the rig's axes; each solver gets the offset rotations that turn its aim (+z at the target) into the bone's own.
/// Build with the vehicle rig at the origin, unrotated.
/// </summary>
public static class RiderAnimationRig
{
    /// <summary>Smoothing of the limbs' let-go and return per frame: most of the way in about a quarter second.</summary>
    public const float LimbBlend = 0.25f;

    public static RiderAnimationParts Add(Runtime runtime, RiderBones b, AnimatorController controller, Transform handTargets, Transform footTargets)
    {
        var model = b.Model;
        var parts = new RiderAnimationParts();
        parts.Animator = model.AddComponent<Animator>();
        parts.Animator.Controller = controller;
        model.AddComponent<BMXAnimationEventsHandler>();
        // The wrapper copies the animated limbs onto their work copies before the solvers run.
        parts.Wrapper = model.AddComponent<AnimationWrapper>();
        var copies = new List<AnimationWrapper.Bone>();

        // Elbows bend out and back, knees forward.
        parts.HandR = Limb(runtime, model, b.UpperArmR, b.LowerArmR, b.HandR, b.Chest, new Vector3(-0.12f, 0.06f, -0.3f), handTargets, copies);
        parts.HandL = Limb(runtime, model, b.UpperArmL, b.LowerArmL, b.HandL, b.Chest, new Vector3(-0.12f, 0.06f, 0.3f), handTargets, copies);
        parts.FootR = Limb(runtime, model, b.UpperLegR, b.LowerLegR, b.FootR, b.Hips, new Vector3(0.4f, 0.02f, -0.05f), footTargets, copies);
        parts.FootL = Limb(runtime, model, b.UpperLegL, b.LowerLegL, b.FootL, b.Hips, new Vector3(0.4f, 0.02f, 0.05f), footTargets, copies);
        parts.Wrapper.m_Bone = [.. copies];

        parts.Link = model.AddComponent<RiderAnimation>();
        parts.Link.animator = parts.Animator;
        parts.Link.wrapper = parts.Wrapper;
        return parts;
    }

    private static InverseKinematics Limb(Runtime runtime, GameObject model, Transform upper, Transform lower, Transform end,
        Transform hintParent, Vector3 hintOffset, Transform targetParent, List<AnimationWrapper.Bone> copies)
    {
        var workUpper = Node(runtime, upper.Name + ".ik", upper.Parent!, upper.Position);
        var workLower = Node(runtime, lower.Name + ".ik", workUpper, lower.Position);
        var workEnd = Node(runtime, end.Name + ".ik", workLower, end.Position);
        foreach (var (from, to) in new[] { (upper, workUpper), (lower, workLower), (end, workEnd) })
            copies.Add(new AnimationWrapper.Bone { TargetBone = from, m_Bone = to, Rot = true, LocalRot = true });

        var hint = Node(runtime, lower.Name + ".hint", hintParent, lower.Position + hintOffset);
        var target = Node(runtime, end.Name + ".target", targetParent, end.Position);

        var ik = model.AddComponent<InverseKinematics>();
        ik.upperArm = workUpper;
        ik.forearm = workLower;
        ik.hand = workEnd;
        ik.upperArmNoActivePos = upper;
        ik.forearmNoActivePos = lower;
        ik.handNoActivePos = end;
        ik.elbow = hint;
        ik.target = target;
        ik.intensityCoef = LimbBlend;

        (ik.uppperArm_OffsetRotation, ik.forearm_OffsetRotation) = AimOffsets(upper.Position, lower.Position, end.Position, hint.Position);
        ik.hand_OffsetRotation = Vector3.Zero;
        return ik;
    }

    /// <summary>
    /// The solver's offset rotations for a limb whose bones keep unrotated frames: aiming points a bone's +z at the
    /// target with +y toward the hint (upper) or along the bend axis (lower); the offsets take that frame back to the
    /// bone's own, in which the next joint lies along some other direction. Positions at rest, in the bones' frame.
    /// </summary>
    public static (Vector3 Upper, Vector3 Lower) AimOffsets(Vector3 upper, Vector3 lower, Vector3 end, Vector3 hint)
    {
        var toLower = lower - upper;
        var toHint = hint - upper;
        var bendAxis = Vector3.Cross(toHint, toLower);
        return (Rotation.ToEuler(Quaternion.Inverse(Rotation.LookRotation(toLower, toHint))),
            Rotation.ToEuler(Quaternion.Inverse(Rotation.LookRotation(end - lower, bendAxis))));
    }

    private static Transform Node(Runtime runtime, string name, Transform parent, Vector3 worldPosition)
    {
        var go = new GameObject(name, runtime, parent);
        go.Transform.Position = worldPosition;
        return go.Transform;
    }
}
