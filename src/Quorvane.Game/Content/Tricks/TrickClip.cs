using Quorvane.Engine.Animation;

namespace Quorvane.Game.Content.Tricks;

/// <summary>One trick clip as loaded: its keyframes and events, which limbs stay on the vehicle, and its loop section.</summary>
public sealed class TrickClip(AnimationClip clip)
{
    public AnimationClip Clip { get; } = clip;
    public string Name => Clip.Name;

    public bool IKHandR = true, IKHandL = true, IKFootR = true, IKFootL = true;

    /// <summary>While the trick input is held, playback runs from <see cref="LoopEnd"/> back to <see cref="LoopStart"/>.</summary>
    public float LoopStart, LoopEnd;

    public bool HasLoop => LoopEnd > LoopStart;
}
