using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Engine.Physics;

/// <summary>
/// A rigid body on a scene object. Its pose and the object's transform stay in sync both ways.
/// Velocities are world-space; angular velocity in degrees per second.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _kinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity; // radians per second, like Jitter

    internal PhysicsWorld? World;
    internal Jitter2.Dynamics.RigidBody? Body;
    /// <summary>Centre of mass in the body's rotated frame (world units, no scale): Jitter's position is the centre of mass.</summary>
    internal Vector3 ComOffset;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation = Quaternion.Identity;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingVelocityChange;
    internal bool HasMovePosition, HasMoveRotation;
    internal Vector3 MoveTarget;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;
    internal bool Frozen;
    internal int Depth;
    internal bool QueuedRebuild;

    /// <summary>Mass in kilograms (at least 0.0001).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? Math.Max(value, 1e-4f) : 1f;
            World?.MarkBodyChanged(this);
        }
    }

    /// <summary>Per-step linear drag: velocity × 1 ÷ (1 + drag × step).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>Per-step angular drag: angular velocity × 1 ÷ (1 + drag × step).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body ignores forces and gravity; it moves only when told to (or its transform moves).</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            if (value) { PendingAcceleration = default; PendingVelocityChange = default; }
            World?.OnKinematicChanged(this);
        }
    }

    /// <summary>Sweep fast motion so that thin colliders are not tunnelled (costs more).</summary>
    public bool EnableCcd { get; set; }

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null && !_kinematic ? Body.Velocity.ToV() : _velocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            _velocity = value;
            if (Body != null && !_kinematic && !Frozen) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in degrees per second.</summary>
    public Vector3 AngularVelocity
    {
        get => (Body != null && !_kinematic ? Body.AngularVelocity.ToV() : _angularVelocity) * Angles.Rad2Deg;
        set
        {
            if (!JitterConvert.IsFinite(value)) return;
            _angularVelocity = value * Angles.Deg2Rad;
            if (Body != null && !_kinematic && !Frozen) Body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>The body's object position; move a body with <see cref="MovePosition"/>.</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(ComOffset, Transform.Rotation);

    /// <summary>True once the body was frozen because its pose became not-a-number.</summary>
    public bool IsFrozen => Frozen;

    /// <summary>Adds a force for the coming step (see <see cref="ForceMode"/>); kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_kinematic || Frozen || !JitterConvert.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
    }

    /// <summary>Moves the body to a world position at the start of the coming step; velocities are kept.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position)) return;
        MoveTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to a world rotation at the start of the coming step; velocities are kept.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) return;
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    /// <summary>Zeroes both velocities and any force not yet applied.</summary>
    public void Stop()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        PendingAcceleration = default;
        PendingVelocityChange = default;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocityRad => _angularVelocity;

    internal void SetStoredVelocities(Vector3 v, Vector3 wRad)
    {
        _velocity = v;
        _angularVelocity = wRad;
    }

    internal void FreezeFlag()
    {
        Frozen = true;
        _kinematic = true;
        _velocity = default;
        _angularVelocity = default;
        PendingAcceleration = default;
        PendingVelocityChange = default;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);
}
