using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>A text drawn in the element's rectangle in the system sans-serif font.</summary>
public sealed class Text : Graphic
{
    /// <summary>Longest text <see cref="SetContent"/> rewrites in place; longer ones allocate.</summary>
    public const int MaxReusedLength = 160;

    [SceneValue] private string _content = "";
    private int _revision;
    private string?[]? _reused;
    private readonly List<TextLine> _lines = [];
    private int _layoutRevision = -1;
    private float _layoutWidth = float.NaN, _layoutSize, _layoutSpacing;
    private bool _layoutBold, _layoutWrap;
    private IFontMetrics? _layoutMetrics;

    /// <summary>Font size in canvas units (reference pixels).</summary>
    public float FontSize = InterfacePalette.BodySize;
    public bool Bold;
    public TextAnchor Alignment = TextAnchor.MiddleLeft;
    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap = true;
    public TextOverflow Overflow = TextOverflow.Overflow;
    /// <summary>Line height multiplier.</summary>
    public float LineSpacing = 1f;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown; null becomes empty.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (ReferenceEquals(_content, value)) return;
            _content = value;
            _revision++;
        }
    }

    /// <summary>Counts changes of <see cref="Content"/>, including rewrites in place by <see cref="SetContent"/>.</summary>
    public int Revision => _revision;

    /// <summary>
    /// Makes the strings <see cref="SetContent"/> rewrites for every length up to <paramref name="maxLength"/> now, at
    /// build time, so that no later text of those lengths allocates.
    /// </summary>
    public void ReserveContent(int maxLength)
    {
        maxLength = Math.Min(maxLength, MaxReusedLength);
        _reused ??= new string?[MaxReusedLength + 1];
        for (int n = 1; n <= maxLength; n++) _reused[n] ??= new string('\0', n);
    }

    /// <summary>
    /// Shows <paramref name="chars"/> without allocating once warm: this text keeps one string per length and
    /// rewrites it in place, so a <see cref="Content"/> reference read earlier may change afterwards.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(_content)) return;
        if (chars.Length == 0 || chars.Length > MaxReusedLength)
        {
            Content = chars.Length == 0 ? "" : new string(chars);
            return;
        }
        _reused ??= new string?[MaxReusedLength + 1];
        ref string? s = ref _reused[chars.Length];
        s ??= new string('\0', chars.Length);
        // The string is this text's own, never interned or handed out as a key, so writing it is safe.
        chars.CopyTo(MemoryMarshal.CreateSpan(ref Unsafe.AsRef(in s.GetPinnableReference()), s.Length));
        _content = s;
        _revision++;
    }

    /// <summary>The metrics of the window's font, or an estimate headless.</summary>
    public IFontMetrics Metrics => Runtime.GetService<IFontMetrics>() ?? EstimatedFontMetrics.Instance;

    /// <summary>The lines as drawn, recomputed only when the content, size or width changed.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            var metrics = Metrics;
            float width = Wrap ? RectTransform.Size.X : 0f;
            if (_layoutRevision != _revision || _layoutWidth != width || _layoutSize != FontSize
                || _layoutBold != Bold || _layoutWrap != Wrap || _layoutSpacing != LineSpacing || !ReferenceEquals(_layoutMetrics, metrics))
            {
                _lines.Clear();
                TextLayout.BreakLines(_content, FontSize, Bold, width, metrics, _lines);
                _layoutRevision = _revision;
                _layoutWidth = width;
                _layoutSize = FontSize;
                _layoutBold = Bold;
                _layoutWrap = Wrap;
                _layoutSpacing = LineSpacing;
                _layoutMetrics = metrics;
            }
            return _lines;
        }
    }

    /// <summary>Height of one line in canvas units.</summary>
    public float LineHeight => Metrics.LineHeight(FontSize, Bold) * LineSpacing;

    /// <summary>The width of the text on one line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            float w = 0f;
            int start = 0;
            for (int i = 0; i <= _content.Length; i++)
            {
                if (i < _content.Length && _content[i] != '\n') continue;
                w = Math.Max(w, Metrics.MeasureWidth(_content.AsSpan(start, i - start), FontSize, Bold));
                start = i + 1;
            }
            return w;
        }
    }

    /// <summary>The height of all lines at the current width.</summary>
    public float PreferredHeight => Lines.Count * LineHeight;

    /// <summary>The size the text needs: its widest line and all lines' height.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var lines = Lines;
            float w = 0f;
            for (int i = 0; i < lines.Count; i++) w = Math.Max(w, lines[i].Width);
            return new Vector2(w, lines.Count * LineHeight);
        }
    }

    /// <summary>Horizontal alignment as 0 (left), 0.5 (centre) or 1 (right).</summary>
    public float AlignX => (int)Alignment % 3 * 0.5f;

    /// <summary>Vertical alignment as 1 (top), 0.5 (middle) or 0 (bottom).</summary>
    public float AlignY => 1f - (int)Alignment / 3 * 0.5f;
}
