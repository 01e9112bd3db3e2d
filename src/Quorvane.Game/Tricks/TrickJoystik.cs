using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tricks;

/// <summary>Which directions the joystick's thumb may move in.</summary>
public enum MovementAxes
{
    XandY = 0,
    X = 1,
    Y = 2,
}

/// <summary>
/// The on-screen trick joystick: the thumb pushed past 0.3 of its travel into one of <see cref="ArrowCount"/>
/// sectors raises that sector's trick number on the current trick page every frame; a double tap toggles the
/// direction of the next spin. The gamepad's right stick drives it like a thumb.
/// </summary>
public sealed class TrickJoystik : Component, IDragTarget
{
    /// <summary>Push beyond this part of the full travel plays a trick.</summary>
    public const float TrickThreshold = 0.3f;

    public string xAxis = "Horizontal";
    public string yAxis = "Vertical";
    public RectTransform? joystickTR;
    public Image? background;
    public Image? thumb;
    public RectTransform? thumbTR;
    public MovementAxes movementAxes = MovementAxes.XandY;
    public float valueMultiplier = 1f;
    public float movementAreaRadius = 75f;
    public bool isDynamicJoystick;
    public RectTransform? dynamicJoystickMovementArea;
    public int ArrowCount = 8;
    public bool joystickHeld;
    public Vector2 pointerInitialPos;
    public float _1OverMovementAreaRadius;
    public float movementAreaRadiusSqr;
    public float opacity = 1f;
    public Vector2 m_value;

    /// <summary>Raised with the trick number every frame the thumb is out far enough.</summary>
    public static event Action<int>? OnTrickPlayed;

    /// <summary>Raised when the thumb is let go.</summary>
    public static event Action? OnTrickEnd;

    /// <summary>The next spin turns the other way; survives ride restarts within one run of the game.</summary>
    public static bool oppositeSpin
    {
        get => RideLinks.oppositeSpin;
        set => RideLinks.oppositeSpin = value;
    }

    public bool doubleTapInitialized;
    public float timeBetweenTaps = 0.3f;
    public float firstTapTime;

    /// <summary>The named axes of a stick that drives the joystick (the gamepad's right stick on the desktop).</summary>
    public string stickXAxis = AxisNames.RightStickX;
    public string stickYAxis = AxisNames.RightStickY;
    /// <summary>Stick deflection below this counts as centred.</summary>
    public float stickDeadZone = 0.2f;

    private readonly Action _update;
    private OnScreenInput? _onScreen;
    private bool _stickHeld;

    public TrickJoystik() => _update = Update;

    /// <summary>The output: each component in [−1, 1] × <see cref="valueMultiplier"/>.</summary>
    public Vector2 Value => m_value;

    protected override void OnCreate()
    {
        joystickTR ??= GetComponent<RectTransform>();
        if (thumb != null) thumbTR ??= thumb.RectTransform;
        background ??= GetComponent<Image>();
        if (background != null) background.RaycastTarget = false;
        if (isDynamicJoystick)
        {
            opacity = 0f;
            if (thumb != null) thumb.RaycastTarget = false;
            ApplyOpacity();
        }
        else if (thumb != null)
        {
            thumb.RaycastTarget = true;
        }
        _1OverMovementAreaRadius = movementAreaRadius > 0f ? 1f / movementAreaRadius : 0f;
        movementAreaRadiusSqr = movementAreaRadius * movementAreaRadius;
    }

    protected override void OnEnable()
    {
        _onScreen = OnScreenInput.For(Runtime);
        _onScreen.AddUpdateCallback(_update);
        _onScreen.SetAxis(xAxis, m_value.X);
        _onScreen.SetAxis(yAxis, m_value.Y);
    }

    protected override void OnDisable()
    {
        if (_onScreen == null) return;
        _onScreen.RemoveUpdateCallback(_update);
        _onScreen.RemoveAxis(xAxis);
        _onScreen.RemoveAxis(yAxis);
    }

    protected override void OnStart()
    {
        if (isDynamicJoystick && dynamicJoystickMovementArea == null && thumb != null) dynamicJoystickMovementArea = CreateMovementArea();
        var area = isDynamicJoystick ? dynamicJoystickMovementArea : thumbTR;
        if (area == null) return;
        var listener = area.GameObject.GetComponent<DragListener>() ?? area.GameObject.AddComponent<DragListener>();
        listener.Listener = this;
    }

    /// <summary>A transparent area over the whole canvas, behind everything, that takes the touches of a dynamic joystick.</summary>
    private RectTransform CreateMovementArea()
    {
        var canvas = thumb!.Canvas!;
        var go = new GameObject("Dynamic Joystick Movement Area", Runtime, canvas.Transform);
        go.Transform.SetSiblingIndex(0);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = go.AddComponent<Image>();
        image.Sprite = thumb.Sprite;
        image.Color = thumb.Color.WithAlpha(0f);
        image.RaycastTarget = true;
        return rect;
    }

    public void OnPointerDown(PointerEventData data)
    {
        joystickHeld = true;
        if (isDynamicJoystick)
        {
            pointerInitialPos = Vector2.Zero;
            MoveTo(data.Position);
        }
        else if (joystickTR != null && joystickTR.ScreenToLocal(data.Position, out var local))
        {
            pointerInitialPos = local;
        }
    }

    public void OnDrag(PointerEventData data)
    {
        if (joystickTR == null || !joystickTR.ScreenToLocal(data.Position, out var local)) return;
        Push(local - pointerInitialPos);
    }

    public void OnPointerUp(PointerEventData data) => Release();

    /// <summary>Moves the thumb by <paramref name="d"/> (local units), clamped to the travel radius, and publishes the value.</summary>
    private void Push(Vector2 d)
    {
        if (movementAxes == MovementAxes.Y) d.X = 0f;
        else if (movementAxes == MovementAxes.X) d.Y = 0f;
        if (d.LengthSquared() > movementAreaRadiusSqr) d = Vector2.Normalize(d) * movementAreaRadius;
        m_value = d * _1OverMovementAreaRadius * valueMultiplier;
        if (thumbTR != null) thumbTR.AnchoredPosition = d;
        Publish();
    }

    private void Release()
    {
        joystickHeld = false;
        if (thumbTR != null) thumbTR.AnchoredPosition = Vector2.Zero;
        m_value = Vector2.Zero;
        Publish();
        OnTrickEnd?.Invoke();
    }

    private void Publish()
    {
        _onScreen?.SetAxis(xAxis, m_value.X);
        _onScreen?.SetAxis(yAxis, m_value.Y);
    }

    /// <summary>Puts the joystick's centre under a window point (a dynamic joystick follows the finger down).</summary>
    private void MoveTo(Vector2 screen)
    {
        var parent = joystickTR?.ParentRect;
        if (joystickTR == null || parent == null || !parent.ScreenToLocal(screen, out var inParent)) return;
        joystickTR.AnchoredPosition += inParent - joystickTR.LocalPivotPosition;
    }

    /// <summary>The per-frame work, run in the on-screen input's update list.</summary>
    private void Update()
    {
        if (!IsActiveAndEnabled) return;
        FollowStick();
        if (joystickHeld && m_value.Length() > TrickThreshold)
        {
            int? n = GetTrickNumber();
            if (n.HasValue) OnTrickPlayed?.Invoke(n.Value);
        }
        if (isDynamicJoystick)
        {
            float step = 4f * Time.UnscaledDeltaTime;
            opacity = Math.Clamp(opacity + (joystickHeld ? step : -step), 0f, 1f);
            ApplyOpacity();
        }
    }

    /// <summary>A stick pushed out holds the joystick like a thumb; its return to the centre lets go.</summary>
    private void FollowStick()
    {
        var stick = new Vector2(Input.GetAxis(stickXAxis), Input.GetAxis(stickYAxis));
        bool pushed = stick.LengthSquared() > stickDeadZone * stickDeadZone;
        if (pushed)
        {
            if (!_stickHeld && joystickHeld) return;
            _stickHeld = true;
            joystickHeld = true;
            Push(stick * movementAreaRadius);
        }
        else if (_stickHeld)
        {
            _stickHeld = false;
            Release();
        }
    }

    private void ApplyOpacity()
    {
        if (thumb != null) thumb.Color = thumb.Color.WithAlpha(opacity);
        if (background != null) background.Color = background.Color.WithAlpha(opacity);
    }

    /// <summary>The compass bearing of <paramref name="v"/>: up 0, right 90, down 180, left 270, in [0, 360).</summary>
    public static float Angle(Vector2 v)
    {
        float a = MathF.Atan2(v.X, v.Y) * 180f / MathF.PI;
        return v.X < 0f ? a + 360f : a;
    }

    /// <summary>
    /// The trick number of the sector the thumb points into, plus the arrows of the pages before the current one;
    /// none on a sector boundary (each boundary is a dead gap of about a degree).
    /// </summary>
    public int? GetTrickNumber()
    {
        int n = ArrowCount;
        if (n <= 0) return null;
        int s = 360 / n;
        int h = s / 2;
        float a = Angle(m_value);
        int page = RideLinks.TrickPage?.CurrentTricks ?? 0;
        if (a > 360 - h || a < h) return n * page;
        for (int i = 1; i < n; i++)
        {
            if (i * s - h < a && a < i * s + h) return i + n * page;
        }
        return null;
    }

    /// <summary>A tap on the joystick: a second one within <see cref="timeBetweenTaps"/> toggles the spin direction.</summary>
    public void OnJoystickTap()
    {
        Invoke(nameof(SingleTapReset), timeBetweenTaps);
        float now = Time.GameTime;
        if (doubleTapInitialized && now - firstTapTime < timeBetweenTaps)
        {
            CancelInvoke(nameof(SingleTapReset));
            doubleTapInitialized = false;
            oppositeSpin = !oppositeSpin;
            RideLinks.Tutorial?.Raise("OppoSpinEvent", 0);
        }
        else
        {
            doubleTapInitialized = true;
            firstTapTime = now;
        }
    }

    /// <summary>The window for a second tap has passed.</summary>
    public void SingleTapReset() => doubleTapInitialized = false;
}
