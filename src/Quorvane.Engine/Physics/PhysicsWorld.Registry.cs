/*
 * Keeps the registered bodies, colliders and joints in step with the Jitter world. A Jitter body
 * is created or removed at once, but collider ownership and shapes are only queued, with _dirty
 * raised. Resolve drains the queues in order: each dirty collider finds its owner, each queued
 * body is rebuilt once, then the write order is sorted. Joints wait on _jointsDirty for
 * BuildJoints. After disposal the remove methods only clear references and leave Jitter alone.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quorvane.Engine.Physics;

// Adding and removing bodies, colliders and joints; changes are applied in one pass before the next step or ray cast.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = [];
    /// <summary>
    /// Bodies sorted by transform depth, so a parent comes before its children; SortWriteOrder
    /// refills it.
    /// </summary>
    private readonly List<Rigidbody> _writeOrder = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<Joint> _joints = [];
    private readonly List<Collider> _childColliders = [];
    /// <summary>
    /// Jitter shape id to collider. A shape with no entry here gives no touch record and no ray
    /// hit.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwner = [];
    /// <summary>
    /// AddBody makes the entry and RemoveBody deletes it, so Resolve can index it directly for any
    /// owner FindOwner returns.
    /// </summary>
    private readonly Dictionary<Rigidbody, List<Collider>> _owned = [];
    private readonly List<Rigidbody> _rebuildBodies = [];
    private readonly List<Collider> _dirtyColliders = [];
    private readonly List<Jitter2.Collision.Shapes.RigidBodyShape> _shapeScratch = [];
    /// <summary>Jitter body id pairs (smaller first) joined by a joint that does not let them collide.</summary>
    private readonly Dictionary<(ulong, ulong), int> _jointedPairs = [];
    /// <summary>
    /// Incremented before use, so the first id is 1. Contact keys are built from these ids, and a
    /// collider that is added again gets a new one.
    /// </summary>
    private int _nextColliderId;
    private bool _dirty;
    private bool _jointsDirty;

    /// <summary>
    /// The flag stands for membership of the list and saves a search, so whatever takes a collider
    /// off the list must clear it too. MarkRebuild works the same way for bodies.
    /// </summary>
    private void MarkDirty(Collider c)
    {
        if (c.QueuedDirty) return;
        c.QueuedDirty = true;
        _dirtyColliders.Add(c);
    }

    private void MarkRebuild(Rigidbody rb)
    {
        if (rb.QueuedRebuild) return;
        rb.QueuedRebuild = true;
        _rebuildBodies.Add(rb);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World == this) return;
        var body = _world.CreateRigidBody();
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        body.Tag = rb;
        body.MotionType = rb.IsKinematic || rb.Frozen ? MotionType.Kinematic : MotionType.Dynamic;
        rb.Body = body;
        rb.World = this;
        rb.ComOffset = Vector3.Zero;
        body.SetMassInertia(rb.Mass);
        PlaceBody(rb, rb.Transform.Position, rb.Transform.Rotation);
        if (!rb.IsKinematic && !rb.Frozen)
        {
            // RemoveBody stored these velocities, so a body that leaves the world and returns
            // carries on moving.
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocityRad.ToJ();
        }
        _bodies.Add(rb);
        _owned[rb] = [];
        // Colliders already in the world may belong to this body now.
        for (int i = 0; i < _colliders.Count; i++) MarkDirty(_colliders[i]);
        MarkRebuild(rb);
        _dirty = true;
        _jointsDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        if (_disposed)
        {
            rb.Body = null;
            rb.World = null;
            return;
        }
        var body = rb.Body!;
        // Read before the Jitter body is removed. A kinematic body keeps its stored values,
        // because OnKinematicChanged zeroed the ones in Jitter.
        rb.SetStoredVelocities(rb.IsKinematic ? rb.StoredVelocity : body.Velocity.ToV(),
            rb.IsKinematic ? rb.StoredAngularVelocityRad : body.AngularVelocity.ToV());
        if (_owned.TryGetValue(rb, out var owned))
        {
            for (int i = 0; i < owned.Count; i++)
            {
                var c = owned[i];
                UnmapShapes(c);
                if (c.Owner == rb) c.Owner = null;
                // A collider that outlives the body is queued, so Resolve gives it to a body
                // further up the hierarchy or makes it static.
                if (c.World == this) MarkDirty(c);
            }
            _owned.Remove(rb);
        }
        _world.Remove(body);
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            // Only the bookkeeping is dropped here; the joint stays in _joints and can be built
            // again if the body comes back.
            if (j.BuiltBody1 == body || j.BuiltBody2 == body) ForgetConstraints(j);
        }
        rb.QueuedRebuild = false; _rebuildBodies.Remove(rb);
        rb.Body = null;
        rb.World = null;
        _bodies.Remove(rb);
        _writeOrder.Remove(rb);
        _dirty = true;
        _jointsDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        c.Id = ++_nextColliderId;
        c.Owner = null;
        _colliders.Add(c);
        MarkDirty(c);
        _dirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        if (_disposed)
        {
            c.World = null;
            c.Owner = null;
            c.StaticBody = null;
            c.Shapes.Clear();
            return;
        }
        DetachCollider(c);
        c.QueuedDirty = false; _dirtyColliders.Remove(c);
        _colliders.Remove(c);
        c.World = null;
        _dirty = true;
    }

    internal void MarkColliderChanged(Collider c)
    {
        if (c.World != this) return;
        MarkDirty(c);
        _dirty = true;
    }

    internal void MarkBodyChanged(Rigidbody rb)
    {
        if (rb.World != this) return;
        MarkRebuild(rb);
        _dirty = true;
    }

    internal void OnKinematicChanged(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        if (rb.IsKinematic)
        {
            // Must come before the zeroing below: the stored values are what the other branch
            // gives back when the body turns dynamic again.
            rb.SetStoredVelocities(body.Velocity.ToV(), body.AngularVelocity.ToV());
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else if (!rb.Frozen)
        {
            // A frozen body does not reach this branch and stays kinematic in Jitter.
            body.MotionType = MotionType.Dynamic;
            body.SetMassInertia(rb.Mass);
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocityRad.ToJ();
        }
    }

    internal void AddJoint(Joint j)
    {
        if (j.World == this) return;
        j.World = this;
        _joints.Add(j);
        _jointsDirty = true;
        _dirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.World != this) return;
        if (_disposed)
        {
            j.World = null;
            j.Constraints.Clear();
            return;
        }
        RemoveConstraints(j);
        _joints.Remove(j);
        j.World = null;
    }

    internal void MarkJointChanged(Joint j)
    {
        if (j.World != this) return;
        // The rebuilt joint takes the pose of that moment as its reference, so changing the anchor
        // of a bent hinge also moves the zero of its angle limits.
        RemoveConstraints(j);
        _jointsDirty = true;
        _dirty = true;
    }

    /// <summary>Applies pending structural changes: collider owners, shapes, centres of mass, write order.</summary>
    private void Resolve()
    {
        if (!_dirty) return;
        _dirty = false;

        // Colliders go first because this pass, and DetachCollider within it, adds bodies to
        // _rebuildBodies for the loop below.
        for (int d = 0; d < _dirtyColliders.Count; d++)
        {
            var c = _dirtyColliders[d];
            c.QueuedDirty = false;
            var owner = FindOwner(c);
            // A collider that keeps its owner skips the detach and only has its body rebuilt. A
            // static one is always detached, so its old body is gone before BuildStatic runs.
            if (owner != c.Owner || c.StaticBody != null || c.Owner == null)
            {
                DetachCollider(c);
                c.Owner = owner;
                if (owner != null) _owned[owner].Add(c);
            }
            if (owner != null) MarkRebuild(owner);
            else BuildStatic(c);
        }
        _dirtyColliders.Clear();

        for (int d = 0; d < _rebuildBodies.Count; d++)
        {
            var rb = _rebuildBodies[d];
            rb.QueuedRebuild = false;
            if (rb.World == this) RebuildBody(rb);
        }
        _rebuildBodies.Clear();

        SortWriteOrder();
    }

    /// <summary>
    /// Climbs from the collider's own object, so the nearest registered body wins: a collider under
    /// a forearm with a body goes to the forearm, not to the torso above it.
    /// </summary>
    private Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.World == this) return rb;
            }
        }
        return null;
    }

    /// <summary>
    /// A static collider's Jitter body is removed at once, while an owned collider only queues its
    /// owner for a rebuild.
    /// </summary>
    private void DetachCollider(Collider c)
    {
        if (c.StaticBody != null)
        {
            UnmapShapes(c);
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            _staticColliders.Remove(c);
        }
        if (c.Owner != null)
        {
            var owner = c.Owner;
            if (_owned.TryGetValue(owner, out var list)) list.Remove(c);
            // The shapes leave the body in its rebuild; forget them for contacts and rays at once.
            UnmapShapes(c);
            if (owner.World == this) MarkRebuild(owner);
            c.Owner = null;
        }
    }

    private void UnmapShapes(Collider c)
    {
        c.Placed = null;
        // The list is the source of the ids, so the map entries must go before it is cleared.
        for (int i = 0; i < c.Shapes.Count; i++) _shapeOwner.Remove(c.Shapes[i].ShapeId);
        c.Shapes.Clear();
    }

    private void SortWriteOrder()
    {
        _childColliders.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].Placed != null) _childColliders.Add(_colliders[i]);
        }
        _writeOrder.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            int depth = 0;
            // Counts every ancestor, with or without a body: a root has depth 0, its child 1.
            for (var t = rb.Transform.Parent; t != null; t = t.Parent) depth++;
            rb.Depth = depth;
            // Stable insertion: registration order among equal depths.
            int k = _writeOrder.Count;
            while (k > 0 && _writeOrder[k - 1].Depth > depth) k--;
            // With depths 0 and 2 in the list, a body of depth 1 steps back past the 2 and goes in
            // at index 1, giving 0, 1, 2.
            _writeOrder.Insert(k, rb);
        }
    }
}
