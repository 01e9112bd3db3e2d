/*
 * Turns registered joints into Jitter constraints and counts, per body pair, the joints that
 * switch collision off. A joint waits unbuilt until its bodies are in this world; BuildJoints then
 * makes it, and RemoveConstraints or ForgetConstraints undoes it. Both contact filters ask Jointed
 * about a pair, so the counts must rise and fall exactly with the joints.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Quorvane.Engine.Physics;

// Jitter constraints for joints, built once both bodies are in the world; joined bodies do not collide.
public sealed partial class PhysicsWorld
{
    private void BuildJoints()
    {
        if (!_jointsDirty) return;
        _jointsDirty = false;
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.IsBuilt) continue;
            var own = j.GetComponent<Rigidbody>();
            // A joint skipped here stays registered; AddBody raises _jointsDirty again, so it is
            // retried when the missing body arrives.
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
                // Build may have added some constraints before it threw. BuiltWithoutCollision is
                // still false here, so the pair count is left alone.
                RemoveConstraints(j);
                continue;
            }
            j.BuiltBody1 = b1;
            j.BuiltBody2 = b2;
            // Kept from build time because EnableCollision can change later, and teardown must
            // undo what was really counted.
            j.BuiltWithoutCollision = !j.EnableCollision;
            if (j.BuiltWithoutCollision)
            {
                var key = PairKey(b1, b2);
                // Two joints on one pair count 2; removing one leaves 1, so the bodies still pass
                // through each other.
                _jointedPairs[key] = _jointedPairs.GetValueOrDefault(key) + 1;
            }
            // The gap is measured on the transforms, as the player sees the limbs.
            j.AnchorOnBody1Local = j.ConnectedBody == null ? anchor : j.ConnectedBody.Transform.InverseTransformPoint(anchor);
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

    /// <summary>
    /// Smaller id first, so bodies 7 and 3 give (3, 7) whichever way round they come.
    /// </summary>
    private static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    private bool Jointed(RigidBody? a, RigidBody? b) =>
        a != null && b != null && _jointedPairs.Count > 0 && _jointedPairs.ContainsKey(PairKey(a, b));

    /// <summary>
    /// Drops the bookkeeping without touching the Jitter world, which is why RemoveBody can call it
    /// once the Jitter body is gone.
    /// </summary>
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
        // Without a connected body the stored anchor is already a world position and needs no
        // transform.
        var seenByConnected = j.ConnectedBody == null ? j.AnchorOnBody1Local : j.ConnectedBody.Transform.TransformPoint(j.AnchorOnBody1Local);
        return Vector3.Distance(j.WorldAnchor, seenByConnected);
    }
}
