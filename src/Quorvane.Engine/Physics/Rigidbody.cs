using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Physics;

/// <summary>
/// A rigid body on a scene object. Its pose and the object's transform stay in sync both ways.
/// Velocities are world-space; angular velocity in degrees per second.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Per-step linear drag: velocity × 1 ÷ (1 + drag × step).</summary>
    public float Drag { get; set; }

    /// <summary>Per-step angular drag: angular velocity × 1 ÷ (1 + drag × step).</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body ignores forces and gravity; it moves only when told to.</summary>
    public bool IsKinematic { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>World angular velocity in degrees per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Adds a force for the coming step (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }

    /// <summary>Moves the body to a world position in the coming step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body to a world rotation in the coming step.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;
}
