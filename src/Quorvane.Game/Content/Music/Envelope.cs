namespace Quorvane.Game.Content.Music;

/// <summary>Attack, decay, sustain, release in seconds; decays and release are exponential, like an analogue envelope.</summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: fast attack, a decay to silence, a short release.</summary>
    public static Envelope Hit(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.05f);

    /// <summary>Level at <paramref name="t"/> seconds into a note whose key is held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t >= gate) return Held(gate) * MathF.Exp(-5f * (t - gate) / MathF.Max(Release, 1e-3f));
        return Held(t);
    }

    /// <summary>How long the note sounds in all: the gate plus the release.</summary>
    public float Length(float gate) => gate + Release;

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        return Sustain + (1f - Sustain) * MathF.Exp(-5f * (t - Attack) / MathF.Max(Decay, 1e-3f));
    }
}
