namespace Quorvane.Engine.UI;

public sealed partial class EventSystem
{
    private readonly List<LayoutGroup> _layouts = [];
    // Depths change only with the hierarchy: the groups are sorted again only after it or the list changed.
    private int _layoutsSortedAt = -1;

    internal void RegisterLayout(LayoutGroup group)
    {
        if (_layouts.Contains(group)) return;
        _layouts.Add(group);
        _layoutsSortedAt = -1;
    }

    internal void UnregisterLayout(LayoutGroup group)
    {
        if (_layouts.Remove(group)) _layoutsSortedAt = -1;
    }

    /// <summary>
    /// Runs every layout group: the deepest first (so groups that fit their content know their size), then from the
    /// top down (so parents place and size their children with those sizes).
    /// </summary>
    public void UpdateLayout()
    {
        if (_layouts.Count == 0) return;
        if (_layoutsSortedAt != _runtime.HierarchyVersion) SortLayouts();
        for (int i = _layouts.Count - 1; i >= 0; i--) Run(_layouts[i]);
        for (int i = 0; i < _layouts.Count; i++) Run(_layouts[i]);
    }

    private void SortLayouts()
    {
        for (int i = 1; i < _layouts.Count; i++)
        {
            var g = _layouts[i];
            int d = g.Depth, j = i - 1;
            while (j >= 0 && _layouts[j].Depth > d)
            {
                _layouts[j + 1] = _layouts[j];
                j--;
            }
            _layouts[j + 1] = g;
        }
        _layoutsSortedAt = _runtime.HierarchyVersion;
    }

    private void Run(LayoutGroup group)
    {
        if (!group.IsActiveAndEnabled) return;
        try
        {
            group.Apply();
        }
        catch (Exception e)
        {
            _runtime.Log.Write($"{group} failed to lay out: {e}");
        }
    }
}
