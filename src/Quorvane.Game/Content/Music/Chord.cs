namespace Quorvane.Game.Content.Music;

/// <summary>A chord by symbol ("Fmaj7", "Dm9", "C7sus4", "Bb6"): its root pitch class and its intervals.</summary>
internal readonly record struct Chord(int Root, int[] Intervals)
{
    private static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["7"] = [0, 4, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["m7"] = [0, 3, 7, 10],
        ["9"] = [0, 4, 7, 10, 14],
        ["maj9"] = [0, 4, 7, 11, 14],
        ["m9"] = [0, 3, 7, 10, 14],
        ["add9"] = [0, 4, 7, 14],
        ["madd9"] = [0, 3, 7, 14],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["7sus4"] = [0, 5, 7, 10],
        ["9sus4"] = [0, 5, 7, 10, 14],
    };

    public static Chord Parse(string symbol)
    {
        int root = Notes.PitchClass(symbol[0]);
        int at = 1;
        if (at < symbol.Length && symbol[at] == '#') { root++; at++; }
        else if (at < symbol.Length && symbol[at] == 'b') { root--; at++; }
        if (!Qualities.TryGetValue(symbol[at..], out var intervals)) throw new FormatException($"Unknown chord quality in '{symbol}'.");
        return new Chord((root + 12) % 12, intervals);
    }

    /// <summary>The root as a MIDI note in the octave that starts at <paramref name="low"/>.</summary>
    public int RootAbove(int low) => low + ((Root - low) % 12 + 12) % 12;

    /// <summary>A close voicing: every chord tone folded into the octave from <paramref name="low"/>, lowest first.</summary>
    public int[] Voicing(int low, bool withoutRoot = false)
    {
        var notes = new List<int>(Intervals.Length);
        foreach (int interval in Intervals)
        {
            if (withoutRoot && interval == 0) continue;
            int pc = (Root + interval) % 12;
            notes.Add(low + ((pc - low) % 12 + 12) % 12);
        }
        notes.Sort();
        return [.. notes];
    }

    /// <summary>The chord tone a bass figure names: 'R' root, '3' third, '5' fifth, '7' seventh, '8' the octave.</summary>
    public int Tone(char degree, int rootMidi) => degree switch
    {
        '3' => rootMidi + Find(3, 4, 5),
        '5' => rootMidi + Find(7, 6, 8),
        '7' => rootMidi + Find(10, 11, 9),
        '8' => rootMidi + 12,
        _ => rootMidi,
    };

    private int Find(params int[] choices)
    {
        foreach (int c in choices)
            if (Array.IndexOf(Intervals, c) >= 0) return c;
        return choices[0];
    }
}

/// <summary>Note names to MIDI numbers ("C4" = 60, "F#3", "Bb5").</summary>
internal static class Notes
{
    public static int PitchClass(char letter) => letter switch
    {
        'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
        _ => throw new FormatException($"'{letter}' is not a note letter."),
    };

    public static int Midi(string name)
    {
        int pc = PitchClass(name[0]);
        int at = 1;
        if (name[at] == '#') { pc++; at++; }
        else if (name[at] == 'b') { pc--; at++; }
        int octave = int.Parse(name.AsSpan(at), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }
}
