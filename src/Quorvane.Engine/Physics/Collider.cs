using System.Numerics;
using Jitter2.Collision.Shapes;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Physics;

/// <summary>A collision shape. Colliders under one body (on it or its children) form one compound; without a body it is static.</summary>
public abstract class Collider : Component
{
    [SceneValue] private Vector3 _center;
    [SceneValue] private float _friction = 0.6f;
    [SceneValue] private float _restitution;

    internal int Id;
    internal bool QueuedDirty;
    internal PhysicsWorld? World;
    internal Rigidbody? Owner;
    /// <summary>Static colliders get a Jitter body of their own; colliders of a body add shapes to it.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = [];
    /// <summary>For a collider on a child object of its body: the placed shape, moved when the child moves (animated bones).</summary>
    internal TransformedShape? Placed;
    /// <summary>The placed shape's offset and rotation in the body's frame (relative to its centre of mass).</summary>
    internal Vector3 PlacedLocalPosition;
    internal Quaternion PlacedLocalRotation = Quaternion.Identity;
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation;

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    /// <summary>Friction coefficient (the larger of the two sides is used).</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = float.IsFinite(value) ? Math.Max(0f, value) : 0.6f; Changed(); }
    }

    /// <summary>Bounciness 0..1.</summary>
    public float Restitution
    {
        get => _restitution;
        set { _restitution = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; Changed(); }
    }

    /// <summary>The body this collider moves with (on this object or a parent), or null for a static one.</summary>
    public Rigidbody? AttachedRigidbody => Owner ?? GetComponentInParent<Rigidbody>();

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => World != null;

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Shape data changed: rebuild the shapes before the next step.</summary>
    protected void Changed() => World?.MarkColliderChanged(this);

    /// <summary>The convex shape centred on the object's origin, with the object's absolute scale applied; null for non-convex.</summary>
    internal abstract RigidBodyShape? CreateConvexShape(Vector3 scale);

    /// <summary>Approximate volume with the scale applied, to weight the centre of mass of a compound.</summary>
    internal abstract float Volume(Vector3 scale);
}
