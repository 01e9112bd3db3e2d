/*
 * Keeps a box's edge lengths and builds its Jitter shape and volume from them, both with the
 * absolute scale, so mirrored objects work too.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [SceneValue] private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale)
    {
        var s = JitterConvert.Abs(_size * scale);
        // A zero edge becomes 0.001 in the shape, while Volume still gives 0 for it.
        return new BoxShape(Math.Max(s.X, 1e-3f), Math.Max(s.Y, 1e-3f), Math.Max(s.Z, 1e-3f));
    }

    internal override float Volume(Vector3 scale)
    {
        var s = JitterConvert.Abs(_size * scale);
        return s.X * s.Y * s.Z;
    }
}
