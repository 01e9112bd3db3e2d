namespace Quorvane.Game.Widgets;

/// <summary>The ping-pong wave the pulsing widgets share.</summary>
public static class PingPong
{
    /// <summary>Rises from 0 to <paramref name="length"/> and falls back as <paramref name="x"/> grows, period 2 × length.</summary>
    public static float Of(float x, float length)
    {
        if (length <= 0f) return 0f;
        float period = 2f * length;
        float m = x % period;
        if (m < 0f) m += period;
        return m <= length ? m : period - m;
    }
}
