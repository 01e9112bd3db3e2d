namespace Quorvane.Game.Content.Music;

/// <summary>
/// Turns written patterns into timed notes on a 16-step grid per bar, with the song's swing and a
/// seeded touch of human timing and velocity.
/// Drum rows: 'X' accent, 'x' normal, 'o' ghost, '.' rest. Note lines: a note name starts a note, '-' holds
/// it one more step, '.' rests, '|' is only for the eye. Bass figures use chord degrees (R 3 5 7 8) instead of names.
/// </summary>
internal sealed class Sequencer(Arrangement song)
{
    public delegate void Hit(double time, float velocity);
    public delegate void Note(double time, int midi, float gateSeconds, float velocity);

    private NoiseSource _feel = new(song.Seed * 31 + 7);

    public Arrangement Song { get; } = song;

    /// <summary>One drum row of 16 steps, played in each bar from <paramref name="from"/> up to (not with) <paramref name="to"/>.</summary>
    public void Drum(string row, int from, int to, Hit hit, float timing = 0.003f)
    {
        string steps = row.Replace(" ", "", StringComparison.Ordinal);
        for (int bar = from; bar < to; bar++)
        {
            for (int s = 0; s < steps.Length; s++)
            {
                float v = steps[s] switch { 'X' => 1f, 'x' => 0.78f, 'o' => 0.38f, _ => 0f };
                if (v == 0f) continue;
                hit(Song.At(bar, s) + _feel.Range(-timing, timing), v * _feel.Range(0.9f, 1f));
            }
        }
    }

    /// <summary>A written line of named notes starting at <paramref name="bar"/>.</summary>
    public void Line(string line, int bar, Note play, float velocity = 0.8f)
    {
        foreach (var written in line.Split('|'))
        {
            int count = Tokens(written).Count;
            if (count != 16) throw new FormatException($"A bar of a line has {count} steps instead of 16: '{written.Trim()}'.");
        }
        var tokens = Tokens(line);
        for (int i = 0; i < tokens.Count; i++)
        {
            string token = tokens[i];
            if (token is "-" or ".") continue;
            bool accent = token.EndsWith('!');
            int midi = Notes.Midi(accent ? token[..^1] : token);
            int held = Held(tokens, i);
            play(Time(bar, i), midi, Gate(bar, i, held), velocity * (accent ? 1.15f : 1f) * _feel.Range(0.88f, 1f));
        }
    }

    /// <summary>A bass figure over a chord progression (one chord per bar), the figure repeated in every bar.</summary>
    public void Bass(string figure, Chord[] chords, int from, int to, int low, Note play, float velocity = 0.85f)
    {
        var tokens = Tokens(figure);
        for (int bar = from; bar < to; bar++)
        {
            var chord = chords[bar % chords.Length];
            int root = chord.RootAbove(low);
            for (int i = 0; i < tokens.Count; i++)
            {
                string token = tokens[i];
                if (token is "-" or ".") continue;
                int midi = chord.Tone(token[0], root);
                play(Time(bar, i), midi, Gate(bar, i, Held(tokens, i)), velocity * _feel.Range(0.85f, 1f));
            }
        }
    }

    /// <summary>Chord hits in a rhythm row ('x' strikes, '-' holds), each bar voicing its own chord from <paramref name="low"/>.</summary>
    public void Comp(string rhythm, Chord[] chords, int from, int to, int low, Note play, bool withoutRoot = true, float velocity = 0.6f)
    {
        var tokens = Tokens(rhythm);
        for (int bar = from; bar < to; bar++)
        {
            var voicing = chords[bar % chords.Length].Voicing(low, withoutRoot);
            for (int i = 0; i < tokens.Count; i++)
            {
                if (tokens[i] is not ("x" or "X")) continue;
                float v = velocity * (tokens[i] == "X" ? 1.1f : 1f);
                float gate = Gate(bar, i, Held(tokens, i));
                // A strum: the notes of a chord land a few milliseconds apart.
                for (int n = 0; n < voicing.Length; n++)
                    play(Time(bar, i) + n * 0.006, voicing[n], gate, v * _feel.Range(0.85f, 1f));
            }
        }
    }

    /// <summary>Arpeggio: a row of chord-tone indices (0 = lowest tone of the voicing, wrapping up octaves).</summary>
    public void Arpeggio(string row, Chord[] chords, int from, int to, int low, Note play, float velocity = 0.5f)
    {
        var tokens = Tokens(row);
        for (int bar = from; bar < to; bar++)
        {
            var voicing = chords[bar % chords.Length].Voicing(low);
            for (int i = 0; i < tokens.Count; i++)
            {
                if (!int.TryParse(tokens[i], out int index)) continue;
                int midi = voicing[index % voicing.Length] + 12 * (index / voicing.Length);
                play(Time(bar, i), midi, Gate(bar, i, Held(tokens, i)), velocity * _feel.Range(0.8f, 1f));
            }
        }
    }

    public static Chord[] Progression(string symbols) =>
        [.. symbols.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Chord.Parse)];

    private double Time(int bar, int step) => Song.At(bar + step / 16, step % 16) + _feel.Range(-0.004f, 0.004f);

    private float Gate(int bar, int step, int held) =>
        (float)(Song.At(bar + (step + held) / 16, (step + held) % 16) - Song.At(bar + step / 16, step % 16)) * 0.92f;

    private static int Held(List<string> tokens, int i)
    {
        int n = 1;
        while (i + n < tokens.Count && tokens[i + n] == "-") n++;
        return n;
    }

    private static List<string> Tokens(string text) =>
        [.. text.Split([' ', '|', '\n'], StringSplitOptions.RemoveEmptyEntries)];
}
