using Quorvane.Engine.Core;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Environment;

/// <summary>Keeps this object turned the way the follow camera's rig looks (a fill light from the viewer's side); optionally at the rig too.</summary>
public sealed class PointLightDirection : Component
{
    public CameraFollower? m_CameraFollower;
    public bool MoveTarget;

    protected override void OnStart() => m_CameraFollower = Runtime.FindObjectOfType<CameraFollower>();

    protected override void OnPhysicsStep()
    {
        if (m_CameraFollower == null) return;
        var rig = m_CameraFollower.Transform;
        Transform.Rotation = rig.Rotation;
        if (MoveTarget) Transform.Position = rig.Position;
    }
}
