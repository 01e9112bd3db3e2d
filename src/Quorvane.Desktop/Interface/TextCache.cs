using System.Text;
using Quorvane.Engine.UI;

namespace Quorvane.Desktop.Interface;

/// <summary>
/// The UTF-8 bytes of one text's lines, each ending in a zero byte, rebuilt only when the text or its layout changes,
/// so drawing a text allocates nothing.
/// </summary>
internal sealed class TextCache
{
    private const char Ellipsis = '\u2026';

    private string? _content;
    private int _revision = -1;
    private float _fontSize, _boxWidth;
    private bool _bold;
    private TextOverflow _overflow;
    private readonly List<TextLine> _lines = [];

    public byte[] Bytes = new byte[64];
    /// <summary>Byte offset where each line starts.</summary>
    public readonly List<int> Offsets = [];
    /// <summary>Each line's width in canvas units (after any ellipsis).</summary>
    public readonly List<float> Widths = [];

    /// <summary>Brings the bytes up to date with the text; cheap when nothing changed.</summary>
    public void Update(Text text, IReadOnlyList<TextLine> lines, float boxWidth, IFontMetrics metrics)
    {
        if (!Changed(text, lines, boxWidth)) return;
        _content = text.Content;
        _revision = text.Revision;
        _fontSize = text.FontSize;
        _bold = text.Bold;
        _overflow = text.Overflow;
        _boxWidth = boxWidth;
        _lines.Clear();
        for (int i = 0; i < lines.Count; i++) _lines.Add(lines[i]);

        Offsets.Clear();
        Widths.Clear();
        int pos = 0;
        string content = text.Content;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var span = content.AsSpan(line.Start, line.Length);
            float width = line.Width;
            bool ellipsis = false;
            if (_overflow == TextOverflow.Ellipsis && width > boxWidth + 0.5f && boxWidth > 0)
            {
                // The longest start of the line that fits with the ellipsis after it.
                float dots = metrics.MeasureWidth([Ellipsis], _fontSize, _bold);
                int n = span.Length;
                while (n > 0 && metrics.MeasureWidth(span[..n], _fontSize, _bold) + dots > boxWidth) n--;
                while (n > 0 && span[n - 1] == ' ') n--;
                span = span[..n];
                width = metrics.MeasureWidth(span, _fontSize, _bold) + dots;
                ellipsis = true;
            }
            int need = pos + Encoding.UTF8.GetMaxByteCount(span.Length) + 4;
            if (Bytes.Length < need) Array.Resize(ref Bytes, Math.Max(need, Bytes.Length * 2));
            Offsets.Add(pos);
            pos += Encoding.UTF8.GetBytes(span, Bytes.AsSpan(pos));
            if (ellipsis) pos += Encoding.UTF8.GetBytes([Ellipsis], Bytes.AsSpan(pos));
            Bytes[pos++] = 0;
            Widths.Add(width);
        }
    }

    private bool Changed(Text text, IReadOnlyList<TextLine> lines, float boxWidth)
    {
        if (!ReferenceEquals(_content, text.Content) || _revision != text.Revision || _fontSize != text.FontSize || _bold != text.Bold || _overflow != text.Overflow) return true;
        if (_overflow == TextOverflow.Ellipsis && _boxWidth != boxWidth) return true;
        if (_lines.Count != lines.Count) return true;
        for (int i = 0; i < lines.Count; i++)
        {
            if (_lines[i] != lines[i]) return true;
        }
        return false;
    }
}
