/*
 * Applies safe-area anchors and a sorting order only when a caller invokes it, so a changed safe
 * area needs another call.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Widgets;

/// <summary>A canvas that spans the screen's safe area, drawn a set number of layers above its root.</summary>
public sealed class CanvasPropertyOverrider : Component
{
    public bool isSafeCanvas = true;
    public int additionalSortingOrder;

    public void UpdateCanvasProperty(int rootSortingOrder)
    {
        var rect = GetComponent<RectTransform>();
        if (isSafeCanvas && rect != null)
        {
            var screen = Screen.For(Runtime);
            var safe = screen.SafeArea;
            float w = screen.Width, h = screen.Height;
            // Pixels become fractions: x 100, width 1800 on a 2000-wide screen gives 0.05 to 0.95;
            // offsets stay untouched.
            rect.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
            rect.AnchorMax = new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
        }
        var canvas = GetComponent<Canvas>();
        // Built from the root's order, not the current one, so repeated calls don't accumulate.
        if (canvas != null) canvas.SortingOrder = rootSortingOrder + additionalSortingOrder;
    }
}
