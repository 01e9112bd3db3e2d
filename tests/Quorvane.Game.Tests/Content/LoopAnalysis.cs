/*
 * Measures rendered audio with plain spectral methods, so that tests can judge it without a
 * listener. Mono folds the stereo samples; Onsets and DominantPitchClasses cut the result into
 * frames and send each through Magnitudes, which windows it and calls Fft. SeamJump works on the
 * interleaved samples directly. Nothing is kept between calls, and stereo input at the fixed Rate
 * is assumed throughout.
 */
using System.Numerics;

namespace Quorvane.Game.Tests.Content;

/// <summary>Listens to a rendered loop the way a test can: where notes start, which pitch sounds loudest when, and the seam.</summary>
internal static class LoopAnalysis
{
    public const int Rate = 44100;
    /// <summary>
    /// About 93 ms of sound, which puts the frequency bins 10.8 Hz apart. It must be a power of two
    /// for Fft.
    /// </summary>
    private const int Window = 4096;
    /// <summary>
    /// Onset frames start every 512 samples, so onset times come in steps of about 11.6 ms.
    /// </summary>
    private const int Hop = 512;

    /// <summary>Left and right averaged.</summary>
    public static float[] Mono(float[] interleaved)
    {
        var m = new float[interleaved.Length / 2];
        for (int i = 0; i < m.Length; i++) m[i] = 0.5f * (interleaved[2 * i] + interleaved[2 * i + 1]);
        return m;
    }

    /// <summary>Onset times in seconds: rises in spectral energy (flux) well above the local level.</summary>
    public static List<double> Onsets(float[] mono)
    {
        const int frame = 1024;
        // Input shorter than one frame plus one hop, 1536 samples, gives no frames and so an empty
        // list.
        int count = (mono.Length - frame) / Hop;
        if (count <= 0) return [];
        var previous = new double[frame / 2];
        var flux = new double[count];
        for (int f = 0; f < count; f++)
        {
            var spectrum = Magnitudes(mono, f * Hop, frame);
            double sum = 0;
            for (int k = 1; k < spectrum.Length; k++)
            {
                double rise = spectrum[k] - previous[k];
                // Falling bins are ignored; otherwise a note dying away would cancel the start of
                // another.
                if (rise > 0) sum += rise;
            }
            spectrum.CopyTo(previous, 0);
            flux[f] = sum;
        }
        // A thousandth of the strongest flux keeps faint ripples out, and the tiny constant keeps
        // the limit above zero in silence.
        double floor = 1e-3 * flux.Max() + 1e-9;
        var onsets = new List<double>();
        for (int f = 1; f < count - 1; f++)
        {
            // The local level covers up to 32 frames, about 0.37 seconds, and is cut short at both
            // ends of the sound.
            int from = Math.Max(0, f - 16), to = Math.Min(count, f + 16);
            double mean = 0;
            for (int g = from; g < to; g++) mean += flux[g];
            mean /= to - from;
            // Strict on the left and loose on the right, so two equal neighbouring peaks count
            // once. The time is the middle of the frame: f = 10 gives (5120 + 512) / 44100, or
            // 0.128 seconds.
            if (flux[f] > flux[f - 1] && flux[f] >= flux[f + 1] && flux[f] > 1.5 * mean && flux[f] > floor)
                onsets.Add((f * Hop + frame / 2) / (double)Rate);
        }
        return onsets;
    }

    /// <summary>For each window of <paramref name="seconds"/>, the pitch class (0 = C) with the most energy between 80 Hz and 2 kHz, or -1 when silent.</summary>
    public static int[] DominantPitchClasses(float[] mono, double seconds)
    {
        int size = (int)(seconds * Rate);
        // An incomplete window at the end is dropped. The window must span at least one sample, or
        // this division throws.
        int count = mono.Length / size;
        var result = new int[count];
        for (int w = 0; w < count; w++)
        {
            // Centres the spectrum in its window: 0.125 seconds is 5512 samples, so it starts 708
            // in. For windows shorter than 4096 it starts at the window's beginning and reaches
            // into the next.
            int start = w * size + Math.Max(0, (size - Window) / 2);
            var spectrum = Magnitudes(mono, start, Window);
            var chroma = new double[12];
            for (int k = 1; k < spectrum.Length; k++)
            {
                double hz = k * (double)Rate / Window;
                if (hz < 80 || hz > 2000) continue;
                // Semitones from A4 plus its note number 69: 440 Hz gives 69 % 12 = 9, which is A.
                // Above 80 Hz the sum stays positive, so the index is valid.
                int pc = ((int)Math.Round(12 * Math.Log2(hz / 440.0)) + 69) % 12;
                chroma[pc] += spectrum[k] * spectrum[k];
            }
            double best = chroma.Max();
            // On a tie the lower pitch class wins.
            result[w] = best < 1e-6 ? -1 : Array.IndexOf(chroma, best);
        }
        return result;
    }

    /// <summary>The jump from the last frame to the first, against the largest steps inside the loop (the 99.9th percentile).</summary>
    public static (float Seam, float Typical) SeamJump(float[] interleaved, int channel)
    {
        int frames = interleaved.Length / 2;
        // Needs at least two frames, otherwise there is no step to compare with.
        var steps = new float[frames - 1];
        for (int i = 1; i < frames; i++) steps[i - 1] = MathF.Abs(interleaved[2 * i + channel] - interleaved[2 * (i - 1) + channel]);
        Array.Sort(steps);
        float seam = MathF.Abs(interleaved[channel] - interleaved[2 * (frames - 1) + channel]);
        // Taking the 99.9th percentile keeps a few hard drum hits from excusing a click at the
        // seam.
        return (seam, steps[(int)(steps.Length * 0.999)]);
    }

    private static double[] Magnitudes(float[] x, int start, int size)
    {
        var buffer = new Complex[size];
        for (int i = 0; i < size; i++)
        {
            // The Hann curve fades both ends to zero, so the cut edges do not smear energy over
            // other bins.
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
            // Samples past the end count as silence.
            buffer[i] = start + i < x.Length ? x[start + i] * hann : 0;
        }
        Fft(buffer);
        // The input is real, so the upper half of the spectrum mirrors the lower and is left out.
        var mags = new double[size / 2];
        for (int k = 0; k < mags.Length; k++) mags[k] = buffer[k].Magnitude;
        return mags;
    }

    private static void Fft(Complex[] a)
    {
        // The length must be a power of two, since both loops below work by halving and doubling.
        int n = a.Length;
        // Puts the entries in bit-reversed order, with j as the reversed i. For n = 8, index 1
        // (001) trades places with 4 (100).
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            // Each pair comes up twice, so swapping when i is the smaller avoids undoing the swap.
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Joins transforms of half the length into longer ones: 2, 4, 8 and so on up to n.
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    // Both inputs are read before either slot is overwritten, because the
                    // transform works in place.
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
