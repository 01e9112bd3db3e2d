using System.Numerics;
using Raylib_cs;
using EngineColor = Quorvane.Engine.Rendering.Color;

namespace Quorvane.Desktop.Interface;

// Single lines in the interface's own type, for overlays the window draws itself (the movie player).
public sealed partial class InterfaceRenderer
{
    /// <summary>Draws a zero-terminated UTF-8 line with its top left at <paramref name="at"/>.</summary>
    public unsafe void DrawLabel(ReadOnlySpan<byte> utf8z, Vector2 at, float fontPx, bool bold, EngineColor color)
    {
        if (_disposed || utf8z.IsEmpty) return;
        fixed (byte* bytes = utf8z) Raylib.DrawTextEx(_fonts.Get(bold), (sbyte*)bytes, at, fontPx, _fonts.Spacing(fontPx), ToRay(color));
    }

    /// <summary>The width of <paramref name="text"/> at this size.</summary>
    public float MeasureLabel(ReadOnlySpan<char> text, float fontPx, bool bold) => _fonts.Measure(text, fontPx, bold);
}
