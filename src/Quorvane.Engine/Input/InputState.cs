using System.Numerics;

namespace Quorvane.Engine.Input;

/// <summary>
/// What the player does this frame. A host writes the raw state at any time (press, release, move);
/// the runtime latches it at the start of each frame, so "went down" and "went up" hold for exactly one frame.
/// Positions are window pixels with the origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private const int MaxTouches = 10;

    private readonly bool[] _rawKeys = new bool[(int)Key.Count];
    private readonly bool[] _pendingDown = new bool[(int)Key.Count];
    private readonly bool[] _pendingUp = new bool[(int)Key.Count];
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];
    private readonly bool[] _consumed = new bool[(int)Key.Count];

    private readonly bool[] _rawButtons = new bool[ButtonCount];
    private readonly bool[] _pendingButtonDown = new bool[ButtonCount];
    private readonly bool[] _pendingButtonUp = new bool[ButtonCount];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly bool[] _buttonUp = new bool[ButtonCount];

    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly Touch[] _rawTouches = new Touch[MaxTouches];
    private int _rawTouchCount = -1;
    private int _touchCount;

    private Vector2 _rawPointer;
    private Vector2 _lastPointer;
    private bool _pointerKnown;
    private readonly List<char> _rawText = [];
    private readonly List<char> _text = [];

    // ---- what the game reads ----

    /// <summary>The key went down this frame (false while a text field owns the keyboard).</summary>
    public bool GetKeyDown(Key key) => KeyboardOwner == null && _down[(int)key] && !_consumed[(int)key];
    /// <summary>The key is held (false while a text field owns the keyboard).</summary>
    public bool GetKey(Key key) => KeyboardOwner == null && _held[(int)key] && !_consumed[(int)key];
    /// <summary>The key went up this frame (false while a text field owns the keyboard).</summary>
    public bool GetKeyUp(Key key) => KeyboardOwner == null && _up[(int)key] && !_consumed[(int)key];

    /// <summary>
    /// Marks a key as used by the interface: game reads of it answer false until it is released, so a key that
    /// moved the focus or pressed a button does not also steer the game.
    /// </summary>
    public void ConsumeKey(Key key) => _consumed[(int)key] = true;

    /// <summary>True while the interface holds the key (see <see cref="ConsumeKey"/>).</summary>
    public bool IsConsumed(Key key) => _consumed[(int)key];

    /// <summary>The text field being typed into, or null. While set, game code's key reads answer false.</summary>
    public object? KeyboardOwner { get; private set; }

    /// <summary>Gives the keyboard to a text field, so that typing does not also steer the game.</summary>
    public void CaptureKeyboard(object owner) => KeyboardOwner = owner;

    /// <summary>Gives the keyboard back, if <paramref name="owner"/> still holds it.</summary>
    public void ReleaseKeyboard(object owner)
    {
        if (KeyboardOwner == owner) KeyboardOwner = null;
    }

    /// <summary>Key went down this frame, for the keyboard's owner.</summary>
    public bool GetTextKeyDown(Key key) => _down[(int)key];
    /// <summary>Key is held, for the keyboard's owner.</summary>
    public bool GetTextKey(Key key) => _held[(int)key];

    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && _buttonDown[button];
    public bool GetMouseButton(int button) => (uint)button < ButtonCount && _buttonHeld[button];
    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && _buttonUp[button];

    public Vector2 PointerPosition { get; private set; }
    /// <summary>Pointer motion since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Mouse wheel steps this frame.</summary>
    public float ScrollDelta { get; private set; }
    private float _rawScroll;

    /// <summary>Touches this frame; without real touches the left mouse button is touch 0.</summary>
    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>True while the mouse stands in for touch 0 (no touch device has reported touches).</summary>
    public bool TouchesFromMouse => _latchedFromMouse;
    private bool _latchedFromMouse = true;
    private bool _touchEndCarried;

    /// <summary>Device acceleration in g; its x, normalised, lies in [-1, 1] as the device tilts sideways.</summary>
    public Vector3 Acceleration { get; private set; } = new(0f, -1f, 0f);
    private Vector3 _rawAcceleration = new(0f, -1f, 0f);

    /// <summary>A named axis (0 when the host never set it).</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedText => _text;

    /// <summary>Any key or button went down this frame.</summary>
    public bool AnyDown { get; private set; }

    // ---- what a host writes ----

    public void PressKey(Key key)
    {
        if (!_rawKeys[(int)key]) _pendingDown[(int)key] = true;
        _rawKeys[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (_rawKeys[(int)key]) _pendingUp[(int)key] = true;
        _rawKeys[(int)key] = false;
    }

    public void SetKey(Key key, bool held)
    {
        if (held) PressKey(key);
        else ReleaseKey(key);
    }

    public void PressMouse(int button)
    {
        if ((uint)button >= ButtonCount) return;
        if (!_rawButtons[button]) _pendingButtonDown[button] = true;
        _rawButtons[button] = true;
    }

    public void ReleaseMouse(int button)
    {
        if ((uint)button >= ButtonCount) return;
        if (_rawButtons[button]) _pendingButtonUp[button] = true;
        _rawButtons[button] = false;
    }

    public void MovePointer(Vector2 position) => _rawPointer = position;
    public void Scroll(float steps) => _rawScroll += steps;
    public void SetAcceleration(Vector3 value) => _rawAcceleration = value;
    public void SetAxis(string name, float value) => _axes[name] = value;
    public void TypeCharacter(char c) => _rawText.Add(c);

    /// <summary>Real touches from a touch device; pass a count of -1 to go back to the mouse as touch 0.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _rawTouchCount = Math.Min(touches.Length, MaxTouches);
        touches[.._rawTouchCount].CopyTo(_rawTouches);
    }

    public void ClearTouches() => _rawTouchCount = -1;

    /// <summary>Releases everything held, for example when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (int i = 1; i < (int)Key.Count; i++) ReleaseKey((Key)i);
        for (int b = 0; b < ButtonCount; b++) ReleaseMouse(b);
    }

    /// <summary>Turns the raw state into this frame's state. Called by the runtime at the start of a frame.</summary>
    internal void Latch()
    {
        bool any = false;
        for (int i = 0; i < _held.Length; i++)
        {
            _down[i] = _pendingDown[i];
            _up[i] = _pendingUp[i];
            _held[i] = _rawKeys[i];
            // A used key stays used while held; it is free again after its release frame or a fresh press.
            if (_consumed[i] && (!_held[i] && !_up[i] || _down[i])) _consumed[i] = false;
            _pendingDown[i] = _pendingUp[i] = false;
            any |= _down[i];
        }
        for (int b = 0; b < ButtonCount; b++)
        {
            _buttonDown[b] = _pendingButtonDown[b];
            _buttonUp[b] = _pendingButtonUp[b];
            _buttonHeld[b] = _rawButtons[b];
            _pendingButtonDown[b] = _pendingButtonUp[b] = false;
            any |= _buttonDown[b];
        }
        AnyDown = any;

        var previous = _pointerKnown ? _lastPointer : _rawPointer;
        PointerPosition = _rawPointer;
        PointerDelta = _rawPointer - previous;
        _lastPointer = _rawPointer;
        _pointerKnown = true;
        ScrollDelta = _rawScroll;
        _rawScroll = 0f;
        Acceleration = _rawAcceleration;

        _text.Clear();
        _text.AddRange(_rawText);
        _rawText.Clear();

        _latchedFromMouse = _rawTouchCount < 0;
        if (_rawTouchCount >= 0)
        {
            _touchCount = _rawTouchCount;
            Array.Copy(_rawTouches, _touches, _touchCount);
            return;
        }

        // The mouse stands in for touch 0: present while held, and in the frame it is released. A click that went
        // down and up between two frames begins its touch in this frame and ends it in the next.
        bool endCarried = _touchEndCarried;
        _touchEndCarried = _buttonDown[0] && _buttonUp[0] && !_buttonHeld[0];
        if (_buttonHeld[0] || _buttonDown[0] || _buttonUp[0] || endCarried)
        {
            TouchPhase phase = _buttonDown[0] ? TouchPhase.Began
                : (_buttonUp[0] || endCarried) && !_buttonHeld[0] ? TouchPhase.Ended
                : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches[0] = new Touch(0, PointerPosition, _buttonDown[0] ? Vector2.Zero : PointerDelta, phase);
            _touchCount = 1;
        }
        else
        {
            _touchCount = 0;
        }
    }
}
