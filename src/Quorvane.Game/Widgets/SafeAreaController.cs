/*
 * Applies the safe area by handing the work to overrider components, which do the actual fitting.
 * The lifecycle hooks differ only in the timing flag they test before calling UpdateSafeArea,
 * which collects the overriders anew on each call and skips inactive ones. OnCreate must look up
 * the canvas first, because its sorting order is passed to the canvas overriders.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Widgets;

/// <summary>Fits the canvases under it (or the scene's cameras) to the screen's safe area at the chosen times.</summary>
public sealed class SafeAreaController : Component
{
    public SafeAreaMethodType ControlType = SafeAreaMethodType.CanvasBased;
    [EnumMask] public AreaUpdateTiming UpdateTimming = AreaUpdateTiming.AtCreation;
    public Canvas? _mainCanvas;

    private readonly List<CanvasPropertyOverrider> _canvases = [];
    private readonly List<CameraPropertyOverrider> _cameras = [];

    /// <summary>
    /// True when the two sets share at least one bit: with AtCreation and WhenEnabled chosen (2 + 4
    /// = 6), the mask WhenEnabled gives 6 &amp; 4 = 4, so true.
    /// </summary>
    public bool haveMask(AreaUpdateTiming mask) => (UpdateTimming & mask) != 0;

    protected override void OnCreate()
    {
        _mainCanvas = GetComponent<Canvas>();
        if (haveMask(AreaUpdateTiming.AtCreation)) UpdateSafeArea();
    }

    protected override void OnEnable()
    {
        if (haveMask(AreaUpdateTiming.WhenEnabled)) UpdateSafeArea();
    }

    protected override void OnStart()
    {
        if (haveMask(AreaUpdateTiming.FirstFrame)) UpdateSafeArea();
    }

    protected override void OnFrame()
    {
        if (haveMask(AreaUpdateTiming.EveryFrame)) UpdateSafeArea();
    }

    protected override void OnPhysicsStep()
    {
        if (haveMask(AreaUpdateTiming.EveryPhysicsStep)) UpdateSafeArea();
    }

    /// <summary>
    /// Ignores the timing flags, so other code may call it at any moment. No hook here tests
    /// OnReciveMessage, so with that flag alone an outside call is what triggers an update.
    /// </summary>
    public void UpdateSafeArea()
    {
        if (ControlType == SafeAreaMethodType.CanvasBased)
        {
            // Without a canvas on this object the overriders get order 0.
            int order = _mainCanvas?.SortingOrder ?? 0;
            _canvases.Clear();
            GameObject.GetComponentsInChildren(_canvases);
            foreach (var c in _canvases)
            {
                if (c.IsActiveAndEnabled) c.UpdateCanvasProperty(order);
            }
        }
        else
        {
            _cameras.Clear();
            Runtime.FindObjectsOfType(_cameras);
            foreach (var c in _cameras)
            {
                if (c.IsActiveAndEnabled) c.UpdateCameraProperty();
            }
        }
    }
}
