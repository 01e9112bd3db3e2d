namespace Quorvane.Engine.UI;

/// <summary>Breaks text into lines at newlines and, when wrapping, at spaces (or inside a word too long for a line).</summary>
public static class TextLayout
{
    /// <summary>Appends the lines of <paramref name="text"/> to <paramref name="lines"/>; <paramref name="maxWidth"/> ≤ 0 disables wrapping.</summary>
    public static void BreakLines(string text, float fontSize, bool bold, float maxWidth, IFontMetrics metrics, List<TextLine> lines)
    {
        text ??= "";
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (maxWidth > 0) Wrap(text, lineStart, end, fontSize, bold, maxWidth, metrics, lines);
            else lines.Add(new TextLine(lineStart, end - lineStart, metrics.MeasureWidth(text.AsSpan(lineStart, end - lineStart), fontSize, bold)));
            lineStart = i + 1;
        }
    }

    private static void Wrap(string text, int start, int end, float size, bool bold, float maxWidth, IFontMetrics metrics, List<TextLine> lines)
    {
        if (start == end)
        {
            lines.Add(new TextLine(start, 0, 0f));
            return;
        }
        int s = start;
        while (s < end)
        {
            // Grow the line word by word while it fits.
            int fitEnd = s, i = s;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (metrics.MeasureWidth(text.AsSpan(s, wordEnd - s), size, bold) > maxWidth) break;
                fitEnd = wordEnd;
                i = wordEnd;
            }
            if (fitEnd == s)
            {
                // A single word wider than the line: cut it by characters (at least one per line).
                fitEnd = s + 1;
                while (fitEnd < end && metrics.MeasureWidth(text.AsSpan(s, fitEnd + 1 - s), size, bold) <= maxWidth) fitEnd++;
            }
            int trimmed = fitEnd;
            while (trimmed > s && text[trimmed - 1] == ' ') trimmed--;
            lines.Add(new TextLine(s, trimmed - s, metrics.MeasureWidth(text.AsSpan(s, trimmed - s), size, bold)));
            s = fitEnd;
            while (s < end && text[s] == ' ') s++;
        }
    }
}
