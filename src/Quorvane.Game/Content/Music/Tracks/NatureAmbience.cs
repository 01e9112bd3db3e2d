using Quorvane.Engine.Audio;

namespace Quorvane.Game.Content.Music.Tracks;

/// <summary>
/// "Nature": a 24-second outdoor bed. Wind (filtered noise whose colour and level drift in cycles that divide
/// the loop), leaves rustling with the gusts, and birds: whistles that fall, two-note calls and quick trills.
/// </summary>
internal static class NatureAmbience
{
    public const string Name = "Nature";
    private const int Rate = MusicRenderer.SampleRate;
    public const float LoopSeconds = 24f;
    private const float OverlapSeconds = 2f;

    public static AudioClip Render(int seed)
    {
        int loop = (int)(LoopSeconds * Rate);
        int frames = loop + (int)(OverlapSeconds * Rate);
        var left = new float[frames];
        var right = new float[frames];
        var rng = new NoiseSource(seed);

        Wind(left, right, ref rng);
        Leaves(left, right, ref rng);
        Birds(left, right, ref rng);

        return MusicRenderer.Master(Name, left, right, loop, loudness: 0.12f, crossfade: true);
    }

    /// <summary>0..1 gust strength; its cycles fit the loop a whole number of times, so the seam is in step.</summary>
    private static float Gust(float t, float offset) =>
        0.5f + 0.25f * MathF.Sin(2f * MathF.PI * (t / LoopSeconds + offset)) + 0.15f * MathF.Sin(2f * MathF.PI * (3f * t / LoopSeconds + 2f * offset)) + 0.1f * MathF.Sin(2f * MathF.PI * (7f * t / LoopSeconds + 0.3f + offset));

    private static void Wind(float[] left, float[] right, ref NoiseSource rng)
    {
        var lowL = new StateVariableFilter();
        var lowR = new StateVariableFilter();
        float brownL = 0f, brownR = 0f;
        for (int i = 0; i < left.Length; i++)
        {
            float t = i / (float)Rate;
            float gL = Gust(t, 0f), gR = Gust(t, 0.13f);
            if (i % 32 == 0)
            {
                lowL.Tune(260f + 700f * gL, 1.8f);
                lowR.Tune(260f + 700f * gR, 1.8f);
            }
            // Brown noise (integrated white) is the body of the wind; the resonant band gives it its whistle.
            brownL = 0.985f * brownL + 0.12f * rng.Next();
            brownR = 0.985f * brownR + 0.12f * rng.Next();
            var l = lowL.Process(rng.Next());
            var r = lowR.Process(rng.Next());
            left[i] += (brownL * 0.6f + l.Band * 0.35f) * (0.35f + gL);
            right[i] += (brownR * 0.6f + r.Band * 0.35f) * (0.35f + gR);
        }
    }

    private static void Leaves(float[] left, float[] right, ref NoiseSource rng)
    {
        var band = new StateVariableFilter();
        band.Tune(3800f, 0.9f);
        float env = 0f;
        for (int i = 0; i < left.Length; i++)
        {
            float t = i / (float)Rate;
            float gust = Gust(t, 0.05f);
            // Tiny crackles, more of them when the wind picks up.
            if (rng.Unit() < 0.0012f * gust * gust) env = MathF.Min(1f, env + rng.Range(0.3f, 1f));
            env *= 0.9965f;
            float v = band.Band(rng.Next()) * env * 1.4f * gust;
            float pan = 0.5f + 0.35f * MathF.Sin(2f * MathF.PI * 2f * t / LoopSeconds);
            left[i] += v * (1f - pan);
            right[i] += v * pan;
        }
    }

    private static void Birds(float[] left, float[] right, ref NoiseSource rng)
    {
        float t = OverlapSeconds + 0.2f;
        while (t < LoopSeconds - 1.5f)
        {
            float pan = rng.Range(0.15f, 0.85f);
            float level = rng.Range(0.2f, 0.4f);
            switch (rng.NextBits() % 3)
            {
                case 0:
                    // Falling whistles, two to four.
                    int count = 2 + (int)(rng.NextBits() % 3);
                    for (int k = 0; k < count; k++) Chirp(left, right, t + k * 0.16f, 3600f, 2500f, 0.09f, level, pan);
                    t += count * 0.16f;
                    break;
                case 1:
                    // A two-note call, high then lower.
                    Chirp(left, right, t, 4200f, 4100f, 0.22f, level, pan);
                    Chirp(left, right, t + 0.3f, 3300f, 3250f, 0.26f, level, pan);
                    t += 0.6f;
                    break;
                default:
                    // A quick trill.
                    for (int k = 0; k < 9; k++) Chirp(left, right, t + k * 0.045f, 5000f, 4300f, 0.035f, level * 0.8f, pan);
                    t += 0.45f;
                    break;
            }
            t += rng.Range(1.2f, 3.4f);
        }
    }

    private static void Chirp(float[] left, float[] right, float start, float fromHz, float toHz, float length, float level, float pan)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < left.Length; i++)
        {
            float x = i / (float)n;
            float f = fromHz + (toHz - fromHz) * x + 180f * MathF.Sin(x * MathF.PI * 6f);
            float env = MathF.Sin(MathF.PI * x);
            float v = Oscillators.Sine(phase) * env * env * level;
            left[s0 + i] += v * (1f - pan);
            right[s0 + i] += v * pan;
            phase = Oscillators.Advance(phase, f / Rate);
        }
    }
}
