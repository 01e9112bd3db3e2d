using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>One pointer's state as the event system sees it; one instance per pointer is reused every frame.</summary>
public sealed class PointerEventData
{
    internal readonly List<GameObject> HoveredList = [];

    internal bool Seen;
    internal GameObject? LastPress;

    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the mouse (and the first touch), else the touch's finger id.</summary>
    public int PointerId { get; }
    /// <summary>Window pixels, origin bottom left, y up.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Motion since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Mouse wheel steps this frame.</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The topmost element under the pointer.</summary>
    public RaycastResult CurrentRaycast { get; internal set; }
    /// <summary>The element under the pointer that received the enter event.</summary>
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>The object that took the press (a down or click handler), while pressed.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The element first hit by the press.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    /// <summary>The object that receives drag events while pressed.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The object whose click handler would take a release over it.</summary>
    public GameObject? PointerClick { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Drags begin only after the pointer moved past the threshold; a handler may turn this off on press.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool IsPressed { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>Clicks in a row within 0.3 s.</summary>
    public int ClickCount { get; internal set; }
    /// <summary>Real time of the last click.</summary>
    public float ClickTime { get; internal set; }
    /// <summary>The mouse button (0 for touches).</summary>
    public int Button { get; internal set; }
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }
    /// <summary>Elements under the pointer that received enter, from the deepest up.</summary>
    public IReadOnlyList<GameObject> Hovered => HoveredList;

    public void Use() => Used = true;
    internal void Reset() => Used = false;
}
