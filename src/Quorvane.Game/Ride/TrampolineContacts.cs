using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.Ride;

/// <summary>Tells the trampoline mat what presses it: the wheels while riding, the rider's body after a crash.</summary>
public sealed class TrampolineContacts : Component
{
    public TrampolineCloth? cloth;
    public BMXMainController? controller;
    public SphereColliderPair[] wheels = [];
    public SphereColliderPair[] ragdoll = [];

    private bool _crashed;

    protected override void OnStart()
    {
        if (cloth != null) cloth.SphereColliders = wheels;
    }

    protected override void OnPhysicsStep()
    {
        if (_crashed || cloth == null || controller == null || !controller.Crashed) return;
        _crashed = true;
        cloth.SphereColliders = ragdoll;
    }
}
