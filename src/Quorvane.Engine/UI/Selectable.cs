using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI;

/// <summary>
/// Base of the controls: interactable, a target graphic tinted by state, the hover grow and press shrink,
/// and pointer inside / pressed tracking.
/// </summary>
public abstract class Selectable : Graphicless, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public bool Interactable = true;
    /// <summary>The graphic tinted by state (usually the image on the same object).</summary>
    public Graphic? TargetGraphic;
    public ColorBlock Colors = ColorBlock.Default;
    /// <summary>Grow under the pointer and shrink while pressed.</summary>
    public bool ScaleFeedback = true;
    public float HoverScale = InterfacePalette.HoverScale;
    public float PressScale = InterfacePalette.PressScale;

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool HasSelection { get; private set; }

    /// <summary>Interactable here and not blocked by a group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            if (IsPointerInside) return SelectionState.Highlighted;
            if (HasSelection) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<Image>();

    protected internal override void OnEnable() => ApplyState(true);

    protected internal override void OnDisable()
    {
        IsPointerInside = IsPointerDown = false;
        ApplyState(true);
    }

    protected internal override void OnFrame() => ApplyState(false);

    /// <summary>Moves the tint and feedback scale toward the state's targets (eased, in real time, so it runs while paused).</summary>
    protected void ApplyState(bool instant)
    {
        var state = CurrentState;
        var target = Colors.For(state);
        float dt = Time.UnscaledDeltaTime;
        float k = instant || Colors.FadeDuration <= 0f ? 1f : 1f - MathF.Exp(-dt * 4.6f / Colors.FadeDuration);
        if (TargetGraphic != null && TargetGraphic.IsAlive) TargetGraphic.TintColor = Color.Lerp(TargetGraphic.TintColor, target, k);
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        float scaleTarget = !ScaleFeedback ? 1f : state == SelectionState.Pressed ? PressScale : state == SelectionState.Highlighted ? HoverScale : 1f;
        rect.FeedbackScale += (scaleTarget - rect.FeedbackScale) * k;
        if (MathF.Abs(rect.FeedbackScale - scaleTarget) < 1e-4f) rect.FeedbackScale = scaleTarget;
    }

    public virtual void OnPointerEnter(PointerEventData data) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData data) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (data.Button != 0) return;
        IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (data.Button != 0) return;
        IsPointerDown = false;
    }

    public virtual void OnSelect() => HasSelection = true;
    public virtual void OnDeselect() => HasSelection = false;
}

/// <summary>A component of the interface that draws nothing itself (controls, groups, triggers).</summary>
public abstract class Graphicless : Core.Component
{
    /// <summary>The element's rectangle, when it has one.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
