namespace Quorvane.Engine.UI;

/// <summary>A push button: a click is a press and a release over the same element.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on click.</summary>
    public Signal OnClick { get; } = new();
    /// <summary>Raised when a pointer goes down on the button.</summary>
    public Signal OnPressed { get; } = new();
    /// <summary>Raised when the pointer that pressed the button goes up (anywhere).</summary>
    public Signal OnReleased { get; } = new();
    public Signal OnPointerEntered { get; } = new();
    public Signal OnPointerExited { get; } = new();

    /// <summary>Clicks the button as the pointer would (nothing when not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == 0) Press();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (data.Button == 0 && IsInteractable()) OnPressed.Invoke();
    }

    public override void OnPointerUp(PointerEventData data)
    {
        base.OnPointerUp(data);
        if (data.Button == 0 && IsInteractable()) OnReleased.Invoke();
    }

    public override void OnPointerEnter(PointerEventData data)
    {
        base.OnPointerEnter(data);
        if (IsInteractable()) OnPointerEntered.Invoke();
    }

    public override void OnPointerExit(PointerEventData data)
    {
        base.OnPointerExit(data);
        if (IsInteractable()) OnPointerExited.Invoke();
    }
}
