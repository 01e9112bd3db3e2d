/*
 * Turns colliders into Jitter shapes and keeps them in step with the scene. A static collider gets
 * a static body of its own, built through the shared _shapeScratch list; colliders owned by a
 * Rigidbody are placed relative to its centre of mass, and mesh colliders are left out there. Both
 * paths record each shape on its collider and in _shapeOwner, which leads from a ShapeId back to
 * the collider. Step runs FollowChildColliders after SyncFromTransforms, so it reads transforms
 * already moved for the step.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quorvane.Engine.Physics;

// Jitter shapes for colliders: a static body per static collider, compounds around a body's centre of mass.
public sealed partial class PhysicsWorld
{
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
            // Scaled but not rotated, because the body itself takes the collider's rotation:
            // centre (1, 0, 0) at scale 2 sits at (2, 0, 0) in the body's frame.
            var offset = c.Center * scale;
            _shapeScratch.Add(offset == Vector3.Zero ? shape : new TransformedShape(shape, offset.ToJ()));
        }
        // BuildMeshShapes reports a rejected mesh only by leaving the list empty, so this check
        // keeps a body without shapes out of the world.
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
        // SyncFromTransforms compares the transform with this pose and touches the body only when
        // they differ. Scale is not part of it: it is baked into the shapes.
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
        // Scale and centre go into the vertices, so triangles need no TransformedShape: vertex (1,
        // 0, 0) with scale 2 and centre (0, 1, 0) becomes (2, 2, 0).
        for (int i = 0; i < vertices.Length; i++) vertices[i] = (mesh.Vertices[i] * scale + offset).ToJ();
        // Drops an incomplete last triangle: 8 indices give 6.
        int count = mesh.Triangles.Length - mesh.Triangles.Length % 3;
        for (int i = 0; i < count; i++)
        {
            // The unsigned cast catches negative indices too, since -1 becomes 4294967295. One bad
            // index rejects the whole mesh.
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
            // Shapes added before the exception must go, or BuildStatic would build a body from
            // part of the mesh.
            _shapeScratch.Clear();
        }
    }

    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        var owned = _owned[rb];
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        // The old shapes are unmapped before new ones are added, so _shapeOwner keeps no entries
        // for shapes the body has lost.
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
            // Skipped here because the loop below adds no shape for a mesh; counting it would pull
            // the centre of mass toward something that is not there.
            if (c is MeshCollider) continue;
            var ct = c.Transform;
            float vol = c.Volume(ct.LossyScale);
            com += Vector3.Transform(ct.TransformPoint(c.Center) - bp, inv) * vol;
            total += vol;
        }
        // Volumes 1 and 3 at x = 0 and x = 4 give 12 / 4 = 3. With almost no volume the division
        // is avoided and the object's origin serves.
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
            // A quaternion and its negative are the same rotation, hence the absolute value. A
            // turn below roughly 0.16 degrees counts as none.
            bool rotated = MathF.Abs(relRot.W) < 0.999999f;
            if (c.GameObject != rb.GameObject)
            {
                // A child object may move against its body (an animated bone): keep a shape whose offset can follow.
                var ts = new TransformedShape(shape, rel.ToJ(), JitterConvert.ToMatrix(relRot));
                placed = ts;
                c.Placed = ts;
                c.PlacedLocalPosition = rel;
                c.PlacedLocalRotation = relRot;
            }
            else if (rotated) placed = new TransformedShape(shape, rel.ToJ(), JitterConvert.ToMatrix(relRot));
            else if (rel.LengthSquared() > 1e-12f) placed = new TransformedShape(shape, rel.ToJ());
            body.AddShape(placed, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(placed);
            _shapeOwner[placed.ShapeId] = c;
            // The first shape sets the value and later ones can only raise it: 0.2 and 0.7 give
            // 0.7.
            friction = any ? MathF.Max(friction, c.Friction) : c.Friction;
            restitution = any ? MathF.Max(restitution, c.Restitution) : c.Restitution;
            any = true;
        }
        body.Friction = any ? friction : 0.6f;
        body.Restitution = restitution;
        // Compared before ComOffset is overwritten below, as the old value is what the joints were
        // built with.
        if (Vector3.DistanceSquared(rb.ComOffset, com) > 1e-12f)
        {
            // Jitter keeps joint anchors relative to the centre of mass: rebuild the joints on this body.
            for (int i = 0; i < _joints.Count; i++)
            {
                var j = _joints[i];
                if (j.BuiltBody1 == body || j.BuiltBody2 == body) RemoveConstraints(j);
            }
            _jointsDirty = true;
        }
        rb.ComOffset = com;
        // Shapes were added with Preserve, so mass and inertia are set once here, when the
        // compound is complete.
        if (body.MotionType == MotionType.Dynamic) body.SetMassInertia(rb.Mass);
        // Must follow the ComOffset assignment: PlaceBody adds that offset to get Jitter's
        // position, so the object stays put while the centre of mass shifts.
        PlaceBody(rb, bt.Position, bt.Rotation);
    }

    /// <summary>Moves the shapes of child colliders whose objects moved against their body since the last step.</summary>
    private void FollowChildColliders()
    {
        for (int i = 0; i < _childColliders.Count; i++)
        {
            var c = _childColliders[i];
            var ts = c.Placed;
            var rb = c.Owner;
            // Placed is set only for colliders on another object than their body's; the rest
            // cannot move against it.
            if (ts == null || rb == null) continue;
            var ct = c.Transform;
            var bt = rb.Transform;
            if (!ct.IsChildOf(bt))
            {
                // Re-parented away from its body: find its new owner before the next step.
                MarkDirty(c);
                _dirty = true;
                continue;
            }
            var inv = Quaternion.Inverse(bt.Rotation);
            var rel = Vector3.Transform(ct.TransformPoint(c.Center) - bt.Position, inv) - rb.ComOffset;
            var relRot = Quaternion.Normalize(inv * ct.Rotation);
            // Compared with the pose last given to Jitter, not with the last step's, so slow drift
            // adds up until it passes the threshold.
            if (Vector3.DistanceSquared(rel, c.PlacedLocalPosition) < 1e-12f && MathF.Abs(Quaternion.Dot(relRot, c.PlacedLocalRotation)) > 0.9999999f) continue;
            c.PlacedLocalPosition = rel;
            c.PlacedLocalRotation = relRot;
            ts.Translation = rel.ToJ();
            ts.Transformation = JitterConvert.ToMatrix(relRot);
        }
    }
}
