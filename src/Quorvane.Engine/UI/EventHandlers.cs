namespace Quorvane.Engine.UI;

// Components implement these to receive pointer events. Down, up, click and drag events go to the nearest
// handler on the hit element or its parents; enter and exit go to every element the pointer enters or leaves.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
/// <summary>Called on press for the object that will receive drags, before the threshold is passed.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
/// <summary>The selected (focused) object: told when it gains focus.</summary>
public interface ISelectHandler { void OnSelect(); }
/// <summary>The selected (focused) object: told when it loses focus.</summary>
public interface IDeselectHandler { void OnDeselect(); }
/// <summary>Called every frame for the selected object, after pointer events (keyboard entry).</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(); }
/// <summary>Receives the mouse wheel over the element (steps in the data's scroll delta, positive away from the user).</summary>
public interface IScrollHandler { void OnScroll(PointerEventData data); }
