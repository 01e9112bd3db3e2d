/*
 * Builds one table, indexed by engine key, that DesktopInput polls to read the keyboard and
 * inverts once to turn raylib's queued key codes back into engine keys.
 */
using Quorvane.Engine.Input;
using Raylib_cs;

namespace Quorvane.Desktop.Input;

/// <summary>Raylib keyboard keys for each engine key.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Filled once at type initialization; DesktopInput's reverse map is a snapshot, so later
    /// writes here would not reach it.
    /// </summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    private static KeyboardKey[] Build()
    {
        // Entries left unassigned stay KeyboardKey.Null (0), which polling treats as not pressed;
        // the gamepad's PadNorth relies on this.
        var map = new KeyboardKey[(int)Key.Count];
        // Needs both enums to number their letters consecutively: i = 2 pairs Key.A + 2 with
        // KeyboardKey.A + 2, raylib's C.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        // These keys are paired by name, so neither enum's order matters.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.UpArrow] = KeyboardKey.Up;
        map[(int)Key.DownArrow] = KeyboardKey.Down;
        map[(int)Key.LeftArrow] = KeyboardKey.Left;
        map[(int)Key.RightArrow] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        return map;
    }
}
