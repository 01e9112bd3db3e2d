using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>What a <see cref="DragListener"/> forwards a press to.</summary>
public interface IDragTarget
{
    void OnPointerDown(PointerEventData data);
    void OnDrag(PointerEventData data);
    void OnPointerUp(PointerEventData data);
}

/// <summary>
/// Forwards a press on its element, every move of it and its release to a listener elsewhere (an on-screen
/// joystick whose touch area is another element). Drags start at once, without the usual threshold.
/// </summary>
public sealed class DragListener : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    public IDragTarget? Listener;

    public void OnPointerDown(PointerEventData data) => Listener?.OnPointerDown(data);

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data) => Listener?.OnDrag(data);

    public void OnPointerUp(PointerEventData data) => Listener?.OnPointerUp(data);
}
