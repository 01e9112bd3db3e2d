using System.Numerics;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Game.Ride;

/// <summary>Why a ride crashed, for the one line the result shows.</summary>
public enum CrashCause
{
    None,
    HeadFirst,
    MidTrick,
    OneWheel,
    UpsideDown,
    Sideways,
    Backwards,
    LeaningOver,
}

public static class CrashCauses
{
    private static readonly string[] Texts =
    [
        "",
        "Head first",
        "Landed mid-trick",
        "Landed on one wheel",
        "Landed upside down",
        "Landed sideways",
        "Landed backwards",
        "Landed leaning over",
    ];

    /// <summary>The line the result shows for a cause ("" for none).</summary>
    public static string DisplayText(this CrashCause cause) => (uint)cause < (uint)Texts.Length ? Texts[(int)cause] : "";

    /// <summary>A landing pitched past the crash limit: on one wheel, or further round, on its back.</summary>
    public static CrashCause FromPitch(float z)
    {
        float off = MathF.Abs(Angles.DeltaAngle(0f, z));
        return off > 125f ? CrashCause.UpsideDown : CrashCause.OneWheel;
    }

    /// <summary>
    /// A landing that faced the wrong way: <paramref name="headings"/> are the headings that would have been fine.
    /// Far off every one is backwards, part way is sideways; a good heading means the bike leaned over.
    /// </summary>
    public static CrashCause FromHeading(Vector3 eulers, float crashAngle, ReadOnlySpan<float> headings)
    {
        float off = 180f;
        foreach (var h in headings) off = MathF.Min(off, MathF.Abs(Angles.DeltaAngle(h, eulers.Y)));
        if (off > 180f - crashAngle) return CrashCause.Backwards;
        return off >= crashAngle ? CrashCause.Sideways : CrashCause.LeaningOver;
    }
}
