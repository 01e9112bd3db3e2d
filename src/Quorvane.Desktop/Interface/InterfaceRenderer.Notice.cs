using System.Numerics;
using System.Text;
using Quorvane.Engine.UI;
using Raylib_cs;

namespace Quorvane.Desktop.Interface;

// A notice from the program itself (a data folder it could not use), drawn over every scene for a while.
public sealed partial class InterfaceRenderer
{
    private string? _noticeText;
    private byte[][] _noticeLines = [];
    private int _noticeWidth;
    private float _noticeWidest;

    /// <summary>Draws <paramref name="text"/> as a panel near the bottom of a window of the given size, wrapped to fit.</summary>
    public unsafe void DrawNotice(string text, int width, int height)
    {
        if (_disposed || width <= 0 || height <= 0) return;
        float fontPx = MathF.Max(14f, height / 45f);
        float spacing = _fonts.Spacing(fontPx);
        float maxLine = width * 0.8f;
        if (!ReferenceEquals(text, _noticeText) || width != _noticeWidth) Wrap(text, width, fontPx, maxLine);

        float widest = _noticeWidest;
        float pad = fontPx * 0.75f, linePx = fontPx * 1.3f;
        var panel = new Rectangle((width - widest) * 0.5f - pad, height - pad * 3f - linePx * _noticeLines.Length, widest + pad * 2f, linePx * _noticeLines.Length + pad * 2f);
        Raylib.DrawRectangleRounded(panel, 0.3f, 0, ToRay(InterfacePalette.Base));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.3f, 0, 2f, ToRay(InterfacePalette.Danger));
        var font = _fonts.Get(false);
        for (int i = 0; i < _noticeLines.Length; i++)
        {
            fixed (byte* bytes = _noticeLines[i])
            {
                var at = new Vector2(panel.X + pad, panel.Y + pad + i * linePx);
                Raylib.DrawTextEx(font, (sbyte*)bytes, at, fontPx, spacing, ToRay(InterfacePalette.Text));
            }
        }
    }

    // Wrapped once per text and width, so a notice that stays up costs no garbage per frame.
    private void Wrap(string text, int width, float fontPx, float maxLine)
    {
        _noticeText = text;
        _noticeWidth = width;
        var lines = new List<byte[]>();
        _noticeWidest = 0f;
        var current = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && _fonts.Measure(candidate, fontPx, false) > maxLine)
            {
                AddLine(lines, current.ToString(), fontPx);
                current.Clear().Append(word);
            }
            else
            {
                current.Clear().Append(candidate);
            }
        }
        if (current.Length > 0) AddLine(lines, current.ToString(), fontPx);
        _noticeLines = lines.ToArray();
    }

    private void AddLine(List<byte[]> lines, string line, float fontPx)
    {
        _noticeWidest = MathF.Max(_noticeWidest, _fonts.Measure(line, fontPx, false));
        lines.Add(Encoding.UTF8.GetBytes(line + "\0"));
    }
}
