using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quorvane.Engine.Physics;

// Adding and removing bodies, colliders and joints; changes are applied in one pass before the next step or ray cast.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Rigidbody> _writeOrder = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<Joint> _joints = [];
    private readonly Dictionary<ulong, Collider> _shapeOwner = [];
    private readonly Dictionary<Rigidbody, List<Collider>> _owned = [];
    private readonly List<Rigidbody> _rebuildBodies = [];
    private readonly List<Collider> _dirtyColliders = [];
    private readonly List<Jitter2.Collision.Shapes.RigidBodyShape> _shapeScratch = [];
    /// <summary>Jitter body id pairs (smaller first) joined by a joint that does not let them collide.</summary>
    private readonly Dictionary<(ulong, ulong), int> _jointedPairs = [];
    private int _nextColliderId;
    private bool _dirty;
    private bool _jointsDirty;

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
        var body = rb.Body!;
        rb.SetStoredVelocities(rb.IsKinematic ? rb.StoredVelocity : body.Velocity.ToV(),
            rb.IsKinematic ? rb.StoredAngularVelocityRad : body.AngularVelocity.ToV());
        if (_owned.TryGetValue(rb, out var owned))
        {
            for (int i = 0; i < owned.Count; i++)
            {
                var c = owned[i];
                UnmapShapes(c);
                if (c.Owner == rb) c.Owner = null;
                if (c.World == this) MarkDirty(c);
            }
            _owned.Remove(rb);
        }
        _world.Remove(body);
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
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
            rb.SetStoredVelocities(body.Velocity.ToV(), body.AngularVelocity.ToV());
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else if (!rb.Frozen)
        {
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
        RemoveConstraints(j);
        _joints.Remove(j);
        j.World = null;
    }

    internal void MarkJointChanged(Joint j)
    {
        if (j.World != this) return;
        RemoveConstraints(j);
        _jointsDirty = true;
        _dirty = true;
    }

    /// <summary>Applies pending structural changes: collider owners, shapes, centres of mass, write order.</summary>
    private void Resolve()
    {
        if (!_dirty) return;
        _dirty = false;

        for (int d = 0; d < _dirtyColliders.Count; d++)
        {
            var c = _dirtyColliders[d];
            c.QueuedDirty = false;
            var owner = FindOwner(c);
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
        for (int i = 0; i < c.Shapes.Count; i++) _shapeOwner.Remove(c.Shapes[i].ShapeId);
        c.Shapes.Clear();
    }

    private void BuildStatic(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        _shapeScratch.Clear();
        if (c is MeshCollider mc)
        {
            BuildMeshShapes(mc, scale);
        }
        else
        {
            var shape = c.CreateConvexShape(scale);
            if (shape == null) return;
            var offset = c.Center * scale;
            _shapeScratch.Add(offset == Vector3.Zero ? shape : new TransformedShape(shape, offset.ToJ()));
        }
        if (_shapeScratch.Count == 0) return;

        var body = _world.CreateRigidBody();
        body.Tag = c;
        body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        c.StaticBody = body;
        c.StaticPosition = t.Position;
        c.StaticRotation = t.Rotation;
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            c.Shapes.Add(_shapeScratch[i]);
            _shapeOwner[_shapeScratch[i].ShapeId] = c;
        }
        _staticColliders.Add(c);
        _shapeScratch.Clear();
    }

    private void BuildMeshShapes(MeshCollider mc, Vector3 scale)
    {
        var mesh = mc.Mesh;
        if (mesh == null || mesh.Vertices.Length < 3 || mesh.Triangles.Length < 3)
        {
            _runtime.Log.WriteOnce("physics-mesh-empty-" + mc.Name, $"Physics: mesh collider on '{mc.Name}' has no triangles; it is left out.");
            return;
        }
        var vertices = new JVector[mesh.Vertices.Length];
        var offset = mc.Center * scale;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = (mesh.Vertices[i] * scale + offset).ToJ();
        int count = mesh.Triangles.Length - mesh.Triangles.Length % 3;
        for (int i = 0; i < count; i++)
        {
            if ((uint)mesh.Triangles[i] >= (uint)vertices.Length)
            {
                _runtime.Log.WriteOnce("physics-mesh-bad-" + mc.Name, $"Physics: mesh collider on '{mc.Name}' has an index out of range; it is left out.");
                return;
            }
        }
        try
        {
            var tm = new TriangleMesh(vertices, mesh.Triangles.AsSpan(0, count), true);
            foreach (var s in TriangleShape.CreateAllShapes(tm)) _shapeScratch.Add(s);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            _runtime.Log.WriteOnce("physics-mesh-fail-" + mc.Name, $"Physics: mesh collider on '{mc.Name}' failed: {e.Message}");
            _shapeScratch.Clear();
        }
    }

    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        var owned = _owned[rb];
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < owned.Count; i++) UnmapShapes(owned[i]);

        var bt = rb.Transform;
        var bp = bt.Position;
        var inv = Quaternion.Inverse(bt.Rotation);

        // Centre of mass: volume-weighted mean of the collider centres in the body's rotated frame.
        Vector3 com = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < owned.Count; i++)
        {
            var c = owned[i];
            if (c is MeshCollider) continue;
            var ct = c.Transform;
            float vol = c.Volume(ct.LossyScale);
            com += Vector3.Transform(ct.TransformPoint(c.Center) - bp, inv) * vol;
            total += vol;
        }
        com = total > 1e-9f ? com / total : Vector3.Zero;

        float friction = 0f, restitution = 0f;
        bool any = false;
        for (int i = 0; i < owned.Count; i++)
        {
            var c = owned[i];
            if (c is MeshCollider)
            {
                _runtime.Log.WriteOnce("physics-mesh-body-" + c.Name, $"Physics: mesh collider on '{c.Name}' is under a moving body; only static meshes collide.");
                continue;
            }
            var ct = c.Transform;
            var shape = c.CreateConvexShape(ct.LossyScale);
            if (shape == null) continue;
            var rel = Vector3.Transform(ct.TransformPoint(c.Center) - bp, inv) - com;
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            RigidBodyShape placed = shape;
            bool rotated = MathF.Abs(relRot.W) < 0.999999f;
            if (rotated) placed = new TransformedShape(shape, rel.ToJ(), JitterConvert.ToMatrix(relRot));
            else if (rel.LengthSquared() > 1e-12f) placed = new TransformedShape(shape, rel.ToJ());
            body.AddShape(placed, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(placed);
            _shapeOwner[placed.ShapeId] = c;
            friction = any ? MathF.Max(friction, c.Friction) : c.Friction;
            restitution = any ? MathF.Max(restitution, c.Restitution) : c.Restitution;
            any = true;
        }
        body.Friction = any ? friction : 0.6f;
        body.Restitution = restitution;
        rb.ComOffset = com;
        if (body.MotionType == MotionType.Dynamic) body.SetMassInertia(rb.Mass);
        PlaceBody(rb, bt.Position, bt.Rotation);
    }

    private void SortWriteOrder()
    {
        _writeOrder.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            int depth = 0;
            for (var t = rb.Transform.Parent; t != null; t = t.Parent) depth++;
            rb.Depth = depth;
            // Stable insertion: registration order among equal depths.
            int k = _writeOrder.Count;
            while (k > 0 && _writeOrder[k - 1].Depth > depth) k--;
            _writeOrder.Insert(k, rb);
        }
    }

    // ---- joints ----

    private void BuildJoints()
    {
        if (!_jointsDirty) return;
        _jointsDirty = false;
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.IsBuilt) continue;
            var own = j.GetComponent<Rigidbody>();
            if (own == null || own.World != this) continue;
            RigidBody b1;
            if (j.ConnectedBody == null) b1 = _world.NullBody;
            else if (j.ConnectedBody.World == this) b1 = j.ConnectedBody.Body!;
            else continue;
            var b2 = own.Body!;
            if (b1 == b2) continue;
            var anchor = j.WorldAnchor;
            var axis = j.Transform.TransformDirection(j.Axis);
            if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitX;
            axis = Vector3.Normalize(axis);
            try
            {
                j.Build(_world, b1, b2, anchor, axis);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                _runtime.Log.WriteOnce("physics-joint-" + j.Name, $"Physics: joint on '{j.Name}' could not be built: {e.Message}");
                RemoveConstraints(j);
                continue;
            }
            j.BuiltBody1 = b1;
            j.BuiltBody2 = b2;
            j.BuiltWithoutCollision = !j.EnableCollision;
            if (j.BuiltWithoutCollision)
            {
                var key = PairKey(b1, b2);
                _jointedPairs[key] = _jointedPairs.GetValueOrDefault(key) + 1;
            }
            j.AnchorOnBody1Local = Vector3.Transform(anchor - b1.Position.ToV(), Quaternion.Inverse(b1.Orientation.ToQ()));
            j.AnchorOnBody2Local = Vector3.Transform(anchor - b2.Position.ToV(), Quaternion.Inverse(b2.Orientation.ToQ()));
        }
    }

    private void RemoveConstraints(Joint j)
    {
        for (int i = 0; i < j.Constraints.Count; i++)
        {
            var c = j.Constraints[i];
            if (c.IsValid) _world.Remove(c);
        }
        ForgetConstraints(j);
    }

    private static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private bool Jointed(RigidBody? a, RigidBody? b) =>
        a != null && b != null && _jointedPairs.Count > 0 && _jointedPairs.ContainsKey(PairKey(a, b));

    private void ForgetConstraints(Joint j)
    {
        if (j.BuiltWithoutCollision && j.BuiltBody1 != null && j.BuiltBody2 != null)
        {
            var key = PairKey(j.BuiltBody1, j.BuiltBody2);
            if (_jointedPairs.TryGetValue(key, out int n))
            {
                if (n <= 1) _jointedPairs.Remove(key);
                else _jointedPairs[key] = n - 1;
            }
        }
        j.BuiltWithoutCollision = false;
        j.Constraints.Clear();
        j.BuiltBody1 = null;
        j.BuiltBody2 = null;
    }

    internal float JointGap(Joint j)
    {
        if (!j.IsBuilt) return 0f;
        var b1 = j.BuiltBody1!;
        var b2 = j.BuiltBody2!;
        var a1 = b1.Position.ToV() + Vector3.Transform(j.AnchorOnBody1Local, b1.Orientation.ToQ());
        var a2 = b2.Position.ToV() + Vector3.Transform(j.AnchorOnBody2Local, b2.Orientation.ToQ());
        return Vector3.Distance(a1, a2);
    }
}
