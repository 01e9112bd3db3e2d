using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Replay.Vehicle.Recorder;

/// <summary>
/// A self-contained short recorder: samples its bones ten times a second from the first frame, and once a little
/// over three seconds of frame time have passed, loops the motion on its own object's clip player.
/// </summary>
public sealed class AnimationRecordingManager : Component
{
    public const float Interval = 0.1f;
    public const float Duration = 3f;

    public BonesList bones = [];
    public ClipPlayer? animation;
    public AnimationClip? clip;
    /// <summary>Frame time since the first frame, in seconds.</summary>
    public float nowTime;

    protected override void OnStart()
    {
        animation = GetComponent<ClipPlayer>() ?? GameObject.AddComponent<ClipPlayer>();
        clip = new AnimationClip(GameObject.Name) { WrapMode = WrapMode.Loop };
        foreach (var bone in bones) bone.ClearCurve();
        InvokeRepeating(nameof(Record), 0f, Interval);
    }

    protected override void OnFrame() => nowTime += Time.DeltaTime;

    public void Record()
    {
        foreach (var bone in bones) bone.AddKey(nowTime);
        if (nowTime > Duration)
        {
            CancelInvoke(nameof(Record));
            Stop();
        }
    }

    /// <summary>Binds the keys into the clip (rotations already on one side, see <see cref="Bones.AddKey"/>) and loops it here.</summary>
    public void Stop()
    {
        if (clip == null || animation == null) return;
        clip.ClearCurves();
        foreach (var bone in bones) bone.SetCurve(clip);
        animation.AddClip(clip, GameObject.Name);
        animation.Play(GameObject.Name);
    }
}
