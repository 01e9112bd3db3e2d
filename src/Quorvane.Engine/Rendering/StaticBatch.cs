using Quorvane.Engine.Core;

namespace Quorvane.Engine.Rendering;

/// <summary>
/// Sits on a merged scenery object (see <see cref="StaticBatching"/>) and knows the renderers it draws for, so the merge
/// can be undone and redone: <see cref="Merged"/> false shows the pieces again and hides the merged draw.
/// </summary>
public sealed class StaticBatch : Component
{
    private readonly List<MeshRenderer> _sources = [];
    private bool _merged = true;

    /// <summary>The renderers this merged one stands for, switched off while it draws.</summary>
    public IReadOnlyList<MeshRenderer> Sources => _sources;

    internal void Add(MeshRenderer source) => _sources.Add(source);

    /// <summary>True while the merged mesh draws in the pieces' place.</summary>
    public bool Merged
    {
        get => _merged;
        set
        {
            if (_merged == value) return;
            _merged = value;
            if (GetComponent<MeshRenderer>() is { } merged) merged.Enabled = value;
            foreach (var source in _sources)
            {
                if (source.IsAlive) source.Enabled = !value;
            }
        }
    }
}
