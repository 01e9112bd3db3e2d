/*
 * Clones a toast prefab under the grid, fills in its text and starts a routine that destroys the
 * clone later. Every toast has its own routine, so several can be on screen with different
 * durations. The routines are started on this component, not on the toast.
 */
using System.Collections;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Routines;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Widgets;

/// <summary>Short messages that stack in a grid and vanish by themselves.</summary>
public sealed class ToastManager : Component
{
    public GameObject? ToastPrefab;
    /// <summary>
    /// Holds the latest toast only; earlier ones are still removed, because each routine keeps its
    /// own reference.
    /// </summary>
    public GameObject? _objectRef;

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> real seconds (toasts also leave while the game is paused).</summary>
    public GameObject? ShowToast(string text, float duration)
    {
        // Without a prefab nothing is shown and the caller gets null.
        if (ToastPrefab == null) return null;
        var grid = GetComponentInChildren<GridLayoutGroup>(true);
        // With no grid below this object, toasts are parented directly to it.
        var parent = grid != null ? grid.Transform : Transform;
        var toast = Runtime.Instantiate(ToastPrefab, parent);
        _objectRef = toast;
        var rect = toast.GetComponent<RectTransform>();
        if (rect != null)
        {
            // Stretches the toast across the parent's width along its bottom edge, with the pivot
            // at bottom centre.
            rect.AnchorMin = new System.Numerics.Vector2(0f, 0f);
            rect.AnchorMax = new System.Numerics.Vector2(1f, 0f);
            rect.Pivot = new System.Numerics.Vector2(0.5f, 0f);
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        toast.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        toast.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        toast.Transform.LocalScale = System.Numerics.Vector3.One;
        var label = toast.GetComponentInChildren<Text>(true);
        if (label != null) label.Content = text;
        // Activated after the text is set, so an inactive prefab works as a template and the toast
        // appears with its final text.
        toast.SetActive(true);
        StartRoutine(DestroyLater(toast, duration));
        return toast;
    }

    public void Toaster()
    {
        Runtime.Log.Write("Show Toast Called");
        ShowToast("Template Toast Created Without Data, Going to destroy after 2 sec", 2f);
    }

    private static IEnumerator DestroyLater(GameObject toast, float duration)
    {
        // Waits in real time, since a wait in game time would hold toasts on screen during a
        // pause.
        yield return new WaitRealSeconds(duration);
        Runtime.Destroy(toast);
    }
}
