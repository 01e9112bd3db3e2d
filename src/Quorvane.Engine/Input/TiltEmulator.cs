using System.Numerics;

namespace Quorvane.Engine.Input;

/// <summary>
/// An accelerometer for a desktop: the left and right arrow keys (or a stick) tilt an imagined phone held
/// upright, smoothed so a key press feels like a turn of the wrist. The acceleration is gravity seen by the
/// phone, (sin θ, −cos θ, 0) in g, so its normalised x lies in [−1, 1].
/// </summary>
public sealed class TiltEmulator
{
    /// <summary>Tilt at full key or stick deflection, in degrees.</summary>
    public float MaxTiltDegrees { get; set; } = 60f;

    /// <summary>Seconds to cover about 63 % of the way to the target tilt.</summary>
    public float SmoothingTime { get; set; } = 0.12f;

    /// <summary>Stick deflection below this is ignored.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    /// <summary>
    /// The player's sensitivity: scales the tilt a key or stick gives (1 as made; not positive or not a number
    /// counts as 1). The result still stops at a quarter turn.
    /// </summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>Current tilt in degrees, positive to the right.</summary>
    public float TiltDegrees { get; private set; }

    public Vector3 Acceleration
    {
        get
        {
            float a = TiltDegrees * MathF.PI / 180f;
            return new Vector3(MathF.Sin(a), -MathF.Cos(a), 0f);
        }
    }

    /// <summary>
    /// Advances by <paramref name="dt"/> real seconds toward the tilt the input asks for: −1 for left held,
    /// +1 for right held (both or none: 0), plus the stick's x; the sum is clamped to [−1, 1].
    /// </summary>
    public Vector3 Update(float dt, bool left, bool right, float stickX = 0f)
    {
        float keys = (right ? 1f : 0f) - (left ? 1f : 0f);
        float stick = float.IsNaN(stickX) ? 0f : Math.Clamp(stickX, -1f, 1f);
        if (MathF.Abs(stick) < StickDeadZone) stick = 0f;
        float sensitivity = Sensitivity > 0f && float.IsFinite(Sensitivity) ? Sensitivity : 1f;
        float target = Math.Clamp(Math.Clamp(keys + stick, -1f, 1f) * Math.Clamp(MaxTiltDegrees, 0f, 90f) * sensitivity, -90f, 90f);
        if (dt > 0f && !float.IsNaN(dt))
        {
            float k = SmoothingTime <= 0f ? 1f : 1f - MathF.Exp(-dt / SmoothingTime);
            TiltDegrees += (target - TiltDegrees) * k;
        }
        return Acceleration;
    }

    /// <summary>Back to upright at once (focus lost).</summary>
    public void Reset() => TiltDegrees = 0f;
}
