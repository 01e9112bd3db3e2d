using System.Globalization;
using Quorvane.Engine.Diagnostics;

namespace Quorvane.Game.Scoring;

/// <summary>
/// Reads the scoring table: one "name points" pair a line, '#' starts a comment. A bad line is logged with its file
/// and line number and skipped; names the ride reports but the table lacks are logged once at load.
/// </summary>
public static class ScoringTable
{
    public const string FileName = "TrickScores.txt";

    private static List<TricksList>? _default;

    /// <summary>The game's own table from <c>Content/Scoring</c>, read and checked once per process.</summary>
    public static List<TricksList> Default(DiagnosticLog log)
    {
        if (_default != null) return _default;
        using var stream = typeof(ScoringTable).Assembly.GetManifestResourceStream(FileName);
        if (stream == null)
        {
            log.Write(FileName + ": missing from the game's content; tricks score nothing");
            return _default = [];
        }
        using var reader = new StreamReader(stream);
        var table = Parse(reader.ReadToEnd(), FileName, log);
        CheckCoverage(table, FileName, log);
        return _default = table;
    }

    public static List<TricksList> Parse(string text, string fileName, DiagnosticLog log)
    {
        var table = new List<TricksList>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = fileName + ":" + lineNumber.ToString(CultureInfo.InvariantCulture) + ": ";
            if (parts.Length != 2)
            {
                log.Write(where + "expected a trick name and its points, got \"" + line + "\"");
                continue;
            }
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int points))
            {
                log.Write(where + "points of " + parts[0] + " are not a whole number of 0 or more: \"" + parts[1] + "\"");
                continue;
            }
            // A second row of one name would score the trick twice.
            if (!seen.Add(parts[0]))
            {
                log.Write(where + parts[0] + " is already priced; this line is skipped");
                continue;
            }
            table.Add(new TricksList(parts[0], points));
        }
        return table;
    }

    /// <summary>Logs every flip name and spin up to 1440 the table does not price.</summary>
    public static void CheckCoverage(List<TricksList> table, string fileName, DiagnosticLog log)
    {
        Check(TrickNames.ForwardFlips);
        Check(TrickNames.BackwardFlips);
        Check(TrickNames.Spins);

        void Check(string[] names)
        {
            foreach (var name in names)
            {
                if (!table.Exists(t => t.trick == name)) log.Write(fileName + ": " + name + " has no points; it will score nothing");
            }
        }
    }
}
