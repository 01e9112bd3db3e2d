using System.Numerics;
using Quorvane.Engine.Input;
using Raylib_cs;

namespace Quorvane.Desktop.Input;

/// <summary>
/// Feeds the engine's input from the window: keys, mouse (left button = touch 0), wheel, text, a gamepad (left stick
/// as "Horizontal"/"Vertical" and the tilt, right stick as the trick joystick, buttons as keys) and the emulated tilt.
/// Positions are turned into pixels with the origin at the bottom left. It may poll more than once a frame: the
/// engine keeps every press and release until the next frame, so taps shorter than a frame still arrive.
/// </summary>
internal sealed class DesktopInput
{
    public const string HorizontalAxis = AxisNames.Horizontal;
    public const string VerticalAxis = AxisNames.Vertical;

    // Gamepad buttons pressed as keys: south = Space (spin), east = Escape, west = left shift (spin the other way),
    // north and the shoulders their own pad keys (never a trick key), start = Enter, select = Tab, d-pad = arrows.
    private static readonly (GamepadButton Button, Key Key)[] PadKeys =
    [
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.RightFaceLeft, Key.LeftShift),
        (GamepadButton.RightFaceUp, Key.PadNorth),
        (GamepadButton.LeftTrigger1, Key.PadLeftShoulder),
        (GamepadButton.RightTrigger1, Key.PadRightShoulder),
        (GamepadButton.MiddleRight, Key.Enter),
        (GamepadButton.MiddleLeft, Key.Tab),
        (GamepadButton.LeftFaceUp, Key.UpArrow),
        (GamepadButton.LeftFaceDown, Key.DownArrow),
        (GamepadButton.LeftFaceLeft, Key.LeftArrow),
        (GamepadButton.LeftFaceRight, Key.RightArrow),
    ];

    private readonly bool[] _padHeld = new bool[PadKeys.Length];
    private readonly bool[] _keyHeld = new bool[(int)Key.Count];
    private bool _wasFocused;
    private bool _fullScreenAsked;

    /// <summary>Engine key for each raylib key code the game reads (None for the rest).</summary>
    private static readonly Key[] FromRaylib = BuildReverseMap();

    private static Key[] BuildReverseMap()
    {
        var keys = KeyMap.ToRaylib;
        int max = 0;
        for (int i = 0; i < keys.Length; i++) max = Math.Max(max, (int)keys[i]);
        var map = new Key[max + 1];
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i] != KeyboardKey.Null) map[(int)keys[i]] = (Key)i;
        }
        return map;
    }

    /// <summary>True once after F11 went down (the full-screen switch), however briefly.</summary>
    public bool TakeFullScreenToggle()
    {
        bool asked = _fullScreenAsked;
        _fullScreenAsked = false;
        return asked;
    }

    public TiltEmulator Tilt { get; } = new();

    /// <summary>
    /// Reads the window's devices into <paramref name="input"/>. <paramref name="dt"/> is real seconds since the last
    /// poll that advanced the tilt (0 for an extra poll within a frame).
    /// </summary>
    public void Poll(InputState input, float dt, int windowHeight)
    {
        var keys = KeyMap.ToRaylib;
        for (int i = 1; i < keys.Length; i++)
        {
            bool down = keys[i] != KeyboardKey.Null && Raylib.IsKeyDown(keys[i]);
            SetKey(input, i, down);
        }
        // Raylib's key-press queue keeps keys that went down and up again since its last poll; the held state above
        // never saw them. Pressing them now lets the next poll release them: a quick tap lasts one frame.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code == (int)KeyboardKey.F11) _fullScreenAsked = true;
            if ((uint)code >= (uint)FromRaylib.Length) continue;
            var key = FromRaylib[code];
            if (key != Key.None && !_keyHeld[(int)key]) SetKey(input, (int)key, true);
        }

        var m = Raylib.GetMousePosition();
        input.MovePointer(new Vector2(m.X, windowHeight - m.Y));
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            if (Raylib.IsMouseButtonDown(button)) input.PressMouse(b);
            else input.ReleaseMouse(b);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Scroll(wheel);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is > 0 and < 0x10000 && !char.IsSurrogate((char)c)) input.TypeCharacter((char)c);
        }

        float stickX = 0f, stickY = 0f, rightX = 0f, rightY = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            stickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            stickY = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            rightX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
            rightY = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
            for (int i = 0; i < PadKeys.Length; i++)
            {
                bool down = Raylib.IsGamepadButtonDown(0, PadKeys[i].Button);
                if (down != _padHeld[i])
                {
                    _padHeld[i] = down;
                    // A key held on the keyboard stays held when the pad button goes up.
                    if (down) input.PressKey(PadKeys[i].Key);
                    else if (!_keyHeld[(int)PadKeys[i].Key]) input.ReleaseKey(PadKeys[i].Key);
                }
            }
        }
        if (MathF.Abs(stickX) < Tilt.StickDeadZone) stickX = 0f;
        if (MathF.Abs(stickY) < Tilt.StickDeadZone) stickY = 0f;

        input.SetAxis(AxisNames.RightStickX, float.IsNaN(rightX) ? 0f : Math.Clamp(rightX, -1f, 1f));
        input.SetAxis(AxisNames.RightStickY, float.IsNaN(rightY) ? 0f : Math.Clamp(rightY, -1f, 1f));

        // Keys steer nothing while a text field has the keyboard: not the axes, and not the tilt, which reads the
        // arrows here, beneath the engine's keyboard owner.
        bool keysFree = input.KeyboardOwner == null;
        bool left = keysFree && (_keyHeld[(int)Key.LeftArrow] || _keyHeld[(int)Key.A]);
        bool right = keysFree && (_keyHeld[(int)Key.RightArrow] || _keyHeld[(int)Key.D]);
        bool upKey = keysFree && (_keyHeld[(int)Key.UpArrow] || _keyHeld[(int)Key.W]);
        bool downKey = keysFree && (_keyHeld[(int)Key.DownArrow] || _keyHeld[(int)Key.S]);
        input.SetAxis(HorizontalAxis, Math.Clamp(stickX + (right ? 1f : 0f) - (left ? 1f : 0f), -1f, 1f));
        input.SetAxis(VerticalAxis, Math.Clamp(stickY + (upKey ? 1f : 0f) - (downKey ? 1f : 0f), -1f, 1f));

        bool tiltLeft = keysFree && _keyHeld[(int)Key.LeftArrow];
        bool tiltRight = keysFree && _keyHeld[(int)Key.RightArrow];
        input.SetAcceleration(Tilt.Update(dt, tiltLeft, tiltRight, stickX));
    }

    /// <summary>Lets go of everything (the window lost focus).</summary>
    public void ReleaseAll(InputState input)
    {
        input.ReleaseAll();
        Array.Clear(_keyHeld);
        Array.Clear(_padHeld);
        Tilt.Reset();
        input.SetAcceleration(Tilt.Acceleration);
        input.SetAxis(HorizontalAxis, 0f);
        input.SetAxis(VerticalAxis, 0f);
        input.SetAxis(AxisNames.RightStickX, 0f);
        input.SetAxis(AxisNames.RightStickY, 0f);
    }

    /// <summary>True once the window has had focus at least once (a window manager that never gives it is left alone).</summary>
    public bool TrackFocus(bool focused)
    {
        if (focused) _wasFocused = true;
        return _wasFocused;
    }

    private void SetKey(InputState input, int i, bool down)
    {
        if (down == _keyHeld[i]) return;
        _keyHeld[i] = down;
        if (down) input.PressKey((Key)i);
        else if (!PadHolds((Key)i)) input.ReleaseKey((Key)i);
    }

    private bool PadHolds(Key key)
    {
        for (int i = 0; i < PadKeys.Length; i++)
        {
            if (PadKeys[i].Key == key && _padHeld[i]) return true;
        }
        return false;
    }
}
