using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.Ride;

public sealed partial class BMXMainController
{
    private IRiderAnimation? _riderAnimation;
    private bool _riderLooked;
    private readonly List<Rigidbody> _ragdollBodies = [];
    private readonly List<Collider> _ragdollColliders = [];
    private readonly List<Joint> _ragdollJoints = [];
    private readonly List<ILimbSolver> _limbSolvers = [];

    /// <summary>The rider's animated model under this rig, if it has one.</summary>
    public IRiderAnimation? RiderAnimation
    {
        get
        {
            if (!_riderLooked)
            {
                _riderAnimation = GetComponentInChildren<IRiderAnimation>(true);
                _riderLooked = true;
            }
            return _riderAnimation;
        }
    }

    /// <summary>Why the ride crashed; the first cause counts.</summary>
    public CrashCause crashCause;

    private void CrashFor(CrashCause cause)
    {
        if (!Crashed) crashCause = cause;
        Crash();
    }

    /// <summary>Ends the ride: the vehicle disappears and the rider falls as a ragdoll. Idempotent.</summary>
    public void Crash()
    {
        if (Crashed) return;
        var model = (RiderAnimation as Component)?.GameObject;

        // The rider's bodies.
        _ragdollBodies.Clear();
        model?.GetComponentsInChildren(_ragdollBodies, true);

        // The detectors go.
        foreach (var h in wheelsCol) if (h != null) Runtime.Destroy(h.GameObject);
        foreach (var h in crahedCol) if (h != null) Runtime.Destroy(h.GameObject);

        // Limb solvers let go of the vehicle.
        _limbSolvers.Clear();
        GameObject.GetComponentsInChildren(_limbSolvers, true);
        foreach (var s in _limbSolvers) s.Enabled = false;

        // The vehicle body stops and stays where it is.
        if (mainBody != null)
        {
            mainBody.Velocity = Vector3.Zero;
            mainBody.IsKinematic = true;
        }

        PlayRandom(onCrashSound, 0.5f);

        // The rider becomes a root of the scene.
        if (model != null)
        {
            model.Transform.SetParent(null, true);
            RiderAnimation!.DisableAnimation();
        }

        // Lift the hips just clear of the mat.
        if (hips != null)
        {
            var p = hips.Transform.Position;
            hips.Transform.Position = new Vector3(p.X, 1.0f, p.Z);
        }

        // The vehicle is no longer shown.
        GameObject.SetActive(false);

        // The bones rode along with the vehicle outside the physics world; from here on they fall.
        foreach (var body in _ragdollBodies)
        {
            body.Enabled = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = false;
            if (body.Name != "main_bone")
            {
                body.Drag = 1f;
                body.AngularDrag = 25f;
            }
        }

        // Colliders, and the joints that hold the limbs together (idle while the bones rode kinematically).
        _ragdollColliders.Clear();
        model?.GetComponentsInChildren(_ragdollColliders, true);
        foreach (var c in _ragdollColliders) c.Enabled = true;
        _ragdollJoints.Clear();
        model?.GetComponentsInChildren(_ragdollJoints, true);
        foreach (var j in _ragdollJoints) j.Enabled = true;

        Crashed = true;
        RideLinks.Screen?.ShowCrashInfo();
    }
}
