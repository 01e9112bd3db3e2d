/*
 * Builds percussion sample by sample from decaying sines, clashing squares and filtered noise. A
 * hit's time in seconds is rounded to a start frame, then a loop shapes each sample with
 * exponential envelopes, scales it by velocity and passes it to the stem. Phases and filters are
 * local to a hit, but one noise generator is shared, so the same seed gives the same sound only if
 * the hits are rendered in the same order.
 */
namespace Quorvane.Game.Content.Music;

/// <summary>
/// The synthesized kit: kick, snare, clap, hats, shaker, rim, tom and crash, each one hit at a time. The kick
/// and the snare's body are tuned to the track (a kick's overtones are loud enough to sour a chord).
/// </summary>
internal sealed class DrumKit(int seed, float kickHz, float snareHz)
{
    private const int Rate = MusicRenderer.SampleRate;
    // The six detuned squares of a classic analogue hat; their clash reads as metal.
    private static readonly double[] MetalHz = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];
    /// <summary>
    /// Must not become readonly: NoiseSource is a mutable struct, so Next() would then advance a
    /// copy and return the same value every time.
    /// </summary>
    private NoiseSource _noise = new(seed);

    public void Kick(Stem part, double time, float velocity)
    {
        int start = Instruments.Frame(time);
        double phase = 0;
        for (int i = 0; i < Instruments.Frames(0.55f); i++)
        {
            float t = i / (float)Rate;
            // The pitch starts at 3.6 times kickHz and drops with a 30 ms time constant: a 50 Hz
            // kick begins at 180 Hz. Because the frequency moves, phase is accumulated per sample;
            // computing it as f times t would bend the sweep.
            float f = kickHz * (1f + 2.6f * MathF.Exp(-t / 0.03f));
            float body = Oscillators.Sine(phase) * MathF.Exp(-t / 0.26f);
            float click = _noise.Next() * 0.35f * MathF.Exp(-t / 0.0025f);
            // Velocity is applied after the tanh, so a softer hit keeps the same drive and tone,
            // and no sample exceeds the velocity in size.
            part.Add(start + i, MathF.Tanh(1.2f * (body + click)) * velocity);
            phase = Oscillators.Advance(phase, f / Rate);
        }
        // The kick alone also reports its time to the song, so a kick written by any other route
        // would go unreported.
        part.Song.KickAt(time);
    }

    public void Snare(Stem part, double time, float velocity)
    {
        int start = Instruments.Frame(time);
        var filter = new StateVariableFilter();
        filter.Tune(1800f, 0.8f);
        double a = 0, b = 0;
        for (int i = 0; i < Instruments.Frames(0.4f); i++)
        {
            float t = i / (float)Rate;
            // Two sines, the second a fifth above snareHz, die with a 50 ms constant, leaving the
            // longer 120 ms rattle as the tail.
            float tone = (0.55f * Oscillators.Sine(a) + 0.3f * Oscillators.Sine(b)) * MathF.Exp(-t / 0.05f);
            float rattle = filter.High(_noise.Next()) * 0.75f * MathF.Exp(-t / 0.12f);
            part.Add(start + i, (tone + rattle) * velocity);
            a = Oscillators.Advance(a, snareHz * (1.0 + 0.2 * Math.Exp(-t / 0.01)) / Rate);
            b = Oscillators.Advance(b, snareHz * 1.5 / Rate);
        }
    }

    public void Clap(Stem part, double time, float velocity)
    {
        int start = Instruments.Frame(time);
        var filter = new StateVariableFilter();
        filter.Tune(1150f, 1.6f);
        for (int i = 0; i < Instruments.Frames(0.35f); i++)
        {
            float t = i / (float)Rate;
            // Three hands a hair apart, then the room.
            float env = 0f;
            for (int k = 0; k < 3; k++)
            {
                float tk = t - k * 0.011f;
                // Taking the maximum instead of a sum keeps the envelope at 1 or below. At 11 ms
                // the first burst has fallen to about 0.21 when the second jumps to 1.
                if (tk >= 0f) env = MathF.Max(env, MathF.Exp(-tk / 0.007f));
            }
            // The tail starts at 0.55 under the third burst and takes over about 4.5 ms later,
            // once that burst has decayed below it.
            if (t > 0.022f) env = MathF.Max(env, 0.55f * MathF.Exp(-(t - 0.022f) / 0.11f));
            part.Add(start + i, filter.Band(_noise.Next()) * 2.2f * env * velocity);
        }
    }

    public void Hat(Stem part, double time, float velocity, bool open = false)
    {
        int start = Instruments.Frame(time);
        float decay = open ? 0.22f : 0.03f;
        var filter = new StateVariableFilter();
        filter.Tune(7600f, 0.9f);
        Span<double> phase = stackalloc double[MetalHz.Length];
        // Six time constants bring the level down to about 0.0025 before the cut: roughly 0.18 s
        // closed and 1.32 s open.
        for (int i = 0; i < Instruments.Frames(decay * 6f); i++)
        {
            float t = i / (float)Rate;
            float metal = 0f;
            for (int k = 0; k < MetalHz.Length; k++)
            {
                // The fundamentals land between about 349 and 1360 Hz, well under the 7600 Hz
                // filter, so mostly their upper harmonics are heard.
                double step = MetalHz[k] * 1.7 / Rate;
                metal += Oscillators.Square(phase[k], step);
                phase[k] = Oscillators.Advance(phase[k], step);
            }
            float raw = metal * 0.12f + _noise.Next() * 0.5f;
            part.Add(start + i, filter.High(raw) * MathF.Exp(-t / decay) * velocity);
        }
    }

    public void Shaker(Stem part, double time, float velocity)
    {
        int start = Instruments.Frame(time);
        var filter = new StateVariableFilter();
        filter.Tune(6500f, 1.1f);
        for (int i = 0; i < Instruments.Frames(0.12f); i++)
        {
            float t = i / (float)Rate;
            // A 10 ms linear rise softens the onset; subtracting it from the decay's time makes
            // both halves meet at 1.
            float env = t < 0.01f ? t / 0.01f : MathF.Exp(-(t - 0.01f) / 0.035f);
            part.Add(start + i, filter.Band(_noise.Next()) * env * velocity);
        }
    }

    public void Rim(Stem part, double time, float velocity)
    {
        int start = Instruments.Frame(time);
        var filter = new StateVariableFilter();
        filter.Tune(3200f, 2f);
        double phase = 0;
        for (int i = 0; i < Instruments.Frames(0.08f); i++)
        {
            float t = i / (float)Rate;
            float v = Oscillators.Sine(phase) * MathF.Exp(-t / 0.011f) + filter.Band(_noise.Next()) * MathF.Exp(-t / 0.006f);
            part.Add(start + i, v * velocity);
            phase = Oscillators.Advance(phase, 1750.0 / Rate);
        }
    }

    public void Tom(Stem part, double time, float velocity, float hz)
    {
        int start = Instruments.Frame(time);
        double phase = 0;
        for (int i = 0; i < Instruments.Frames(0.5f); i++)
        {
            float t = i / (float)Rate;
            // The pitch falls from 1.5 times hz, so a 100 Hz tom starts at 150 Hz.
            float f = hz * (1f + 0.5f * MathF.Exp(-t / 0.04f));
            part.Add(start + i, Oscillators.Sine(phase) * MathF.Exp(-t / 0.16f) * velocity);
            phase = Oscillators.Advance(phase, f / Rate);
        }
    }

    public void Crash(Stem part, double time, float velocity)
    {
        int start = Instruments.Frame(time);
        var filter = new StateVariableFilter();
        filter.Tune(5200f, 0.7f);
        Span<double> phase = stackalloc double[MetalHz.Length];
        for (int i = 0; i < Instruments.Frames(2.4f); i++)
        {
            float t = i / (float)Rate;
            float metal = 0f;
            for (int k = 0; k < MetalHz.Length; k++)
            {
                // A higher ratio than the hat's 1.7 moves the same six squares up to about 595 to
                // 2320 Hz.
                double step = MetalHz[k] * 2.9 / Rate;
                metal += Oscillators.Square(phase[k], step);
                phase[k] = Oscillators.Advance(phase[k], step);
            }
            float env = t < 0.002f ? t / 0.002f : MathF.Exp(-t / 0.6f);
            part.Add(start + i, filter.High(metal * 0.08f + _noise.Next() * 0.6f) * env * velocity);
        }
    }
}
