namespace Quorvane.Game.Content.Music;

/// <summary>Band-limited waveforms by phase (0..1) and phase step per sample; PolyBLEP rounds the edges that would alias.</summary>
internal static class Oscillators
{
    public static float Sine(double phase) => MathF.Sin((float)(phase * 2.0 * Math.PI));

    public static float Saw(double phase, double step) => (float)(2.0 * phase - 1.0) - Blep(phase, step);

    public static float Square(double phase, double step, double width = 0.5)
    {
        float naive = phase < width ? 1f : -1f;
        double shifted = phase + (1.0 - width);
        if (shifted >= 1.0) shifted -= 1.0;
        return naive + Blep(phase, step) - Blep(shifted, step);
    }

    /// <summary>A triangle's harmonics fall off fast enough that the plain shape does not alias audibly.</summary>
    public static float Triangle(double phase) => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase);

    public static double Advance(double phase, double step)
    {
        phase += step;
        return phase >= 1.0 ? phase - Math.Floor(phase) : phase;
    }

    private static float Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1.0);
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (float)(t * t + t + t + 1.0);
        }
        return 0f;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double NoteHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);
}
