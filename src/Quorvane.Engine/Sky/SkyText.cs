/*
 * Turns sky text into a new SkyParameters without throwing on bad content: Parse walks the lines
 * once, and a switch on the key hands each value to a small reader. Those readers share one
 * contract: on success they run a callback that stores the value and return null, otherwise they
 * return the error text and store nothing. Relations between sunrise, sunset and twilight are
 * settled only after the last line, falling back on the basis. TryParseTime and TryParseWeather do
 * the strict parsing beneath the readers.
 */
using System.Globalization;

namespace Quorvane.Engine.Sky;

/// <summary>
/// Reads a sky set: one <c>key = value</c> a line, <c>#</c> starts a comment. Keys: <c>start</c> (HH:MM or
/// <c>local</c>), <c>day_length</c> (real minutes a day), <c>sunrise</c>, <c>sunset</c>, <c>twilight</c> (HH:MM),
/// <c>weather</c> (Custom, Clear, Storm, Dust, Fog), <c>schedule</c> (<c>HH:MM Kind, HH:MM Kind, ...</c>),
/// <c>clouds</c> (0..1), <c>wind</c> (m/s), <c>precipitation</c> (none, rain, snow). A bad line is reported with
/// its number and skipped; the rest still applies.
/// </summary>
public static class SkyText
{
    /// <summary>The set <paramref name="text"/> describes, starting from <paramref name="basis"/>, and a message for each bad line.</summary>
    public static SkyParameters Parse(string text, SkyParameters basis, List<string> problems)
    {
        // Work on a copy: the basis supplies the fallback hours below, and its schedule list must
        // survive the Clear that a weather line does.
        var p = basis.Clone();
        // Zero means no line set that hour, so Math.Max later names the last line that had a part
        // in a conflict.
        int sunriseLine = 0, sunsetLine = 0, twilightLine = 0;
        var lines = (text ?? "").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            int lineNo = n + 1;
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            // Catches both a missing '=' (-1) and an empty key (0).
            if (eq <= 0)
            {
                problems.Add($"line {lineNo}: expected 'key = value', got '{line}'");
                continue;
            }
            string key = line[..eq].Trim().ToLowerInvariant().Replace('-', '_');
            string value = line[(eq + 1)..].Trim();
            string? error = key switch
            {
                "start" => value.Equals("local", StringComparison.OrdinalIgnoreCase)
                    ? Set(() => p.StartLocal = true)
                    : Time(value, h => { p.StartHour = h; p.StartLocal = false; }),
                "day_length" => Number(value, 0f, 24f * 60f, v => p.DayLengthMinutes = v),
                "sunrise" => Time(value, h => { p.Sunrise = h; sunriseLine = lineNo; }),
                "sunset" => Time(value, h => { p.Sunset = h; sunsetLine = lineNo; }),
                "twilight" => Time(value, h => { p.Twilight = h; twilightLine = lineNo; }),
                "weather" => Kind(value, w => { p.Weather = w; p.Schedule.Clear(); }),
                "schedule" => Schedule(value, p),
                "clouds" => Number(value, 0f, 1f, v => p.Clouds = v),
                "wind" => Number(value, 0f, 40f, v => p.Wind = v),
                "precipitation" => Enum.TryParse<Precipitation>(value, true, out var pr) && Enum.IsDefined(pr) && !char.IsDigit(value[0])
                    ? Set(() => p.Precipitation = pr)
                    : $"precipitation must be none, rain or snow, not '{value}'",
                _ => $"unknown key '{key}'",
            };
            if (error != null) problems.Add($"line {lineNo}: {error}");
        }

        // The day's hours are checked together, as their lines may come in any order.
        if (p.Sunset <= p.Sunrise)
        {
            problems.Add($"line {Math.Max(sunriseLine, sunsetLine)}: sunset must come after sunrise; keeping {Clock(basis.Sunrise)} to {Clock(basis.Sunset)}");
            // Both hours go back together, since one new hour beside one old one could still be
            // out of order.
            p.Sunrise = basis.Sunrise;
            p.Sunset = basis.Sunset;
        }
        // Twilight counts twice, as dusk and as dawn, and both must fit in the night. With sunrise
        // 6.5 and sunset 19.5 the night has 11 hours, so up to 5.5 passes.
        if (2f * p.Twilight > 24f - (p.Sunset - p.Sunrise))
        {
            // The basis twilight may itself be too long for the new night: 00:30 to 23:30 leaves
            // one hour, so 0.75 is cut to 0.5.
            float fallback = Math.Min(basis.Twilight, (24f - (p.Sunset - p.Sunrise)) / 2f);
            problems.Add($"line {Math.Max(twilightLine, Math.Max(sunriseLine, sunsetLine))}: twilight leaves no night; using {Clock(fallback)}");
            p.Twilight = fallback;
        }
        return p;
    }

    /// <summary>Hours as HH:MM.</summary>
    public static string Clock(float hours)
    {
        // Rounding to whole minutes before splitting carries into the hour: 6.999 gives 420
        // minutes, so 07:00 and never 06:60.
        int minutes = (int)MathF.Round(hours * 60f);
        return $"{minutes / 60:00}:{minutes % 60:00}";
    }

    /// <summary>Reads HH:MM (00:00 to 24:00) as hours.</summary>
    public static bool TryParseTime(string value, out float hours)
    {
        hours = 0f;
        var parts = value.Trim().Split(':');
        if (parts.Length != 2) return false;
        // NumberStyles.None refuses signs and inner spaces, so neither number can be negative and
        // only upper limits need checking.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        // Minutes need exactly two digits, hours do not: 6:30 reads as 6.5, while 6:5 fails.
        if (parts[1].Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m)) return false;
        if (h > 24 || m > 59 || (h == 24 && m > 0)) return false;
        hours = h + m / 60f;
        return true;
    }

    /// <summary>Reads a weather kind by name (any letter case).</summary>
    public static bool TryParseWeather(string value, out WeatherType weather) =>
        Enum.TryParse(value.Trim(), true, out weather) && Enum.IsDefined(weather) && value.Trim().Length > 0 && !char.IsDigit(value.Trim()[0]);

    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    private static string? Time(string value, Action<float> apply)
    {
        if (!TryParseTime(value, out float h)) return $"'{value}' is not a time of day (HH:MM)";
        apply(h);
        return null;
    }

    private static string? Number(string value, float min, float max, Action<float> apply)
    {
        // The finite check matters because NaN can parse as a float and would slip through both
        // range comparisons below.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) return $"'{value}' is not a number";
        if (v < min || v > max) return $"{value} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}";
        apply(v);
        return null;
    }

    private static string? Kind(string value, Action<WeatherType> apply)
    {
        if (!TryParseWeather(value, out var w)) return $"unknown weather '{value}' (Custom, Clear, Storm, Dust or Fog)";
        apply(w);
        return null;
    }

    private static string? Schedule(string value, SkyParameters p)
    {
        // Entries gather in a local list, so one bad entry rejects the whole line and leaves the
        // previous schedule in place.
        var entries = new List<(float, WeatherType)>();
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length != 2 || !TryParseTime(words[0], out float h) || !TryParseWeather(words[1], out var w))
                return $"schedule entry '{part}' is not 'HH:MM Kind'";
            // WeatherAt lets the last matching entry win and uses the final one before the first
            // time, so order matters: with 06:00 Clear, 20:00 Storm, 03:00 is Storm.
            if (entries.Count > 0 && h <= entries[^1].Item1) return $"schedule times must rise ('{part}')";
            entries.Add((h, w));
        }
        if (entries.Count == 0) return "schedule is empty";
        // A non-empty schedule overrides the fixed weather, and a later weather line clears it, so
        // whichever of the two comes last decides.
        p.Schedule = entries;
        return null;
    }
}
