using Quorvane.Engine.Core;

namespace Quorvane.Engine.Animation;

/// <summary>
/// A simple player of clips on the nodes below its object, without states or parameters: add clips, play one by
/// name, or sample any clip at a time (for scrubbing). Looping clips wrap, clamped clips stop at their end.
/// Events of the playing clip go to this object's components by method name. Clips may be built at run time:
/// a clip whose curves change is bound again when it is next added or played.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    private readonly Dictionary<string, AnimationClip> _clips = [];
    private PoseRig? _rig;
    private Pose? _pose;
    private EventReceivers? _receivers;
    private AnimationClip? _playing;
    private string? _playingName;
    private BoundClip? _bound;
    private float _highWater;

    /// <summary>Playback speed.</summary>
    public float Speed = 1f;

    /// <summary>Seconds into the playing clip (unwrapped for looping clips).</summary>
    public float PlayTime { get; set; }

    /// <summary>A clip is playing (a clamped clip stops once past its end).</summary>
    public bool IsPlaying => _playing != null;

    /// <summary>Name of the clip playing, or null.</summary>
    public string? PlayingClip => _playing == null ? null : _playingName;

    public IReadOnlyCollection<AnimationClip> Clips => _clips.Values;

    /// <summary>The default clip, played by <see cref="Play()"/>.</summary>
    public AnimationClip? Clip { get; set; }

    protected internal override void OnEnable() => AnimationStage.For(Runtime).Add(this);

    protected internal override void OnDisable() => AnimationStage.For(Runtime).Remove(this);

    /// <summary>Adds a clip under its own name (replacing one of the same name); its nodes are bound now.</summary>
    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    /// <summary>Adds a clip under <paramref name="name"/> (replacing one of that name); its nodes are bound now.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        _clips[name] = clip;
        _rig ??= new PoseRig(Transform);
        _rig.Bind(clip);
        _pose = null;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Plays the default clip from its start; false without one.</summary>
    public bool Play()
    {
        if (Clip == null) return false;
        _rig ??= new PoseRig(Transform);
        return Start(Clip, Clip.Name);
    }

    /// <summary>Plays a clip from its start; false when there is no clip of that name.</summary>
    public bool Play(string name) => _clips.TryGetValue(name, out var clip) && Start(clip, name);

    private bool Start(AnimationClip clip, string name)
    {
        _playing = clip;
        _playingName = name;
        _bound = _rig!.Bind(clip);
        PlayTime = 0f;
        _highWater = -1e-6f;
        return true;
    }

    public void Stop() => _playing = null;

    /// <summary>Poses the nodes as <paramref name="name"/> stands at <paramref name="time"/>, without playing it.</summary>
    public bool Sample(string name, float time)
    {
        if (!_clips.TryGetValue(name, out var clip)) return false;
        Write(_rig!.Bind(clip), clip.WrapTime(time));
        return true;
    }

    public void Advance(float deltaTime)
    {
        if (_playing == null || _bound == null) return;
        PlayTime = MathF.Max(0f, PlayTime + deltaTime * Speed);
        var clip = _playing;
        FireEvents(clip);
        Write(_bound, clip.WrapTime(PlayTime));
        if (clip.WrapMode == WrapMode.Clamp && PlayTime >= clip.Length) _playing = null;
    }

    private void FireEvents(AnimationClip clip)
    {
        if (clip.Events.Count == 0 || PlayTime <= _highWater) return;
        _receivers ??= new EventReceivers(GameObject);
        float from = _highWater, to = PlayTime;
        _highWater = to;
        float len = clip.Length;
        int cycles = clip.WrapMode == WrapMode.Loop && len > 0f ? (int)MathF.Floor(to / len) - (int)MathF.Floor(MathF.Max(0f, from) / len) : 0;
        float offset = clip.WrapMode == WrapMode.Loop && len > 0f ? MathF.Floor(MathF.Max(0f, from) / len) * len : 0f;
        for (int k = 0; k <= cycles; k++, offset += len)
        {
            foreach (var e in clip.Events)
            {
                if (e.Time > from - offset && e.Time <= to - offset) _receivers.Send(e.Function, e.Argument);
            }
        }
    }

    private void Write(BoundClip bound, float time)
    {
        var rig = _rig!;
        if (_pose == null || _pose.Positions.Length != rig.Nodes.Count) _pose = rig.NewPose();
        var rest = rig.Rest;
        _pose.CopyFrom(rest);
        bound.Sample(time, _pose, rest);
        rig.Apply(_pose);
    }
}
