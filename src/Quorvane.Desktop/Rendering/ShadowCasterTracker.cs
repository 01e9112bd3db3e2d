using System.Numerics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Tells which shadow casters have stood still (same mesh, mesh version and world matrix) long enough to be drawn
/// once into a cached depth layer instead of every frame; notes when that set changes.
/// </summary>
internal sealed class ShadowCasterTracker
{
    /// <summary>Frames a caster must keep still before it counts as static.</summary>
    public const int StillFrames = 30;
    private const int PruneEvery = 300;

    private sealed class State
    {
        public Matrix4x4 Model;
        public Mesh? Mesh;
        public int Version;
        public int Still;
        public long Seen;
    }

    private readonly Dictionary<MeshRenderer, State> _states = [];
    private readonly List<MeshRenderer> _dead = [];
    private long _frame;

    /// <summary>True when a caster joined or left the static set since <see cref="BeginFrame"/>.</summary>
    public bool Changed { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        Changed = false;
        if (_frame % PruneEvery == 0) Prune();
    }

    /// <summary>Records this frame's state of a caster; true when it belongs in the static layer.</summary>
    public bool IsStatic(MeshRenderer renderer, in Matrix4x4 model, Mesh mesh)
    {
        if (!_states.TryGetValue(renderer, out var s))
        {
            s = new State { Model = model, Mesh = mesh, Version = mesh.Version };
            _states[renderer] = s;
        }
        else if (s.Model != model || !ReferenceEquals(s.Mesh, mesh) || s.Version != mesh.Version)
        {
            if (s.Still >= StillFrames) Changed = true;
            s.Still = 0;
            s.Model = model;
            s.Mesh = mesh;
            s.Version = mesh.Version;
        }
        else if (s.Still < StillFrames && ++s.Still == StillFrames)
        {
            Changed = true;
        }
        s.Seen = _frame;
        return s.Still >= StillFrames;
    }

    /// <summary>Forgets casters not seen for a while (destroyed, or left with their scene).</summary>
    private void Prune()
    {
        _dead.Clear();
        foreach (var (renderer, s) in _states)
        {
            if (_frame - s.Seen > PruneEvery) _dead.Add(renderer);
        }
        for (int i = 0; i < _dead.Count; i++) _states.Remove(_dead[i]);
        _dead.Clear();
    }
}
