/*
 * Turns the pointer callbacks that EventSystem sends to an element into signals, each handler
 * method passing its data on unchanged. Because it implements all these interfaces, an enabled
 * trigger also becomes the nearest handler for presses, clicks and drags on its children, so those
 * events stop here instead of reaching a parent, even when nobody listens.
 */
namespace Quorvane.Engine.UI;

/// <summary>Raises a signal for each pointer event on its element: down, up, enter, exit, click and the drag sequence.</summary>
public sealed class EventTrigger : Graphicless, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// EventSystem reuses one data object per pointer, so listeners must copy values they want to
    /// keep.
    /// </summary>
    public Signal<PointerEventData> PointerDown { get; } = new();
    public Signal<PointerEventData> PointerUp { get; } = new();
    public Signal<PointerEventData> PointerEnter { get; } = new();
    public Signal<PointerEventData> PointerExit { get; } = new();
    public Signal<PointerEventData> PointerClick { get; } = new();
    /// <summary>
    /// Raised during the press itself, before any motion; BeginDrag waits for the drag threshold
    /// unless the data turns that off.
    /// </summary>
    public Signal<PointerEventData> InitializePotentialDrag { get; } = new();
    public Signal<PointerEventData> BeginDrag { get; } = new();
    /// <summary>Each frame the dragging pointer moves; the data's delta is the motion.</summary>
    public Signal<PointerEventData> Drag { get; } = new();
    /// <summary>
    /// Raised at release only if a drag had begun, after PointerUp and any click.
    /// </summary>
    public Signal<PointerEventData> EndDrag { get; } = new();

    public void OnPointerDown(PointerEventData data) => PointerDown.Invoke(data);
    public void OnPointerUp(PointerEventData data) => PointerUp.Invoke(data);
    public void OnPointerEnter(PointerEventData data) => PointerEnter.Invoke(data);
    public void OnPointerExit(PointerEventData data) => PointerExit.Invoke(data);
    public void OnPointerClick(PointerEventData data) => PointerClick.Invoke(data);
    public void OnInitializePotentialDrag(PointerEventData data) => InitializePotentialDrag.Invoke(data);
    public void OnBeginDrag(PointerEventData data) => BeginDrag.Invoke(data);
    public void OnDrag(PointerEventData data) => Drag.Invoke(data);
    public void OnEndDrag(PointerEventData data) => EndDrag.Invoke(data);
}
