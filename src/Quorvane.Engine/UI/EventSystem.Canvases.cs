using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

public sealed partial class EventSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _layers = [];
    private int _registrations;

    /// <summary>Every enabled canvas, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void RegisterCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationIndex = _registrations++;
        _canvases.Add(canvas);
    }

    internal void UnregisterCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The canvases drawn as their own layer (roots and those overriding sorting), lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> GetLayers()
    {
        _layers.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsAlive && c.GameObject.ActiveInHierarchy && c.IsLayer) _layers.Add(c);
        }
        // Insertion sort: stable, no allocation, and the list is short and nearly sorted.
        for (int i = 1; i < _layers.Count; i++)
        {
            var c = _layers[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _layers[j]))
            {
                _layers[j + 1] = _layers[j];
                j--;
            }
            _layers[j + 1] = c;
        }
        return _layers;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.RegistrationIndex < b.RegistrationIndex;

    /// <summary>Appends the graphics of one canvas layer in draw order (hierarchy order, parents before children).</summary>
    public static void CollectGraphics(Canvas layer, List<Graphic> into)
    {
        if (layer.GameObject.ActiveInHierarchy) into.AddRange(layer.Graphics);
    }

    internal static void Collect(GameObject go, List<Graphic> into, bool isLayerRoot)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        if (!isLayerRoot)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                // A nested canvas that sorts on its own is drawn with its own layer.
                if (comps[i] is Canvas { Enabled: true, IsAlive: true, OverrideSorting: true }) return;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.Enabled && g.IsAlive) into.Add(g);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, into, false);
    }

    /// <summary>Appends every graphic to draw this frame, canvas layers in sorting order.</summary>
    public void CollectDrawList(List<Graphic> into)
    {
        var layers = GetLayers();
        for (int i = 0; i < layers.Count; i++) CollectGraphics(layers[i], into);
    }

    /// <summary>
    /// The elements under a window point, topmost first: higher sorting order first, then later in the hierarchy first.
    /// Only enabled ray-cast targets count, and nothing under a group that does not block ray casts.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var layers = GetLayers();
        // Nothing moves during a ray cast, so each rectangle is resolved once for all the graphics under it.
        _runtime.OpenRectPass();
        try
        {
            for (int li = layers.Count - 1; li >= 0; li--) RaycastLayer(layers[li], screenPoint, results);
        }
        finally
        {
            _runtime.RectPass = 0;
        }
    }

    /// <summary>The elements of one canvas (without the nested canvases that sort on their own) under a window point, topmost first.</summary>
    public void Raycast(Canvas canvas, Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        if (!canvas.IsAlive || !canvas.IsActiveAndEnabled) return;
        _runtime.OpenRectPass();
        try
        {
            RaycastLayer(canvas, screenPoint, results);
        }
        finally
        {
            _runtime.RectPass = 0;
        }
    }

    private static void RaycastLayer(Canvas layer, Vector2 screenPoint, List<RaycastResult> results)
    {
        if (!layer.GameObject.ActiveInHierarchy) return;
        var graphics = layer.Graphics;
        for (int gi = graphics.Count - 1; gi >= 0; gi--)
        {
            var g = graphics[gi];
            if (!g.RaycastTarget || !g.HitTest(screenPoint)) continue;
            CanvasGroup.Evaluate(g.GameObject, out _, out _, out bool blocks);
            if (!blocks) continue;
            results.Add(new RaycastResult(g, layer, layer.SortingOrder, gi));
        }
    }
}
