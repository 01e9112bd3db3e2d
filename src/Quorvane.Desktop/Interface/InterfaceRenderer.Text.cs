/*
 * Draws a text graphic line by line, with the selection and caret when it belongs to the focused
 * input field. DrawText refreshes the text's cache, then paints selection, glyphs and caret in
 * that order, so the highlight lies under the letters and the caret over them. IndexX places both
 * by measuring in layout units and scaling by k. Heights count upward until _height flips them.
 */
using System.Numerics;
using Quorvane.Engine.UI;
using Raylib_cs;

namespace Quorvane.Desktop.Interface;

public sealed partial class InterfaceRenderer
{
    private static readonly Quorvane.Engine.Rendering.Color SelectionColor = InterfacePalette.Accent2.WithAlpha(0.35f);

    private unsafe void DrawText(Text text)
    {
        var color = text.GetDrawColor();
        bool focused = _focusedField != null && ReferenceEquals(_focusedField.TextComponent, text);
        // A focused field goes on even when its text is invisible, so its caret and selection
        // still show.
        if (color.A <= 0.002f && !focused) return;

        var rt = text.RectTransform;
        rt.GetScreenMapping(out var origin, out var scale);
        var local = rt.Rect;
        var box = Rect.FromCorners(origin + scale * local.Min, origin + scale * local.Max);
        float k = MathF.Abs(scale.Y);
        if (k <= 1e-4f) return;

        var lines = text.Lines;
        if (!_texts.TryGetValue(text, out var cache))
        {
            cache = new TextCache();
            _texts[text] = cache;
        }
        // The cache must be current before its bytes, offsets and widths are read below.
        cache.Update(text, lines, local.Width, _metrics);

        float fontPx = text.FontSize * k;
        float linePx = text.LineHeight * k;
        // AlignY 1 puts the block at the top of the box and 0 at the bottom. Two 20 pixel lines in
        // a 100 pixel box leave 60 spare, so 0.5 starts 30 below the top.
        float top = box.YMax - (box.Height - lines.Count * linePx) * (1f - text.AlignY);
        var font = _fonts.Get(text.Bold);
        float spacing = _fonts.Spacing(fontPx);
        var ray = ToRay(color);

        bool clip = text.Overflow != TextOverflow.Overflow;
        if (clip) Scissor(new Rect(box.X, box.Y, box.Width + 1f, box.Height + 1f));
        if (focused && _focusedField!.HasSelectedText) DrawSelection(text, lines, box, top, k, linePx);

        fixed (byte* bytes = cache.Bytes)
        {
            for (int i = 0; i < lines.Count; i++)
            {
                float w = cache.Widths[i] * k;
                float x = box.X + (box.Width - w) * text.AlignX;
                // Half the spare line height goes above the glyphs: a 20 pixel font in a 24 pixel
                // line moves down by 2.
                float y = _height - (top - i * linePx) + (linePx - fontPx) * 0.5f;
                if (color.A > 0.002f) Raylib.DrawTextEx(font, (sbyte*)(bytes + cache.Offsets[i]), new Vector2(x, y), fontPx, spacing, ray);
            }
        }

        if (focused && _focusedField!.CaretVisible) DrawCaret(text, lines, box, top, k, linePx, fontPx);
        if (clip) EndScissor();
    }

    /// <summary>The line holding a character index, and the x (window pixels) of that index on it.</summary>
    private float IndexX(Text text, IReadOnlyList<TextLine> lines, Rect box, float k, int index, out int lineIndex)
    {
        lineIndex = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            // The last line starting at or before the index wins, so lines must be in ascending
            // order. Callers rule out an empty list.
            if (index >= lines[i].Start) lineIndex = i;
        }
        var line = lines[lineIndex];
        // An index past the line's last character is held at the line's end.
        int inLine = Math.Clamp(index - line.Start, 0, line.Length);
        float lineX = box.X + (box.Width - line.Width * k) * text.AlignX;
        return lineX + _metrics.MeasureWidth(text.Content.AsSpan(line.Start, inLine), text.FontSize, text.Bold) * k;
    }

    private void DrawCaret(Text text, IReadOnlyList<TextLine> lines, Rect box, float top, float k, float linePx, float fontPx)
    {
        if (lines.Count == 0) return;
        float x = IndexX(text, lines, box, k, _focusedField!.CaretPosition, out int li);
        float w = MathF.Max(2f, 3f * k);
        float h = fontPx * 1.1f;
        // Centres the caret in its line, since its height follows the font and not the line
        // spacing.
        float yTop = top - li * linePx - (linePx - h) * 0.5f;
        Raylib.DrawRectangleRec(new Rectangle(x - w * 0.5f, _height - yTop, w, h), ToRay(InterfacePalette.Accent2));
    }

    private void DrawSelection(Text text, IReadOnlyList<TextLine> lines, Rect box, float top, float k, float linePx)
    {
        if (lines.Count == 0) return;
        var field = _focusedField!;
        float x0 = IndexX(text, lines, box, k, field.SelectionStart, out int l0);
        float x1 = IndexX(text, lines, box, k, field.SelectionEnd, out int l1);
        var c = ToRay(SelectionColor);
        for (int li = l0; li <= l1; li++)
        {
            var line = lines[li];
            float lineX = box.X + (box.Width - line.Width * k) * text.AlignX;
            // Only the first line starts at the selection's start and only the last stops at its
            // end; lines between are covered whole.
            float a = li == l0 ? x0 : lineX;
            float b = li == l1 ? x1 : lineX + line.Width * k;
            float yTop = top - li * linePx;
            Raylib.DrawRectangleRec(new Rectangle(a, _height - yTop, MathF.Max(0f, b - a), linePx), c);
        }
    }
}
