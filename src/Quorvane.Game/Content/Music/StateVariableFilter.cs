namespace Quorvane.Game.Content.Music;

/// <summary>A two-pole state-variable filter (trapezoidal form), stable under fast cutoff sweeps.</summary>
internal struct StateVariableFilter
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;

    /// <summary>Sets cutoff (Hz) and resonance (0.5 = gentle, 5 = sharp peak).</summary>
    public void Tune(float cutoff, float q, int sampleRate = MusicRenderer.SampleRate)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(q, 0.1f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters one sample; returns the low-pass, band-pass and high-pass outputs.</summary>
    public (float Low, float Band, float High) Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return (v2, v1, x - _k * v1 - v2);
    }

    public float Low(float x) => Process(x).Low;
    public float Band(float x) => Process(x).Band;
    public float High(float x) => Process(x).High;
}
