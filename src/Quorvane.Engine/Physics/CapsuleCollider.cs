/*
 * Turns a radius, an end-to-end height and an axis into a Jitter capsule and its volume. Both
 * start from Dimensions, so they agree on the scaled size. The setters call Changed, which has an
 * effect only while the collider is in a physics world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Physics;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along the axis <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    [SceneValue] private float _radius = 0.5f;
    [SceneValue] private float _height = 2f;
    [SceneValue] private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    /// <summary>End-to-end length including both caps.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; Changed(); }
    }

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); Changed(); }
    }

    internal (float Radius, float Length) Dimensions(Vector3 scale)
    {
        scale = JitterConvert.Abs(scale);
        float axis = _direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        // The cross-section must stay round, so the larger sideways scale wins: (2, 1, 3) along y
        // gives 3.
        float side = _direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float r = Math.Max(MathF.Abs(_radius) * side, 1e-3f);
        // Only the straight part between the caps: radius 0.5 and height 2 at scale 1 leave 1. A
        // height under the diameter leaves 0, a sphere.
        float len = Math.Max(MathF.Abs(_height) * axis - 2f * r, 0f);
        return (r, len);
    }

    /// <summary>Rotation that turns Jitter's y-axis capsule onto <see cref="Direction"/>.</summary>
    internal Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale)
    {
        var (r, len) = Dimensions(scale);
        RigidBodyShape capsule = new CapsuleShape(r, len);
        // Along y the turn would be the identity, so the bare shape is returned.
        if (_direction != 1) capsule = new TransformedShape(capsule, JitterConvert.ToMatrix(AxisRotation));
        return capsule;
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, len) = Dimensions(scale);
        // A cylinder plus two half-sphere caps, together one sphere of 4/3 π r³.
        return MathF.PI * r * r * len + 4.18879f * r * r * r;
    }
}
