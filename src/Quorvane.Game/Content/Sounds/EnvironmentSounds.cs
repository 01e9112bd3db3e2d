/*
 * Builds each ambience by layering noise bursts and pitch glides into one buffer, which
 * Synth.Finish levels and fades at both ends before it becomes a clip. Each sound sits behind a
 * Lazy, so the first read of its property pays for the synthesis and later reads share the same
 * object. Random choices use fixed seeds, so changing a seed or the order of the draws changes the
 * sound.
 */
using Quorvane.Engine.Audio;

namespace Quorvane.Game.Content.Sounds;

/// <summary>The levels' weather and nature sounds, synthesized once per run: thunder, rain, wind, birds and crickets.</summary>
public static class EnvironmentSounds
{
    private static readonly Lazy<AudioClip[]> ThunderSet = new(() => [Thunder(0), Thunder(1), Thunder(2)]);
    private static readonly Lazy<AudioClip> RainLoop = new(Rain);
    private static readonly Lazy<AudioClip> WindLoop = new(Wind);
    private static readonly Lazy<AudioClip> BirdLoop = new(Birds);
    private static readonly Lazy<AudioClip> CricketLoop = new(Crickets);

    public static AudioClip[] ThunderClaps => ThunderSet.Value;
    public static AudioClip RainAmbience => RainLoop.Value;
    public static AudioClip WindAmbience => WindLoop.Value;
    public static AudioClip BirdsAmbience => BirdLoop.Value;
    public static AudioClip CricketsAmbience => CricketLoop.Value;

    /// <summary>A crack that rolls into a long low rumble.</summary>
    private static AudioClip Thunder(int variation)
    {
        var buf = Synth.Buffer(4.5f);
        Synth.Noise(buf, 0f, 0.55f, 0.004f, 0.18f, 0.35f, 101 + variation);
        // Variation lengthens this rumble and delays the roll after it: variation 2 decays over
        // 2.0 s and rolls again at 1.0 s.
        Synth.Noise(buf, 0.05f, 1f, 0.15f, 1.4f + variation * 0.3f, 0.012f, 211 + variation);
        Synth.Noise(buf, 0.6f + variation * 0.2f, 0.7f, 0.3f, 1.2f, 0.008f, 307 + variation);
        return AudioClip.Create("Thunder" + variation, Synth.Finish(buf, 0.95f));
    }

    /// <summary>Steady hiss of drops with a softer patter under it.</summary>
    private static AudioClip Rain()
    {
        var buf = Synth.Buffer(3f);
        // A decay of a million seconds keeps the envelope flat across the buffer, so these two
        // layers form a steady bed.
        Synth.Noise(buf, 0f, 0.6f, 0.001f, 1e6f, 0.55f, 17);
        Synth.Noise(buf, 0f, 0.5f, 0.001f, 1e6f, 0.08f, 29);
        var rng = new Random(5);
        for (int i = 0; i < 90; i++) Synth.Noise(buf, (float)rng.NextDouble() * 2.9f, 0.25f, 0.001f, 0.015f, 0.6f, 40 + i);
        return AudioClip.Create("Rain", Synth.Finish(buf, 0.7f));
    }

    /// <summary>Low gusts that swell and fade.</summary>
    private static AudioClip Wind()
    {
        var buf = Synth.Buffer(6f);
        // Gusts start a second apart but take 0.7 s to swell, so each new one rises while the last
        // still fades.
        for (int i = 0; i < 6; i++) Synth.Noise(buf, i * 1f, 0.8f, 0.7f, 0.9f, 0.015f, 61 + i);
        return AudioClip.Create("Wind", Synth.Finish(buf, 0.7f));
    }

    /// <summary>A few songbirds: quick whistled slides with a flutter.</summary>
    private static AudioClip Birds()
    {
        var buf = Synth.Buffer(6f);
        var rng = new Random(9);
        float t = 0.2f;
        // Only a phrase's start is tested, so its last notes may fall past 6 s; Glide then writes
        // nothing.
        while (t < 5.5f)
        {
            int notes = 2 + rng.Next(4);
            float f = 2200f + (float)rng.NextDouble() * 1600f;
            for (int n = 0; n < notes; n++)
            {
                float f1 = f * (0.8f + (float)rng.NextDouble() * 0.5f);
                Synth.Glide(buf, t, f, f1, 0.06f, 0.22f, 0.005f, 0.035f, 30f, 0.04f);
                t += 0.09f + (float)rng.NextDouble() * 0.05f;
                // The next note starts at the pitch where this one ended, which joins the phrase.
                f = f1;
            }
            t += 0.4f + (float)rng.NextDouble() * 1.1f;
        }
        return AudioClip.Create("Birds", Synth.Finish(buf, 0.5f));
    }

    /// <summary>Crickets: triple pulses of a high tone, two insects slightly out of step.</summary>
    private static AudioClip Crickets()
    {
        var buf = Synth.Buffer(4f);
        for (int insect = 0; insect < 2; insect++)
        {
            float f = insect == 0 ? 4400f : 4950f;
            // The first insect calls every 0.55 s from 0.05 s, the second every 0.61 s from 0.32
            // s, so their spacing keeps drifting.
            for (float t = 0.05f + insect * 0.27f; t < 3.8f; t += 0.55f + insect * 0.06f)
            {
                for (int p = 0; p < 3; p++) Synth.Glide(buf, t + p * 0.028f, f, f, 0.01f, 0.2f, 0.003f, 0.01f);
            }
        }
        return AudioClip.Create("Crickets", Synth.Finish(buf, 0.45f));
    }
}
