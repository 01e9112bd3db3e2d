using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Physics;

/// <summary>
/// The rigid-body world of one runtime, on Jitter2. Each physics step: structural changes are applied,
/// script-moved transforms and pending forces go into Jitter, Jitter steps (single-threaded), poses are
/// written back to the transforms, then contact start, stay and end call-backs are raised.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    private readonly World _world;
    private readonly Runtime _runtime;
    private bool _disposed;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SubstepCount = 4,
            AllowDeactivation = false,
            Gravity = Jitter2.LinearMath.JVector.Zero,
            // Same inputs, same trajectory, also from one process to the next (the regular order follows hash sets).
            SolveMode = SolveMode.Deterministic,
        };
        // The tree's automatic rebalancing picks nodes at random (unseeded): it would make runs differ.
        _world.DynamicTree.EnableAutomaticOptimization = false;
        JitterPairTable.TryShrink(_world);
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.NarrowPhaseFilter = new TouchRecorder(this);
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        for (int i = 0; i < 32; i++) _collides[i] = -1;
    }

    /// <summary>The world of <paramref name="runtime"/>, created (and set as its physics system) on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Physics is PhysicsWorld w) return w;
        w = new PhysicsWorld(runtime);
        runtime.Physics = w;
        runtime.SetService(w);
        return w;
    }

    /// <summary>The world of <see cref="Runtime.Current"/>, or null when no runtime runs on this thread.</summary>
    public static PhysicsWorld? Current => Runtime.Current is { } r ? Of(r) : null;

    /// <summary>Global gravity in m/s²; it may change every step.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Constraint solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = (Math.Clamp(value.Solver, 1, 64), Math.Clamp(value.Relaxation, 0, 64));
    }

    /// <summary>Solver substeps inside one step (4 keeps a ragdoll closed at 0.02 s).</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 32);
    }

    /// <summary>Bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the world (static and attached).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Colliders touching right now (pairs reported by the last step).</summary>
    public int TouchingPairCount => _previousCount;

    /// <summary>Slots in Jitter's broad-phase pair table (for the tests that pin its layout), −1 when unreadable.</summary>
    internal int PairTableSlots => JitterPairTable.SlotCount(_world);

    /// <summary>Steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Stopwatch ticks spent inside Jitter's own step, summed over all steps (for benchmarks).</summary>
    internal long JitterTicks;

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the contact call-backs.</summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        Resolve();
        SyncFromTransforms();
        FollowChildColliders();
        BuildJoints();
        ApplyVelocities(dt);
        _currentCount = 0;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _world.Step(dt, false);
        JitterTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        StepCount++;
        WriteBack();
        DispatchContacts();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
        if (_runtime.Physics == this) _runtime.Physics = null;
    }

    // ---- per-step body work ----

    private void ApplyVelocities(float dt)
    {
        var g = Gravity;
        if (!JitterConvert.IsFinite(g)) g = Vector3.Zero;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic || rb.Frozen)
            {
                body.Velocity = Jitter2.LinearMath.JVector.Zero;
                body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                continue;
            }
            if (body.EnableCcd != rb.EnableCcd) body.EnableCcd = rb.EnableCcd;
            var v = body.Velocity.ToV();
            var w = body.AngularVelocity.ToV();
            if (rb.UseGravity) v += g * dt;
            v += rb.PendingAcceleration * dt + rb.PendingVelocityChange;
            rb.PendingAcceleration = default;
            rb.PendingVelocityChange = default;
            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
    }

    /// <summary>Pushes transforms that scripts moved since the last write-back (and pending moves) into Jitter.</summary>
    private void SyncFromTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (rb.HasMovePosition) { t.Position = rb.MoveTarget; rb.HasMovePosition = false; }
            if (rb.HasMoveRotation) { t.Rotation = rb.MoveRotationTarget; rb.HasMoveRotation = false; }
            var p = t.Position;
            var q = t.Rotation;
            if (p == rb.LastPosition && q == rb.LastRotation) continue;
            if (rb.Frozen) continue;
            if (!JitterConvert.IsFinite(p) || !JitterConvert.IsFinite(q))
            {
                // Never hand Jitter a pose that is not a number: it would spread through the broad phase.
                Freeze(rb);
                continue;
            }
            PlaceBody(rb, p, q);
        }
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            var p = t.Position;
            var q = t.Rotation;
            if (p == c.StaticPosition && q == c.StaticRotation) continue;
            c.StaticPosition = p;
            c.StaticRotation = q;
            if (c.StaticBody != null)
            {
                c.StaticBody.Position = p.ToJ();
                c.StaticBody.Orientation = q.ToJ();
            }
        }
    }

    private static void PlaceBody(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var body = rb.Body!;
        // Setting the pose keeps Jitter's velocities, so a script that turns a body keeps it moving.
        // Each setter drops the body's cached contacts and updates its shapes in the broad phase: set only what
        // changed, and when both did, write the orientation raw so the position setter does that work once.
        var jq = q.ToJ();
        var jo = body.Orientation;
        bool turned = jo.X != jq.X || jo.Y != jq.Y || jo.Z != jq.Z || jo.W != jq.W;
        var jp = (p + Vector3.Transform(rb.ComOffset, q)).ToJ();
        var cur = body.Position;
        bool moved = cur.X != jp.X || cur.Y != jp.Y || cur.Z != jp.Z;
        if (moved)
        {
            if (turned) body.Data.Orientation = jq;
            body.Position = jp;
        }
        else if (turned) body.Orientation = jq;
        rb.LastPosition = p;
        rb.LastRotation = q;
    }

    private void WriteBack()
    {
        // Parents first, so a child body's world pose is not moved again by its parent's write.
        for (int k = 0; k < _writeOrder.Count; k++)
        {
            var rb = _writeOrder[k];
            if (rb.IsKinematic || rb.Frozen) continue;
            var body = rb.Body!;
            var q = body.Orientation.ToQ();
            var pc = body.Position.ToV();
            if (!JitterConvert.IsFinite(pc) || !JitterConvert.IsFinite(q) || !JitterConvert.IsFinite(body.Velocity.ToV())
                || !JitterConvert.IsFinite(body.AngularVelocity.ToV()))
            {
                Freeze(rb);
                continue;
            }
            q = Quaternion.Normalize(q);
            var t = rb.Transform;
            t.Rotation = q;
            t.Position = pc - Vector3.Transform(rb.ComOffset, q);
        }
        for (int k = 0; k < _bodies.Count; k++)
        {
            var rb = _bodies[k];
            rb.LastPosition = rb.Transform.Position;
            rb.LastRotation = rb.Transform.Rotation;
        }
    }

    private void Freeze(Rigidbody rb)
    {
        _runtime.Log.WriteOnce("physics-nan-" + rb.GetHashCode(), $"Physics: body '{rb.Name}' got a pose that is not a number; it is frozen.");
        rb.FreezeFlag();
        var body = rb.Body!;
        body.MotionType = MotionType.Kinematic;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        // Back to the last good pose, in Jitter and on the transform.
        var p = JitterConvert.IsFinite(rb.LastPosition) ? rb.LastPosition : Vector3.Zero;
        var q = JitterConvert.IsFinite(rb.LastRotation) ? rb.LastRotation : Quaternion.Identity;
        body.Position = (p + Vector3.Transform(rb.ComOffset, q)).ToJ();
        body.Orientation = q.ToJ();
        rb.Transform.Position = p;
        rb.Transform.Rotation = q;
        rb.LastPosition = rb.Transform.Position;
        rb.LastRotation = rb.Transform.Rotation;
    }
}
