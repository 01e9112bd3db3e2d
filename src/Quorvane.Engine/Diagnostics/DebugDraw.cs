using System.Numerics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Diagnostics;

/// <summary>A line in world space to draw over the frame.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// Debug lines for the window to draw over the next frame. Off by default: while <see cref="Enabled"/> is false,
/// drawing calls cost a branch. The list is cleared at the start of every frame and reuses its storage.
/// </summary>
public static class DebugDraw
{
    private static DebugLine[] _lines = new DebugLine[64];

    /// <summary>Lines are collected only while this is set.</summary>
    public static bool Enabled { get; set; }

    public static int Count { get; private set; }

    public static ReadOnlySpan<DebugLine> Lines => _lines.AsSpan(0, Count);

    public static void Line(Vector3 from, Vector3 to, Color color)
    {
        if (!Enabled) return;
        if (Count == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[Count++] = new DebugLine(from, to, color);
    }

    /// <summary>Forgets the lines of the last frame (the runtime calls this as a frame begins).</summary>
    public static void Clear() => Count = 0;
}
