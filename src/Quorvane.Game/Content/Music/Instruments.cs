namespace Quorvane.Game.Content.Music;

/// <summary>The pitched voices: each writes one note into a part, starting at a time in seconds.</summary>
internal static class Instruments
{
    private const int Rate = MusicRenderer.SampleRate;
    /// <summary>Filters are retuned every this many samples; sweeps stay smooth and the tangent stays cheap.</summary>
    private const int TuneEvery = 16;

    /// <summary>An FM electric piano: a soft sine pair whose brightness fades, plus a quick tine on top.</summary>
    public static void Keys(Stem part, double time, double midi, float gate, float velocity)
    {
        var env = new Envelope(0.003f, 2.6f, 0f, 0.25f);
        double f = Oscillators.NoteHz(midi);
        int start = Frame(time), length = Frames(env.Length(gate));
        double carrier = 0, modulator = 0, tine = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float index = (0.4f + 1.6f * velocity) * MathF.Exp(-t * 2.5f) + 0.25f;
            float mod = Oscillators.Sine(modulator) * index;
            float body = MathF.Sin((float)(carrier * 2 * Math.PI) + mod);
            float ting = Oscillators.Sine(tine) * 0.18f * velocity * MathF.Exp(-t * 14f);
            part.Add(start + i, (body + ting) * env.Level(t, gate) * velocity);
            carrier = Oscillators.Advance(carrier, f / Rate);
            modulator = Oscillators.Advance(modulator, f / Rate);
            tine = Oscillators.Advance(tine, 7.0 * f / Rate);
        }
    }

    /// <summary>
    /// An FM bell: a bright strike from a 7 : 1 modulator that dies fast, over a 1 : 1 modulator that keeps
    /// the tone round. (The classic 3.5 : 1 bell puts a loud major third under every note and sours minor chords.)
    /// </summary>
    public static void Bell(Stem part, double time, double midi, float gate, float velocity)
    {
        var env = new Envelope(0.002f, 1.8f, 0f, 0.6f);
        double f = Oscillators.NoteHz(midi);
        int start = Frame(time), length = Frames(env.Length(gate));
        double carrier = 0, strike = 0, body = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float mod = (2.2f * MathF.Exp(-t * 9f) + 0.1f) * Oscillators.Sine(strike) + 0.6f * MathF.Exp(-t * 1.5f) * Oscillators.Sine(body);
            float v = MathF.Sin((float)(carrier * 2 * Math.PI) + mod);
            part.Add(start + i, v * env.Level(t, gate) * velocity);
            carrier = Oscillators.Advance(carrier, f / Rate);
            strike = Oscillators.Advance(strike, 7.0 * f / Rate);
            body = Oscillators.Advance(body, f / Rate);
        }
    }

    /// <summary>A plucked synth: saw and a slightly sharp square through a low-pass that snaps shut.</summary>
    public static void Pluck(Stem part, double time, double midi, float gate, float velocity, float cutoff = 900f, float sweepOctaves = 3f)
    {
        var env = new Envelope(0.003f, 0.35f, 0.3f, 0.12f);
        double f = Oscillators.NoteHz(midi);
        double f2 = f * 1.004;
        int start = Frame(time), length = Frames(env.Length(gate));
        double a = 0, b = 0.3;
        var filter = new StateVariableFilter();
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            if (i % TuneEvery == 0) filter.Tune(cutoff * MathF.Pow(2f, sweepOctaves * velocity * MathF.Exp(-t / 0.09f)), 1.3f);
            float raw = 0.6f * Oscillators.Saw(a, f / Rate) + 0.4f * Oscillators.Square(b, f2 / Rate);
            part.Add(start + i, filter.Low(raw) * env.Level(t, gate) * velocity);
            a = Oscillators.Advance(a, f / Rate);
            b = Oscillators.Advance(b, f2 / Rate);
        }
    }

    /// <summary>A singing lead: a narrow pulse over a saw, vibrato that comes in late, a gentle filter.</summary>
    public static void Lead(Stem part, double time, double midi, float gate, float velocity)
    {
        var env = new Envelope(0.012f, 0.25f, 0.7f, 0.16f);
        double f = Oscillators.NoteHz(midi);
        int start = Frame(time), length = Frames(env.Length(gate));
        double a = 0, b = 0;
        var filter = new StateVariableFilter();
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            float vibrato = 1f + 0.006f * MathF.Min(1f, MathF.Max(0f, (t - 0.18f) * 3f)) * MathF.Sin(2f * MathF.PI * 5.3f * t);
            double step = f * vibrato / Rate;
            if (i % TuneEvery == 0) filter.Tune(1800f + 2400f * velocity * MathF.Exp(-t / 0.15f), 0.9f);
            float raw = 0.5f * Oscillators.Square(a, step, 0.3) + 0.5f * Oscillators.Saw(b, step * 1.003);
            part.Add(start + i, filter.Low(raw) * env.Level(t, gate) * velocity);
            a = Oscillators.Advance(a, step);
            b = Oscillators.Advance(b, step * 1.003);
        }
    }

    /// <summary>A warm pad: three detuned saws behind a soft low-pass, slow to swell and to fade.</summary>
    public static void Pad(Stem part, double time, double midi, float gate, float velocity, int seed, float cutoff = 1100f)
    {
        var env = new Envelope(0.45f, 1.2f, 0.75f, 0.9f);
        var rng = new NoiseSource(seed);
        double f = Oscillators.NoteHz(midi);
        Span<double> phase = stackalloc double[3];
        Span<double> step = stackalloc double[3];
        for (int v = 0; v < 3; v++)
        {
            phase[v] = rng.Unit();
            step[v] = f * Math.Pow(2.0, (v - 1) * 0.09 / 12.0 + rng.Range(-0.01f, 0.01f) / 12.0) / Rate;
        }
        int start = Frame(time), length = Frames(env.Length(gate));
        var filter = new StateVariableFilter();
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            if (i % TuneEvery == 0) filter.Tune(cutoff * (0.7f + 0.6f * MathF.Min(1f, t / 1.5f)), 0.7f);
            float raw = 0f;
            for (int v = 0; v < 3; v++)
            {
                raw += Oscillators.Saw(phase[v], step[v]);
                phase[v] = Oscillators.Advance(phase[v], step[v]);
            }
            part.Add(start + i, filter.Low(raw * 0.33f) * env.Level(t, gate) * velocity);
        }
    }

    /// <summary>A bass: a sine sub under a saw, the saw's filter opening on each note, a little drive.</summary>
    public static void Bass(Stem part, double time, double midi, float gate, float velocity, float cutoff = 320f, float sweepOctaves = 2.2f)
    {
        var env = new Envelope(0.004f, 0.3f, 0.7f, 0.05f);
        double f = Oscillators.NoteHz(midi);
        int start = Frame(time), length = Frames(env.Length(gate));
        double sub = 0, saw = 0;
        var filter = new StateVariableFilter();
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            if (i % TuneEvery == 0) filter.Tune(cutoff * MathF.Pow(2f, sweepOctaves * velocity * MathF.Exp(-t / 0.08f)), 1.4f);
            float raw = 0.85f * Oscillators.Sine(sub) + 0.55f * filter.Low(Oscillators.Saw(saw, f / Rate));
            part.Add(start + i, MathF.Tanh(1.4f * raw) * env.Level(t, gate) * velocity);
            sub = Oscillators.Advance(sub, f / Rate);
            saw = Oscillators.Advance(saw, f / Rate);
        }
    }

    internal static int Frame(double seconds) => (int)Math.Round(seconds * Rate);

    internal static int Frames(float seconds) => (int)(seconds * Rate) + 1;
}
