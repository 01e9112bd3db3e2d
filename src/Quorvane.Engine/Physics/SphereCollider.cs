/*
 * Gives the physics world a sphere as a Jitter shape and as a volume, both from the radius times
 * the largest absolute scale axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [SceneValue] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    /// <summary>Centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Radius in world space.</summary>
    public float WorldRadius
    {
        get
        {
            var s = JitterConvert.Abs(Transform.LossyScale);
            return MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    /// <summary>
    /// The floor of 0.001 keeps a zero radius or scale from producing an empty sphere. Callers
    /// apply the centre offset.
    /// </summary>
    internal override RigidBodyShape? CreateConvexShape(Vector3 scale) =>
        new SphereShape(Math.Max(MathF.Abs(_radius) * MaxAxis(scale), 1e-3f));

    internal override float Volume(Vector3 scale)
    {
        float r = MathF.Abs(_radius) * MaxAxis(scale);
        // The factor is 4π/3, so r = 0.5 gives about 0.524. RebuildBody uses it as the weight for
        // the centre of mass.
        return 4.18879f * r * r * r;
    }

    private static float MaxAxis(Vector3 s)
    {
        s = JitterConvert.Abs(s);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
