namespace Quorvane.Engine.UI;

// Components implement these to receive pointer events. Down, up, click and drag events go to the nearest
// handler on the hit element or its parents; enter and exit go to every element the pointer enters or leaves.

/// <summary>The pointer moved onto the element.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }
/// <summary>The pointer left the element.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }
/// <summary>A press began over the element.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
/// <summary>The press this element took was released (wherever the pointer is) or taken over by a drag.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
/// <summary>A press and its release landed on the same element, and no drag elsewhere took the press.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
/// <summary>Called on press for the object that will receive drags, before the threshold is passed.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }
/// <summary>The pointer moved past the drag threshold with the press held.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
/// <summary>Each frame the dragging pointer moves.</summary>
public interface IDragHandler { void OnDrag(PointerEventData data); }
/// <summary>The drag was released.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
/// <summary>The selected (focused) object: told when it gains focus.</summary>
public interface ISelectHandler { void OnSelect(); }
/// <summary>The selected (focused) object: told when it loses focus.</summary>
public interface IDeselectHandler { void OnDeselect(); }
/// <summary>Called every frame for the selected object, after pointer events (keyboard entry).</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(); }
/// <summary>Receives the mouse wheel over the element (steps in the data's scroll delta, positive away from the user).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData data); }
