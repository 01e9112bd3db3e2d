/*
 * Reads the embedded style list once, on the first call to For, and keeps it parsed for the rest
 * of the run. Parse walks the text line by line, with the latest panel header deciding where a
 * style goes, and hands each style line to ParseStyle, which either returns a whole style or a
 * reason for the log. For then copies the cached arrays into new Styles objects, so a caller can
 * change its own without touching the cache.
 */
using System.Globalization;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Customisation;

namespace Quorvane.Game.Content;

/// <summary>
/// The style presets of every colour panel, from <c>Content/Customisation/Styles.txt</c>: "[panel]" lines start a
/// panel's list, then "Name: PART #RRGGBB, ..." a line. A bad line is logged with its file and line number and skipped.
/// </summary>
public static class StylePresets
{
    public const string FileName = "Styles.txt";
    public const string Rider = "rider", Bmx = "bmx", Scooter = "scooter", Hardtail = "hardtail", Trampoline = "trampoline", Stage = "stage";

    /// <summary>One style as read: a title and its parts' colours.</summary>
    public sealed record Style(string Title, string[] Names, Color[] Colors);

    private static readonly Lazy<Dictionary<string, Style[]>> Default = new(() =>
    {
        // The resource is looked up by the bare file name, with no namespace prefix, so its
        // manifest name must be exactly that.
        using var stream = typeof(StylePresets).Assembly.GetManifestResourceStream(FileName);
        if (stream == null)
        {
            Log.Write(FileName + ": missing from the game's content; the panels have no styles");
            return [];
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), FileName, Log.Write);
    });

    /// <summary>Fresh style records of one panel (each bar sets its own items on them); none for an unknown panel.</summary>
    public static Styles[] For(string panel) =>
        Default.Value.TryGetValue(panel, out var list)
            ? Array.ConvertAll(list, s => new Styles { Title = s.Title, Names = [.. s.Names], m_Color = [.. s.Colors] })
            : [];

    public static Dictionary<string, Style[]> Parse(string text, string fileName, Action<string> log)
    {
        var panels = new Dictionary<string, List<Style>>(StringComparer.Ordinal);
        List<Style>? current = null;
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so logged numbers match the
            // file, starting at 1.
            lineNumber++;
            var line = raw;
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            // '#' starts a comment only at the start of a line: colours are written with one.
            if (hash >= 0 && line.AsSpan(0, hash).Trim().Length == 0) line = "";
            // The text is split on '\n' alone, so this trim also removes the '\r' of Windows line
            // endings.
            line = line.Trim();
            if (line.Length == 0) continue;
            string where = fileName + ":" + lineNumber.ToString(CultureInfo.InvariantCulture) + ": ";
            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                string name = line[1..^1].Trim();
                // A panel header that appears again reopens the same list, so later styles are
                // added to the earlier ones. Names are case-sensitive.
                if (!panels.TryGetValue(name, out current)) panels[name] = current = [];
                continue;
            }
            if (current == null)
            {
                log(where + "a style before any [panel] line is skipped");
                continue;
            }
            if (ParseStyle(line, out var style, out var problem)) current.Add(style);
            else log(where + problem + ": \"" + line + "\"");
        }
        var result = new Dictionary<string, Style[]>(StringComparer.Ordinal);
        foreach (var kv in panels) result[kv.Key] = [.. kv.Value];
        return result;
    }

    /// <summary>
    /// Refuses the whole line at the first bad item, so a style is never kept with some of its
    /// parts missing. On false, style is null and only problem may be used.
    /// </summary>
    private static bool ParseStyle(string line, out Style style, out string problem)
    {
        style = null!;
        int colon = line.IndexOf(':', StringComparison.Ordinal);
        // Covers both a missing colon (-1) and a line that starts with one (0), which would leave
        // no title.
        if (colon <= 0)
        {
            problem = "expected \"Name: PART #RRGGBB, ...\"";
            return false;
        }
        string title = line[..colon].Trim();
        var names = new List<string>();
        var colors = new List<Color>();
        foreach (var item in line[(colon + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bits = item.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Negative channels mark failure, as no hex colour can produce them. An item must be
            // exactly two words: "FRAME #102030" passes, while "FRONT WHEEL #102030" splits into
            // three and is refused.
            var missing = new Color(-1f, -1f, -1f, -1f);
            var c = bits.Length == 2 ? Color.FromHex(bits[1], missing) : missing;
            if (c == missing)
            {
                problem = "\"" + item + "\" is not a part and a #RRGGBB colour";
                return false;
            }
            if (names.Contains(bits[0]))
            {
                problem = bits[0] + " is named twice";
                return false;
            }
            names.Add(bits[0]);
            colors.Add(c);
        }
        // Empty items are dropped by the split, so "Plain:" or "Plain: , ," gets here with no
        // parts.
        if (title.Length == 0 || names.Count == 0)
        {
            problem = "a style needs a name and at least one part";
            return false;
        }
        // Names and colours were added in pairs, so the same index in both arrays belongs to one
        // part.
        style = new Style(title, [.. names], [.. colors]);
        problem = "";
        return true;
    }
}
