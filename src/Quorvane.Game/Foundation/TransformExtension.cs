using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Foundation;

/// <summary>One-axis edits of a node's Euler angles and position, and angle clamps around a centre.</summary>
public static class TransformExtension
{
    public static void SetLocalEulersX(this Transform tr, float val)
    {
        var e = tr.LocalEulerAngles;
        tr.LocalEulerAngles = new Vector3(val, e.Y, e.Z);
    }

    public static void SetLocalEulersY(this Transform tr, float val)
    {
        var e = tr.LocalEulerAngles;
        tr.LocalEulerAngles = new Vector3(e.X, val, e.Z);
    }

    public static void SetLocalEulersZ(this Transform tr, float val)
    {
        var e = tr.LocalEulerAngles;
        tr.LocalEulerAngles = new Vector3(e.X, e.Y, val);
    }

    public static void SetEulersX(this Transform tr, float val)
    {
        var e = tr.EulerAngles;
        tr.EulerAngles = new Vector3(val, e.Y, e.Z);
    }

    public static void SetEulersY(this Transform tr, float val)
    {
        var e = tr.EulerAngles;
        tr.EulerAngles = new Vector3(e.X, val, e.Z);
    }

    public static void SetEulersZ(this Transform tr, float val)
    {
        var e = tr.EulerAngles;
        tr.EulerAngles = new Vector3(e.X, e.Y, val);
    }

    public static void SetPositionX(this Transform tr, float val)
    {
        var p = tr.Position;
        tr.Position = new Vector3(val, p.Y, p.Z);
    }

    public static void SetPositionY(this Transform tr, float val)
    {
        var p = tr.Position;
        tr.Position = new Vector3(p.X, val, p.Z);
    }

    public static void SetPositionZ(this Transform tr, float val)
    {
        var p = tr.Position;
        tr.Position = new Vector3(p.X, p.Y, val);
    }

    /// <summary>Clamps the local x angle to ±<paramref name="val"/> around 0.</summary>
    public static void ClampLocalX(this Transform tr, float val)
    {
        var e = tr.LocalEulerAngles;
        tr.LocalEulerAngles = new Vector3(ClampAngle(e.X, -val, val, 0f), e.Y, e.Z);
    }

    /// <summary>Clamps the local y angle to ±<paramref name="val"/> around 0.</summary>
    public static void ClampLocalY(this Transform tr, float val)
    {
        var e = tr.LocalEulerAngles;
        tr.LocalEulerAngles = new Vector3(e.X, ClampAngle(e.Y, -val, val, 0f), e.Z);
    }

    /// <summary>Clamps the local z angle to ±<paramref name="val"/> around 0.</summary>
    public static void SetClampLocalEulersZ(this Transform tr, float val)
    {
        var e = tr.LocalEulerAngles;
        tr.LocalEulerAngles = new Vector3(e.X, e.Y, ClampAngle(e.Z, -val, val, 0f));
    }

    /// <summary>
    /// Clamps an angle to [min, max] measured as a signed offset from <paramref name="clampAroundAngle"/>.
    /// The result is not normalised: around 0 it lies in [360 + min, 360 + max].
    /// </summary>
    public static float ClampAngle(float currentValue, float minAngle, float maxAngle, float clampAroundAngle)
    {
        // A non-finite angle has no direction; it reads as the centre rather than spinning the loop below forever.
        if (!float.IsFinite(currentValue)) currentValue = clampAroundAngle + 360f;
        float a = currentValue - (clampAroundAngle + 180f);
        // Far below zero the stepping loop would take millions of turns; fold it first (same remainder).
        if (a < -36000f) a -= 360f * MathF.Floor(a / 360f);
        while (a < 0f) a += 360f;
        a -= 360f * MathF.Floor(a / 360f);
        return Clamp(a - 180f, minAngle, maxAngle) + 360f + clampAroundAngle;
    }

    /// <summary>
    /// Keeps a node upright about its pitch: heading <paramref name="angle_y"/> and no roll, or, when the node
    /// is pitched over its back, the mirrored heading with the roll flipped.
    /// </summary>
    public static void FreezeYZ(this Transform tr, float angle_y) =>
        tr.LocalEulerAngles = FreezeYZAngles(tr.LocalEulerAngles.X, angle_y);

    /// <summary>The local Euler angles <see cref="FreezeYZ"/> sets for a local x angle <paramref name="x"/>.</summary>
    internal static Vector3 FreezeYZAngles(float x, float angle_y)
    {
        int n = (int)x;
        return n >= 91 && n <= 270 ? new Vector3(x, 180f - angle_y, 180f) : new Vector3(x, angle_y, 0f);
    }

    // Bounds checked one after the other, so reversed bounds (a negative limit) give a value, not an exception.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
