using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tricks;

/// <summary>
/// Two-bone limb solver run after animation: bends an upper and a lower bone so that the end bone reaches the
/// target, the middle joint bending toward the hint. <see cref="Active"/> says whether the limb should hold its
/// target; <see cref="intensity"/> follows it smoothly, so the limb lets go and comes back without a pop.
/// </summary>
public sealed class InverseKinematics : Component, ILimbSolver
{
    public Transform? upperArm, forearm, hand;
    public Transform? elbow;
    public Transform? target;
    public Transform? upperArmNoActivePos, forearmNoActivePos, handNoActivePos;
    public Vector3 uppperArm_OffsetRotation, forearm_OffsetRotation, hand_OffsetRotation;
    public bool handMatchesTargetRotation = true;
    public bool debug;
    public float angle;
    public float upperArm_Length, forearm_Length, arm_Length;
    public float targetDistance;
    public float adyacent;
    public bool Active = true;
    public float intensity = 1f;
    public float intensityCoef = 0.1f;

    // The bending axis of the last solve: a hint in line with the limb gives none, and the last one serves.
    private Vector3 _lastAxis = Vector3.UnitZ;

    // The offsets are Euler angles; their rotations are worked out again only when one of them changes.
    private EulerRotation _upperOffset, _forearmOffset, _handOffset;

    private static readonly Color Blue = new(0.2f, 0.45f, 1f);
    private static readonly Color Red = new(1f, 0.25f, 0.25f);

    protected override void OnAfterAnimation() => Step();

    /// <summary>One frame of the solver: follow the switch, then solve on the rider's chain or blend from the work chain.</summary>
    public void Step()
    {
        intensity = Angles.Lerp(intensity, Active ? 1f : 0f, intensityCoef);
        if (intensity >= 0.95f)
        {
            if (upperArmNoActivePos == null || forearmNoActivePos == null || handNoActivePos == null || elbow == null || target == null) return;
            Solve(upperArmNoActivePos, forearmNoActivePos, handNoActivePos);
            return;
        }
        if (upperArm == null || forearm == null || hand == null || elbow == null || target == null || intensity < 0.01f) return;
        Solve(upperArm, forearm, hand);
        if (upperArmNoActivePos != null) upperArmNoActivePos.Rotation = Quaternion.Slerp(upperArmNoActivePos.Rotation, upperArm.Rotation, intensity);
        if (forearmNoActivePos != null) forearmNoActivePos.Rotation = Quaternion.Slerp(forearmNoActivePos.Rotation, forearm.Rotation, intensity);
        if (handNoActivePos != null) handNoActivePos.Rotation = Quaternion.Slerp(handNoActivePos.Rotation, hand.Rotation, intensity);
    }

    /// <summary>
    /// Poses the chain upper, lower, end so that the end reaches the target. The target and the hint hang outside
    /// the chain, so each bone's world rotation is worked out in full first and written once: a write marks the
    /// bone's subtree moved, and the next read walks it again.
    /// </summary>
    public void Solve(Transform u, Transform l, Transform e)
    {
        var t = target!;
        var h = elbow!;
        var up = u.Position;
        var tp = t.Position;
        var hp = h.Position;

        // Aim the upper bone at the target, its up toward the hint, then turn it by its offset.
        var aim = tp - up;
        var upper = (aim.LengthSquared() < 1e-12f ? u.Rotation : Rotation.LookRotation(aim, hp - up)) * _upperOffset.Of(uppperArm_OffsetRotation);

        // Where the lower bone comes to with the upper one aimed: a turn of the upper bone moves it about the shoulder.
        var toLower = Vector3.Transform(l.LocalPosition * u.LossyScale, upper);

        // The bending axis.
        var n = Vector3.Cross(hp - up, toLower);
        if (n.LengthSquared() < 1e-12f || !float.IsFinite(n.X + n.Y + n.Z)) n = _lastAxis;
        else _lastAxis = n;

        upperArm_Length = toLower.Length();
        forearm_Length = (e.LocalPosition * l.LossyScale).Length();
        arm_Length = upperArm_Length + forearm_Length;

        // Never quite straight; and never nearer than the two bones folded together allow.
        float reach = aim.Length();
        float nearest = MathF.Abs(upperArm_Length - forearm_Length) + arm_Length * 0.001f;
        targetDistance = Math.Clamp(reach, MathF.Min(nearest, arm_Length * 0.999f), arm_Length + arm_Length * -0.001f);

        adyacent = (targetDistance * targetDistance + upperArm_Length * upperArm_Length - forearm_Length * forearm_Length) / (2f * targetDistance);
        float cos = upperArm_Length > 0f ? Math.Clamp(adyacent / upperArm_Length, -1f, 1f) : 1f;
        angle = MathF.Acos(cos) * Angles.Rad2Deg;

        // Bend the upper bone about the axis through the shoulder.
        if (float.IsFinite(up.X) && float.IsFinite(up.Y) && float.IsFinite(up.Z) && float.IsFinite(angle))
        {
            var bend = Rotation.AngleAxis(-angle, n);
            upper = bend * upper;
            toLower = Vector3.Transform(toLower, bend);
        }
        u.Rotation = upper;

        // The lower bone aims at the target from where it now is, its up along the bending axis.
        var aimLower = tp - (up + toLower);
        var lower = aimLower.LengthSquared() < 1e-12f ? l.Rotation : Rotation.LookRotation(aimLower, n);
        l.Rotation = lower * _forearmOffset.Of(forearm_OffsetRotation);

        if (handMatchesTargetRotation) e.Rotation = t.Rotation * _handOffset.Of(hand_OffsetRotation);

        if (debug)
        {
            DebugDraw.Line(l.Position, h.Position, Blue);
            DebugDraw.Line(u.Position, t.Position, Red);
        }
    }

    private struct EulerRotation
    {
        private Vector3 _angles;
        private Quaternion _rotation;
        private bool _known;

        public Quaternion Of(Vector3 angles)
        {
            if (!_known || angles != _angles)
            {
                _angles = angles;
                _rotation = Rotation.FromEuler(angles);
                _known = true;
            }
            return _rotation;
        }
    }
}
