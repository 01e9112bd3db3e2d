using System.Numerics;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.Foundation;

/// <summary>
/// A rigid body's velocities in the axes of its own scene node. Each helper uses a fixed conversion:
/// "vector" (rotation and the node's scale: world to local divides by the scale) or "direction" (rotation only).
/// Angular velocities are in degrees per second, as the body reports them.
/// </summary>
public static class RigidbodyExtension
{
    /// <summary>The velocity in local axes (vector conversion).</summary>
    public static Vector3 GetLocalVelocity(this Rigidbody _rb) => _rb.Transform.InverseTransformVector(_rb.Velocity);

    /// <summary>The angular velocity in local axes (vector conversion).</summary>
    public static Vector3 GetLocalAngularVelocity(this Rigidbody _rb) => _rb.Transform.InverseTransformVector(_rb.AngularVelocity);

    /// <summary>Sets the velocity from local axes (direction conversion).</summary>
    public static void SetLocalVelocity(this Rigidbody _rb, Vector3 val) => _rb.Velocity = _rb.Transform.TransformDirection(val);

    /// <summary>Replaces the local x of the angular velocity (vector conversion both ways).</summary>
    public static void SetLocalAngularVelX(this Rigidbody _rb, float val)
    {
        var local = _rb.GetLocalAngularVelocity();
        local.X = val;
        _rb.AngularVelocity = _rb.Transform.TransformVector(local);
    }

    /// <summary>Replaces the local y of the angular velocity (vector conversion both ways).</summary>
    public static void SetLocalAngularVelY(this Rigidbody _rb, float val)
    {
        var local = _rb.GetLocalAngularVelocity();
        local.Y = val;
        _rb.AngularVelocity = _rb.Transform.TransformVector(local);
    }

    /// <summary>Replaces the local z of the angular velocity (vector conversion both ways).</summary>
    public static void SetLocalAngularVelZ(this Rigidbody _rb, float val)
    {
        var local = _rb.GetLocalAngularVelocity();
        local.Z = val;
        _rb.AngularVelocity = _rb.Transform.TransformVector(local);
    }

    /// <summary>Clamps the local x of the velocity to [−val, val] (vector conversion both ways).</summary>
    public static void SetClampLocalVelX(this Rigidbody _rb, float val)
    {
        var local = _rb.GetLocalVelocity();
        local.X = Clamp(local.X, val);
        _rb.Velocity = _rb.Transform.TransformVector(local);
    }

    /// <summary>Clamps the local z of the velocity to [−val, val] (vector conversion both ways).</summary>
    public static void SetClampLocalVelZ(this Rigidbody _rb, float val)
    {
        var local = _rb.GetLocalVelocity();
        local.Z = Clamp(local.Z, val);
        _rb.Velocity = _rb.Transform.TransformVector(local);
    }

    /// <summary>Clamps the local x of the angular velocity to [−val, val] (direction conversion both ways).</summary>
    public static void SetClampLocalAngularVelX(this Rigidbody _rb, float val)
    {
        var local = _rb.Transform.InverseTransformDirection(_rb.AngularVelocity);
        local.X = Clamp(local.X, val);
        _rb.AngularVelocity = _rb.Transform.TransformDirection(local);
    }

    /// <summary>Clamps the local y of the angular velocity to [−val, val] (vector conversion both ways).</summary>
    public static void SetClampLocalAngularVelY(this Rigidbody _rb, float val)
    {
        var local = _rb.GetLocalAngularVelocity();
        local.Y = Clamp(local.Y, val);
        _rb.AngularVelocity = _rb.Transform.TransformVector(local);
    }

    /// <summary>Clamps the local z of the angular velocity to [−val, val] (vector conversion both ways).</summary>
    public static void SetClampLocalAngularVelZ(this Rigidbody _rb, float val)
    {
        var local = _rb.GetLocalAngularVelocity();
        local.Z = Clamp(local.Z, val);
        _rb.AngularVelocity = _rb.Transform.TransformVector(local);
    }

    /// <summary>Clamps the world y of the angular velocity to [−val, val]; x and z unchanged.</summary>
    public static void SetClampAngularVelY(this Rigidbody _rb, float val)
    {
        var w = _rb.AngularVelocity;
        w.Y = Clamp(w.Y, val);
        _rb.AngularVelocity = w;
    }

    // Inclusive at both bounds. A negative bound counts by its size; a bound that is not a number leaves the value.
    private static float Clamp(float value, float bound)
    {
        if (float.IsNaN(bound)) return value;
        bound = MathF.Abs(bound);
        return Math.Clamp(value, -bound, bound);
    }
}
