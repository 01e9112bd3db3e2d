using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.Ride;

/// <summary>
/// Tells the trampoline mat what presses it: the wheels while riding, the rider's body after a crash. The ride
/// itself is one body on flat ground and needs a single solver substep; the ragdoll gets the world's full count.
/// </summary>
public sealed class TrampolineContacts : Component
{
    public TrampolineCloth? cloth;
    public BMXMainController? controller;
    public SphereColliderPair[] wheels = [];
    public SphereColliderPair[] ragdoll = [];
    public int ridingSubsteps = 1;
    public int ragdollSubsteps = 4;

    private bool _crashed;

    protected override void OnStart()
    {
        if (cloth != null) cloth.SphereColliders = wheels;
        PhysicsWorld.Of(Runtime).SubstepCount = ridingSubsteps;
    }

    protected override void OnPhysicsStep()
    {
        if (_crashed || cloth == null || controller == null || !controller.Crashed) return;
        _crashed = true;
        cloth.SphereColliders = ragdoll;
        PhysicsWorld.Of(Runtime).SubstepCount = ragdollSubsteps;
    }
}
