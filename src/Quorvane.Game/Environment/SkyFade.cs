using Quorvane.Engine.Core;
using SkyComponent = Quorvane.Engine.Sky.Sky;

namespace Quorvane.Game.Environment;

/// <summary>The shared steps of the day, night and weather members: finding the sky, the fade, the one-time complaint.</summary>
internal static class SkyFade
{
    /// <summary>The member's sky, or the scene's when the field is empty.</summary>
    public static SkyComponent? Resolve(SkyComponent? sky, Component member) => sky ?? SkyComponent.Of(member.Runtime);

    /// <summary>
    /// The next blend: up while the condition holds, down otherwise, a full fade taking <paramref name="fadeTime"/>
    /// seconds of game time. A fade time that is not above 0 switches at once (a paused frame would divide 0 by 0).
    /// </summary>
    public static float Step(float lerpTime, bool holds, float deltaTime, float fadeTime)
    {
        if (!(fadeTime > 0f)) return holds ? 1f : 0f;
        float next = lerpTime + (holds ? 1f : -1f) * deltaTime / fadeTime;
        return float.IsFinite(next) ? Math.Clamp(next, 0f, 1f) : (holds ? 1f : 0f);
    }

    /// <summary>Logs once per member that it has nothing to work with and will idle.</summary>
    public static void Idle(Component member, string missing) =>
        member.Runtime.Log.WriteOnce("sky-member-" + member.GetHashCode(), $"{member}: no {missing}; it does nothing.");
}
