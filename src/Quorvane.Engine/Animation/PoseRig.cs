using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Animation;

/// <summary>
/// The nodes below one root that a set of clips drives, with their rest pose (taken when first bound), and the
/// clips bound to them. Bind every clip first, then make poses: a pose covers the nodes known at its making.
/// </summary>
public sealed class PoseRig(Transform root)
{
    private readonly List<Transform> _nodes = [];
    private readonly List<Vector3> _restPositions = [];
    private readonly List<Quaternion> _restRotations = [];
    private readonly Dictionary<AnimationClip, BoundClip> _clips = [];
    private Pose? _rest;

    public Transform Root { get; } = root;
    public IReadOnlyList<Transform> Nodes => _nodes;

    /// <summary>Paths that named no node, for the owner to report.</summary>
    public List<string> MissingPaths { get; } = [];

    /// <summary>The rest pose of every bound node.</summary>
    public Pose Rest
    {
        get
        {
            if (_rest == null || _rest.Positions.Length != _nodes.Count)
            {
                _rest = new Pose(_nodes.Count);
                for (int i = 0; i < _nodes.Count; i++)
                {
                    _rest.Positions[i] = _restPositions[i];
                    _rest.Rotations[i] = _restRotations[i];
                }
            }
            return _rest;
        }
    }

    /// <summary>A pose of every bound node, at rest.</summary>
    public Pose NewPose()
    {
        var p = new Pose(_nodes.Count);
        p.CopyFrom(Rest);
        return p;
    }

    /// <summary>Adds a node to the driven set (its current local pose becomes its rest); returns its index.</summary>
    public int AddNode(Transform node)
    {
        int i = _nodes.IndexOf(node);
        if (i >= 0) return i;
        _nodes.Add(node);
        _restPositions.Add(node.LocalPosition);
        _restRotations.Add(node.LocalRotation);
        return _nodes.Count - 1;
    }

    /// <summary>Binds a clip's curves to nodes (once per clip, again after its curves changed).</summary>
    public BoundClip Bind(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var bound) && bound.Version == clip.Version) return bound;
        var targets = new Dictionary<int, BoundClip.Target>();
        foreach (var c in clip.Curves)
        {
            var node = Resolve(Root, c.Path);
            if (node == null)
            {
                if (!MissingPaths.Contains(c.Path)) MissingPaths.Add(c.Path);
                continue;
            }
            int index = AddNode(node);
            if (!targets.TryGetValue(index, out var t)) targets[index] = t = new BoundClip.Target { Node = index };
            t.Curves[(int)c.Property] = c.Curve;
        }
        bound = new BoundClip(clip, [.. targets.Values], clip.Version);
        _clips[clip] = bound;
        return bound;
    }

    /// <summary>Writes a pose onto the nodes.</summary>
    public void Apply(Pose pose)
    {
        int n = Math.Min(pose.Positions.Length, _nodes.Count);
        for (int i = 0; i < n; i++)
        {
            var node = _nodes[i];
            node.LocalPosition = pose.Positions[i];
            node.LocalRotation = pose.Rotations[i];
        }
    }

    /// <summary>The node a clip path names below <paramref name="root"/>: each part by name anywhere below, ".." the parent.</summary>
    public static Transform? Resolve(Transform root, string path)
    {
        var current = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = part == ".." ? current.Parent : current.FindDeep(part);
            if (next == null) return null;
            current = next;
        }
        return current;
    }
}

/// <summary>A clip whose curves are bound to the nodes of a <see cref="PoseRig"/>.</summary>
public sealed class BoundClip
{
    internal sealed class Target
    {
        public int Node;
        public readonly AnimationCurve?[] Curves = new AnimationCurve?[10];
    }

    private readonly Target[] _targets;

    internal BoundClip(AnimationClip clip, Target[] targets, int version)
    {
        Clip = clip;
        _targets = targets;
        Version = version;
    }

    public AnimationClip Clip { get; }

    /// <summary>The clip's curve set this binding was made from.</summary>
    internal int Version { get; }

    // A curve without keys animates nothing: its channel keeps the rest value.
    private static AnimationCurve? Keyed(AnimationCurve? c) => c is { Length: > 0 } ? c : null;

    /// <summary>Writes the clip's nodes at <paramref name="time"/> (already wrapped) into <paramref name="pose"/>; other nodes keep their values.</summary>
    public void Sample(float time, Pose pose, Pose rest)
    {
        bool additive = Clip.Additive;
        for (int i = 0; i < _targets.Length; i++)
        {
            var t = _targets[i];
            var c = t.Curves;
            int n = t.Node;
            var restPos = rest.Positions[n];
            var px = Keyed(c[0]);
            var py = Keyed(c[1]);
            var pz = Keyed(c[2]);
            if (px != null || py != null || pz != null)
            {
                var v = new Vector3(
                    px?.Evaluate(time) ?? (additive ? 0f : restPos.X),
                    py?.Evaluate(time) ?? (additive ? 0f : restPos.Y),
                    pz?.Evaluate(time) ?? (additive ? 0f : restPos.Z));
                pose.Positions[n] = additive ? restPos + v : v;
            }
            else
            {
                pose.Positions[n] = restPos;
            }

            var restRot = rest.Rotations[n];
            var ex = Keyed(c[3]);
            var ey = Keyed(c[4]);
            var ez = Keyed(c[5]);
            var qx = Keyed(c[6]);
            var qy = Keyed(c[7]);
            var qz = Keyed(c[8]);
            var qw = Keyed(c[9]);
            if (ex != null || ey != null || ez != null)
            {
                float x = ex?.Evaluate(time) ?? 0f, y = ey?.Evaluate(time) ?? 0f, z = ez?.Evaluate(time) ?? 0f;
                if (!additive && (ex == null || ey == null || ez == null))
                {
                    var e = Mathematics.Rotation.ToEuler(restRot);
                    if (ex == null) x = e.X;
                    if (ey == null) y = e.Y;
                    if (ez == null) z = e.Z;
                }
                var q = Mathematics.Rotation.FromEuler(x, y, z);
                pose.Rotations[n] = additive ? Quaternion.Normalize(restRot * q) : q;
            }
            else if (qx != null && qy != null && qz != null && qw != null)
            {
                // The four channels are blended one by one; normalising turns them back into one rotation.
                var q = new Quaternion(qx.Evaluate(time), qy.Evaluate(time), qz.Evaluate(time), qw.Evaluate(time));
                float len = q.Length();
                var abs = len > 1e-8f ? q * (1f / len) : restRot;
                pose.Rotations[n] = additive ? Quaternion.Normalize(restRot * abs) : abs;
            }
            else
            {
                pose.Rotations[n] = restRot;
            }
        }
    }
}
