using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>Opacity, interactivity and ray-cast blocking for an element and everything under it; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    [SceneValue] private float _alpha = 1f;

    /// <summary>Opacity 0..1 (values outside are clamped, NaN becomes 1).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable = true;
    /// <summary>When false, nothing under the group is hit by the pointer, so pointers pass through to what lies behind.</summary>
    public bool BlocksRaycasts = true;
    /// <summary>Stops the parents' groups from affecting this one.</summary>
    public bool IgnoreParentGroups;

    /// <summary>The combined effect of the enabled groups on an object and its parents.</summary>
    public static void Evaluate(GameObject go, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        var levels = LevelsOf(go);
        for (int l = 0; l < levels.Length; l++)
        {
            var comps = levels[l].Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || !g.IsAlive) continue;
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocksRaycasts &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
    }

    // The object and its parents that carry a group, nearest first, looked up again only after the runtime's
    // hierarchy changed (most interface objects have none, and every control asks each frame).
    private static GameObject[] LevelsOf(GameObject go)
    {
        int version = go.Runtime.HierarchyVersion;
        if (go.GroupLevelsVersion == version) return go.GroupLevels;
        HierarchyScan.ObjectsWith<CanvasGroup>(go.Transform, ref go.GroupLevels);
        go.GroupLevelsVersion = version;
        return go.GroupLevels;
    }

    /// <summary>The combined opacity of the groups above an object (1 without groups).</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        Evaluate(go, out var a, out _, out _);
        return a;
    }

    /// <summary>True unless a group above makes the object non-interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        Evaluate(go, out _, out var i, out _);
        return i;
    }
}
