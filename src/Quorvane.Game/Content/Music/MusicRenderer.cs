using Quorvane.Engine.Audio;

namespace Quorvane.Game.Content.Music;

/// <summary>The last stage of every track: fold the tail into a loop, set the level, soft-clip, interleave.</summary>
internal static class MusicRenderer
{
    public const int SampleRate = 44100;

    /// <summary>Samples never pass this; the soft clip bends everything above <see cref="Knee"/> towards it.</summary>
    public const float Ceiling = 0.98f;
    private const float Knee = 0.75f;

    /// <summary>
    /// Masters a loop of <paramref name="loopFrames"/> from buses that run longer (the tail): removes DC, folds
    /// the tail onto the start so the end flows into the top, scales to <paramref name="loudness"/> RMS
    /// (never driving the peaks more than a touch into the soft clip), and interleaves left and right.
    /// </summary>
    public static AudioClip Master(string name, float[] left, float[] right, int loopFrames, float loudness, bool crossfade = false)
    {
        RemoveDc(left);
        RemoveDc(right);
        if (crossfade) Crossfade(left, right, loopFrames);
        else Fold(left, right, loopFrames);

        double sum = 0;
        float peak = 1e-6f;
        for (int i = 0; i < loopFrames; i++)
        {
            sum += left[i] * left[i] + right[i] * right[i];
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        }
        float rms = (float)Math.Sqrt(sum / (2.0 * loopFrames)) + 1e-9f;
        float gain = MathF.Min(loudness / rms, 1.1f / peak);

        var samples = new float[loopFrames * 2];
        for (int i = 0; i < loopFrames; i++)
        {
            samples[2 * i] = SoftClip(left[i] * gain);
            samples[2 * i + 1] = SoftClip(right[i] * gain);
        }
        return AudioClip.Create(name, samples, 2, SampleRate);
    }

    /// <summary>Everything before this is linear, so adding the tail onto the start gives what an endless loop would play.</summary>
    private static void Fold(float[] left, float[] right, int loopFrames)
    {
        for (int i = loopFrames; i < left.Length; i++)
        {
            left[i - loopFrames] += left[i];
            right[i - loopFrames] += right[i];
        }
    }

    /// <summary>
    /// For sounds that never stop (wind): the start fades in under the continuation past the end, with equal
    /// power, so the seam has neither a bump nor a dip.
    /// </summary>
    private static void Crossfade(float[] left, float[] right, int loopFrames)
    {
        int n = Math.Min(left.Length - loopFrames, loopFrames);
        for (int i = 0; i < n; i++)
        {
            float angle = (i + 0.5f) / n * MathF.PI / 2f;
            float fadeIn = MathF.Sin(angle), fadeOut = MathF.Cos(angle);
            left[i] = left[i] * fadeIn + left[loopFrames + i] * fadeOut;
            right[i] = right[i] * fadeIn + right[loopFrames + i] * fadeOut;
        }
    }

    /// <summary>Unchanged below the knee, then a smooth bend that never reaches <see cref="Ceiling"/>.</summary>
    public static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float over = (a - Knee) / (Ceiling - Knee);
        return MathF.CopySign(Knee + (Ceiling - Knee) * MathF.Tanh(over), x);
    }

    private static void RemoveDc(float[] x)
    {
        // One-pole high-pass at about 20 Hz.
        const float r = 0.9972f;
        float prevIn = 0f, prevOut = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] - prevIn + r * prevOut;
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
    }
}
