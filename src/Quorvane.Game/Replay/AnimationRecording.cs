using System.Numerics;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Replay;

/// <summary>
/// Records one object's bones on every physics step while <see cref="isRecord"/> is set; on stop, binds them into
/// a looping clip for the replay copy made from <see cref="prefab"/> and hands it to the scene's replay player.
/// </summary>
public sealed class AnimationRecording : Component
{
    /// <summary>The bones in order; the first is the reference bone.</summary>
    public List<Bones> bones = [];
    public AnimationClip? clip;
    public Vector3 startpos;
    public Quaternion startrot;
    /// <summary>Seconds since the recording started, advanced every physics step.</summary>
    public float delta;
    /// <summary>The replay template: looks like this object, same bone paths, no gameplay.</summary>
    public GameObject? prefab;
    public bool recordToStart;
    public bool isRecord;

    protected override void OnStart()
    {
        if (recordToStart) StartRecord();
    }

    public void StartRecord()
    {
        clip = new AnimationClip(GameObject.Name + "Motion") { WrapMode = WrapMode.Loop };
        var reference = bones.Count > 0 ? bones[0].AnimatedBone : null;
        if (reference != null)
        {
            startpos = reference.Position;
            startrot = reference.Rotation;
        }
        isRecord = true;
        delta = 0f;
        foreach (var bone in bones) bone.ClearCurve();
    }

    protected override void OnPhysicsStep()
    {
        if (isRecord)
        {
            for (int i = 0; i < bones.Count; i++) bones[i].AddKey(delta);
        }
        delta += Time.FixedDeltaTime;
    }

    public void Stop()
    {
        isRecord = false;
        clip ??= new AnimationClip(GameObject.Name + "Motion") { WrapMode = WrapMode.Loop };
        clip.ClearCurves();
        foreach (var bone in bones) bone.SetCurve(clip);
        AnimationPlayer.Instance?.AddAnimator(clip, GameObject, prefab);
    }

    /// <summary>Bytes of key storage the bones hold.</summary>
    public long StorageBytes
    {
        get
        {
            long sum = 0;
            foreach (var bone in bones) sum += bone.StorageBytes;
            return sum;
        }
    }
}
