using System.Collections;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Routines;

namespace Quorvane.Game.Replay;

/// <summary>
/// A record switch that keeps time and takes no samples: <see cref="StartRecord"/> starts a routine that ticks every
/// <see cref="framePerSecond"/> seconds while <see cref="record"/> is set. Stopping leaves the switch on.
/// </summary>
public sealed class AnimationRecordingManager : Component
{
    public List<AnimationRecording> animationRecording = [];
    public bool recordToStart;
    /// <summary>Seconds per tick of the routine (set on the scene object).</summary>
    public float framePerSecond = 0.1f;
    public AnimationClip? clip;
    public float delta;
    public bool record;

    protected override void OnStart()
    {
        if (recordToStart) StartRecord();
    }

    protected override void OnFrame() => delta += Time.DeltaTime;

    public void StartRecord()
    {
        clip = new AnimationClip(GameObject.Name) { WrapMode = WrapMode.Loop };
        record = true;
        StartRoutine(Record());
    }

    /// <summary>Leaves the switch as it is: this manager only keeps time.</summary>
    public void Stop()
    {
    }

    public IEnumerator Record()
    {
        delta = 0f;
        // A non-positive interval would tick every frame; waiting a frame at least keeps the routine cooperative.
        while (record) yield return framePerSecond > 0f ? new WaitSeconds(framePerSecond) : null;
    }

    /// <summary>After <paramref name="time"/> seconds, shows each of <paramref name="inActiveObj"/> and destroys the object at the same index of <paramref name="activeObj"/>.</summary>
    public void Refresh(float time, IReadOnlyList<GameObject?> inActiveObj, IReadOnlyList<GameObject?> activeObj) =>
        StartRoutine(RefreshAfter(time, inActiveObj, activeObj));

    private IEnumerator RefreshAfter(float time, IReadOnlyList<GameObject?> inActiveObj, IReadOnlyList<GameObject?> activeObj)
    {
        yield return new WaitSeconds(time);
        for (int i = 0; i < inActiveObj.Count; i++)
        {
            inActiveObj[i]?.SetActive(true);
            if (i < activeObj.Count && activeObj[i] != null) Engine.Runtime.Destroy(activeObj[i]);
        }
    }
}
