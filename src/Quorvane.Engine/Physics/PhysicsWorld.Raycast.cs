using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Quorvane.Engine.Physics;

// Ray casts through Jitter's dynamic tree, filtered by the collider's object layer.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

    /// <summary>Casts a ray against colliders on the layers of <paramref name="mask"/>; the nearest hit within <paramref name="maxDistance"/> wins.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        if (_disposed || !JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction)) return false;
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        var dir = direction / len;
        Resolve();
        SyncFromTransforms();
        _rayMask = mask.Value;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape.ShapeId, out var collider)) return false;
        if (lambda > maxDistance) return false;
        hit = new RaycastHit(lambda, origin + dir * lambda, normal.ToV(), collider);
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapeOwner.TryGetValue(shape.ShapeId, out var c)) return false;
        int layer = c.GameObject.Layer;
        return (uint)layer < 32 && (_rayMask & (1 << layer)) != 0;
    }

    // A ray that starts inside a shape reports a zero normal; like the rest of the game's tools, skip such shapes.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) =>
        result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;
}
