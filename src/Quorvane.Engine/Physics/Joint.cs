using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Physics;

/// <summary>
/// Connects the body on this object to <see cref="ConnectedBody"/> (or to the world when it is null) at
/// <see cref="Anchor"/>. Limits are taken relative to the pose the two bodies have when the joint is built.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connected;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;

    internal PhysicsWorld? World;
    internal readonly List<Jitter2.Dynamics.Constraints.Constraint> Constraints = [];
    internal Jitter2.Dynamics.RigidBody? BuiltBody1, BuiltBody2;
    internal bool BuiltWithoutCollision;

    /// <summary>The other body; null fixes the joint to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set { _connected = value; World?.MarkJointChanged(this); }
    }

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { _anchor = value; World?.MarkJointChanged(this); }
    }

    /// <summary>Main axis in this object's local space: the twist axis of a ball socket, the turning axis of a hinge.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set { _axis = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitX; World?.MarkJointChanged(this); }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off: overlapping limbs at a joint are normal).</summary>
    public bool EnableCollision { get; set; }

    /// <summary>The body the joint belongs to (on this object).</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>True while the joint's constraints are in the world.</summary>
    public bool IsBuilt => Constraints.Count > 0;

    /// <summary>Anchor in world space.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    /// <summary>Distance between the anchor as seen by this body and by the connected body; grows when the joint gapes.</summary>
    public float Gap => World?.JointGap(this) ?? 0f;

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddJoint(this);

    protected internal override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>Adds the Jitter constraints between <paramref name="b1"/> (connected) and <paramref name="b2"/> (this body).</summary>
    internal abstract void Build(Jitter2.World world, Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2, Vector3 anchor, Vector3 axis);

    /// <summary>The anchor in the connected body's local space (world space without one) at build time, to measure the gap.</summary>
    internal Vector3 AnchorOnBody1Local;
}
