namespace Quorvane.Engine.Animation;

/// <summary>A clip a state is playing and its share of the state's pose.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
