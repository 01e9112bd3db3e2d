using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorvane.Engine.Physics;

/// <summary>A static triangle mesh, scaled by the object's lossy scale. Under a moving body it is left out (logged once).</summary>
public sealed class MeshCollider : Collider
{
    [Core.SceneValue] private Rendering.Mesh? _mesh;

    public Rendering.Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; Changed(); }
    }

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale) => null;

    internal override float Volume(Vector3 scale) => 0f;
}
