/*
 * Stores a node's pose relative to its parent and derives the world pose from it on demand. Local
 * setters mark the node and its descendants dirty; world getters call UpdateWorld, which refreshes
 * dirty ancestors first and caches the result. World setters convert into the parent's space and
 * go through the local setters. The class also owns the parent and child links, and SetParent
 * tells the GameObject about each change so that scene membership and activation follow.
 */
using System.Numerics;

namespace Quorvane.Engine.Core;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];

    /// <summary>
    /// When a node is dirty, its descendants are dirty too. MarkDirty relies on this to stop early,
    /// so new code that changes a pose or a link must keep it.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public string Name => GameObject.Name;

    // ---- local pose ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized so that repeated multiplication does not let the quaternion drift from unit
        // length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.FromEuler(value);
    }

    // ---- world pose ----

    public Vector3 Position
    {
        get { UpdateWorld(); return _position; }
        // A world position is turned into the parent's space; for a root, local and world are the
        // same.
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _rotation; }
        // World is parent * local, so local is inverse(parent) * world.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.FromEuler(value);
    }

    /// <summary>Scale in world space, ignoring skew.</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return _lossyScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The world matrix (translation, rotation, scale), in System.Numerics row-vector form.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            // With row vectors the leftmost matrix applies first: scale, then rotation, then
            // translation.
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        }
    }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 p)
    {
        UpdateWorld();
        // At position (1,0,0) with scale 2 and no rotation, (1,1,0) becomes (3,2,0).
        return _position + Vector3.Transform(p * _lossyScale, _rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        UpdateWorld();
        // Undoes TransformPoint in reverse order: (3,2,0) minus (1,0,0) is (2,2,0), and divided by
        // 2 gives (1,1,0). An axis with zero scale gives 0.
        return SafeDivide(Vector3.Transform(p - _position, Quaternion.Inverse(_rotation)), _lossyScale);
    }

    /// <summary>Rotation only.</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    /// <summary>Rotation only.</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    /// <summary>Rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        UpdateWorld();
        return Vector3.Transform(v * _lossyScale, _rotation);
    }

    /// <summary>Inverse rotation, then division by the scale.</summary>
    public Vector3 InverseTransformVector(Vector3 v)
    {
        UpdateWorld();
        return SafeDivide(Vector3.Transform(v, Quaternion.Inverse(_rotation)), _lossyScale);
    }

    // ---- motion ----

    /// <summary>Rotates by <paramref name="degrees"/> about an axis given in world or local space.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Mathematics.Rotation.AngleAxis(degrees, axis);
        // The right-hand factor applies first, so q on the right turns about the node's own axes
        // and q on the left about world axes.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates by Euler angles (z, then x, then y) in world or local space.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Mathematics.Rotation.FromEuler(eulers);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point; position and rotation both change.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathematics.Rotation.AngleAxis(degrees, axis);
        // Turns the offset from the point: at (2,0,0), 180 degrees about the y axis through
        // (1,0,0) leads to (0,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward (+z) points at <paramref name="worldPoint"/>, up toward <paramref name="up"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is
        // kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathematics.Rotation.LookRotation(dir, up);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Moves by <paramref name="delta"/>, in this node's own axes or in world axes.</summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // Only rotation is applied to delta, so the distance is in world units whatever the scale.
        if (relativeTo == Space.Self) Position += TransformDirection(delta);
        else Position += delta;
    }

    // ---- hierarchy ----

    /// <summary>Re-parents this node; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent. Meeting this node, also as the parent itself, would close
        // a loop and make every upward walk endless.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        }

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Read before the links change, because the getters work through the current parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        // Also read before the change, for the comparison at the end.
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        GameObject.Runtime.HierarchyVersion++;
        // Runs after both links are updated, since it reads Transform.Parent to settle scene and
        // root list.
        GameObject.OnParentChanged();
        // The local values are unchanged but now relative to another parent, so cached world
        // values of the subtree are stale.
        MarkDirty();

        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 gives local 3; a zero parent scale gives 0
            // on that axis.
            LocalScale = SafeDivide(ws, parentScale);
        }
        // Comes last, so activation call-backs see the final parent and pose.
        GameObject.OnHierarchyActivationMaybeChanged(wasActive);
    }

    /// <summary>
    /// A root gives 0, whatever its place in the scene's root list.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // Roots have no sibling list here, so the call does nothing for them.
        if (_parent == null) return;
        _parent._children.Remove(this);
        // The index counts after removal: moving A to 2 in [A, B, C] leaves [B, C], then gives [B,
        // C, A]. Clamping lets int.MaxValue mean the end.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        GameObject.Runtime.HierarchyVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        // One path part per pass: "Body/Arm" takes "Body" from 0 to 4, then starts at 5, finds no
        // further slash and ends after "Arm".
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in current._children)
            {
                // The first child with the name is taken for good; a later sibling of the same
                // name is not tried if the rest of the path fails.
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the subtree (this node included) for a node with that name.</summary>
    public Transform? FindDeep(string name)
    {
        // Activation is not considered, so inactive nodes are found too.
        if (Name == name) return this;
        foreach (var c in _children)
        {
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// A node counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Cuts the link without OnParentChanged, so the object is not added to the scene's roots as it
    /// would be by SetParent(null).
    /// </summary>
    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
        GameObject.Runtime.HierarchyVersion++;
    }

    // ---- internals ----

    private void MarkDirty()
    {
        // An already dirty node has dirty descendants, so several changes in a row walk the
        // subtree only once.
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent must be current first; the recursion climbs until it meets a clean node
            // or the root.
            _parent.UpdateWorld();
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            // Multiplied axis by axis, which is why skew from rotated, unevenly scaled parents is
            // not represented.
            _lossyScale = _parent._lossyScale * _localScale;
            // The parent's scale, not this node's own, stretches the offset: local (1,0,0) under a
            // parent at (10,0,0) with scale 2 and no rotation lies at (12,0,0).
            _position = _parent._position + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._rotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Gives 0 on an axis with zero scale, where plain division would give infinity or NaN and
    /// spread into the stored pose.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 v, Vector3 s) => new(
        s.X == 0f ? 0f : v.X / s.X,
        s.Y == 0f ? 0f : v.Y / s.Y,
        s.Z == 0f ? 0f : v.Z / s.Z);
}
