using Quorvane.Engine.Core;
namespace Quorvane.Engine.UI;

/// <summary>An on/off switch; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SceneValue] private bool _isOn;
    [SceneValue] private ToggleGroup? _group;

    /// <summary>Shown while on (its opacity follows the state), usually a check mark.</summary>
    public Graphic? Graphic;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public Signal<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled) _group.RegisterToggle(this);
            if (_group != null && _isOn && IsActiveAndEnabled) _group.NotifyToggleOn(this, true);
        }
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // In a group that must keep one on, the last one on cannot be switched off directly.
        if (!value && _group != null && _group.IsActiveAndEnabled && !_group.AllowSwitchOff && IsActiveAndEnabled && _group.ActiveToggle == this) return;
        _isOn = value;
        if (_group != null && _isOn && IsActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    internal void ForceOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        if (notify) OnValueChanged.Invoke(false);
    }

    // The check mark fades through its tint's alpha, leaving its own colour alone; it snaps when the toggle appears.
    private void UpdateGraphic() => FadeGraphic(true);

    protected internal override void OnStart() => UpdateGraphic();

    private void FadeGraphic(bool instant)
    {
        if (Graphic == null || !Graphic.IsAlive) return;
        float target = _isOn ? 1f : 0f;
        float a = Graphic.TintColor.A;
        float k = instant || Colors.FadeDuration <= 0f ? 1f : 1f - MathF.Exp(-Time.UnscaledDeltaTime * 4.6f / Colors.FadeDuration);
        a += (target - a) * k;
        if (MathF.Abs(a - target) < 1e-3f) a = target;
        Graphic.TintColor = Graphic.TintColor.WithAlpha(a);
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        FadeGraphic(false);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button != 0 || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group.RegisterToggle(this);
            if (_isOn) _group.NotifyToggleOn(this, true);
        }
        UpdateGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.UnregisterToggle(this);
    }
}
