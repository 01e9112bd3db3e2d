namespace Quorvane.Game.Content.Sounds;

/// <summary>Small synthesis helpers for the game's one-shot sounds (mono, 44.1 kHz).</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Adds a sine whose pitch glides exponentially from <paramref name="f0"/> to <paramref name="f1"/> Hz, under an attack/decay envelope.</summary>
    public static void Glide(float[] buf, float start, float f0, float f1, float glideTime, float amp, float attack, float decay, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int s0 = (int)(start * SampleRate);
        double phase = 0;
        for (int i = s0; i < buf.Length; i++)
        {
            float t = (i - s0) / (float)SampleRate;
            float g = MathF.Min(t / MathF.Max(glideTime, 1e-4f), 1f);
            float f = f0 * MathF.Pow(f1 / f0, g);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t) * MathF.Exp(-t * 6f);
            phase += 2 * Math.PI * f / SampleRate;
            float env = Envelope(t, attack, decay);
            if (env < 1e-4f && t > attack) break;
            buf[i] += amp * env * (float)Math.Sin(phase);
        }
    }

    /// <summary>Adds low-passed noise under an attack/decay envelope; <paramref name="smoothing"/> in (0, 1], lower is darker.</summary>
    public static void Noise(float[] buf, float start, float amp, float attack, float decay, float smoothing, int seed)
    {
        var rng = new Random(seed);
        int s0 = (int)(start * SampleRate);
        float lp = 0f, lp2 = 0f;
        for (int i = s0; i < buf.Length; i++)
        {
            float t = (i - s0) / (float)SampleRate;
            float env = Envelope(t, attack, decay);
            if (env < 1e-4f && t > attack) break;
            float n = (float)(rng.NextDouble() * 2 - 1);
            lp += smoothing * (n - lp);
            lp2 += smoothing * (lp - lp2);
            buf[i] += amp * env * lp2;
        }
    }

    private static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));

    /// <summary>Scales the buffer so that its peak is <paramref name="peak"/>, with a short fade at both ends.</summary>
    public static float[] Finish(float[] buf, float peak)
    {
        float max = 1e-6f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        int fade = Math.Min(buf.Length / 2, 64);
        for (int i = 0; i < buf.Length; i++)
        {
            float w = 1f;
            if (i < fade) w = i / (float)fade;
            else if (i > buf.Length - fade) w = (buf.Length - i) / (float)fade;
            // A soft clip keeps stacked layers from cracking.
            buf[i] = MathF.Tanh(buf[i] * k * 1.2f) / MathF.Tanh(1.2f) * w;
        }
        return buf;
    }
}
