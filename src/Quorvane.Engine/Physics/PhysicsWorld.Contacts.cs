using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Physics;

// Contact tracking: Jitter's narrow phase reports every shape pair it tests; pairs that really touch are kept
// per step, sorted by collider ids, and compared with the last step's list to raise start, stay and end.
public sealed partial class PhysicsWorld
{
    /// <summary>Largest gap (metres) at which two colliders still count as touching; predicted contacts further apart are not reported.</summary>
    public const float TouchSlop = 0.01f;

    private readonly int[] _collides = new int[32];
    private TouchRecord[] _current = new TouchRecord[64];
    private TouchRecord[] _previous = new TouchRecord[64];
    private int _currentCount, _previousCount;

    private struct TouchRecord
    {
        public long Key;
        public Collider A, B;
        public Vector3 Point;
        /// <summary>Points from B toward A: the direction A is pushed.</summary>
        public Vector3 Normal;
        public float Depth;
    }

    // Insertion sort: the pairs arrive nearly in last step's order, and the framework's span sort boxes its comparer.
    private static void SortByKey(Span<TouchRecord> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Key > item.Key)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) return;
        if (ignore)
        {
            _collides[a] &= ~(1 << b);
            _collides[b] &= ~(1 << a);
        }
        else
        {
            _collides[a] |= 1 << b;
            _collides[b] |= 1 << a;
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not collide.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 && (_collides[a] & (1 << b)) == 0;

    private bool LayersCollide(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (_collides[a] & (1 << b)) != 0;

    private void Record(RigidBodyShape sa, RigidBodyShape sb, in JVector pa, in JVector pb, in JVector normal, float penetration)
    {
        if (penetration < -TouchSlop) return;
        if (!_shapeOwner.TryGetValue(sa.ShapeId, out var ca) || !_shapeOwner.TryGetValue(sb.ShapeId, out var cb)) return;
        if (ca == cb) return;
        // Jitter's normal points from A toward B; the record keeps the push direction of its A side.
        var n = -normal.ToV();
        if (cb.Id < ca.Id)
        {
            (ca, cb) = (cb, ca);
            n = -n;
        }
        if (_currentCount == _current.Length)
        {
            // Both lists grow together: they trade places every step, so either must hold a crowded step.
            Array.Resize(ref _current, _current.Length * 2);
            Array.Resize(ref _previous, _current.Length);
        }
        _current[_currentCount++] = new TouchRecord
        {
            Key = ((long)ca.Id << 32) | (uint)cb.Id,
            A = ca,
            B = cb,
            Point = (pa.ToV() + pb.ToV()) * 0.5f,
            Normal = n,
            Depth = penetration,
        };
    }

    private void DispatchContacts()
    {
        // Sort and fold duplicates (several shape pairs of one collider pair), keeping the deepest point.
        var cur = _current.AsSpan(0, _currentCount);
        SortByKey(cur);
        int w = 0;
        for (int r = 0; r < cur.Length; r++)
        {
            if (w > 0 && cur[w - 1].Key == cur[r].Key)
            {
                if (cur[r].Depth > cur[w - 1].Depth) cur[w - 1] = cur[r];
                continue;
            }
            cur[w++] = cur[r];
        }
        _currentCount = w;

        int i = 0, k = 0;
        while (i < _currentCount || k < _previousCount)
        {
            long ki = i < _currentCount ? _current[i].Key : long.MaxValue;
            long kk = k < _previousCount ? _previous[k].Key : long.MaxValue;
            if (ki < kk) { Raise(ref _current[i], 0); i++; }
            else if (ki == kk) { Raise(ref _current[i], 1); i++; k++; }
            else { Raise(ref _previous[k], 2); k++; }
        }

        // The old list becomes this step's; clear what it held (its own count) so it keeps no colliders alive.
        int stale = _previousCount;
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        Array.Clear(_current, 0, stale);
        _currentCount = 0;
    }

    private void Raise(ref TouchRecord rec, int phase)
    {
        var a = rec.A;
        var b = rec.B;
        RaiseSide(a, b, rec.Point, rec.Normal, phase);
        RaiseSide(b, a, rec.Point, -rec.Normal, phase);
    }

    private void RaiseSide(Collider self, Collider other, Vector3 point, Vector3 normal, int phase)
    {
        var go = self.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var contact = new Contact(other.GameObject, other, point, normal);
        CallAll(go, contact, phase);
        var owner = self.Owner;
        if (owner != null && owner.GameObject != go && owner.IsAlive && owner.GameObject.ActiveInHierarchy)
            CallAll(owner.GameObject, contact, phase);
    }

    private void CallAll(GameObject go, in Contact contact, int phase)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            try
            {
                if (phase == 0) c.OnContactStart(contact);
                else if (phase == 1) c.OnContactStay(contact);
                else c.OnContactEnd(contact);
            }
            catch (Exception e)
            {
                _runtime.Log.Write($"{c} failed in a contact call-back: {e}");
            }
        }
    }

    /// <summary>Rejects shape pairs whose layers do not collide before Jitter tests them.</summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (owner.Jointed(sa.RigidBody, sb.RigidBody)) return false;
            var map = owner._shapeOwner;
            if (!map.TryGetValue(sa.ShapeId, out var ca) || !map.TryGetValue(sb.ShapeId, out var cb)) return true;
            return owner.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }

    /// <summary>Smooths triangle-edge bumps and records the touching pairs of the step.</summary>
    private sealed class TouchRecorder(PhysicsWorld owner) : INarrowPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (owner.Jointed(shapeA.RigidBody, shapeB.RigidBody)) return false;
            if ((shapeA is TriangleShape || shapeB is TriangleShape)
                && !_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
                return false;
            owner.Record(shapeA, shapeB, pointA, pointB, normal, penetration);
            return true;
        }
    }
}
