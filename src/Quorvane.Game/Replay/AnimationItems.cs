using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Replay;

/// <summary>One finished recording: the live object, its replay template, the copy while a replay shows, and the clip.</summary>
public sealed class AnimationItems
{
    public GameObject? recordingObj;
    public GameObject? playerObj;
    public GameObject? instObj;
    public ClipPlayer? animation;
    public AnimationClip? clip;
    /// <summary>Seconds this object was recorded for; the clip may loop over a longer recording beside it.</summary>
    public float recordedLength;
}
