using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.Timeline;

/// <summary>What a director does when its time passes the end of the timeline.</summary>
public enum DirectorWrapMode
{
    /// <summary>Poses the end, then stops (bound objects go back to how they were).</summary>
    None,
    /// <summary>Stays at the end, still playing.</summary>
    Hold,
    /// <summary>Starts over from 0.</summary>
    Loop,
}

/// <summary>Which clock moves a director.</summary>
public enum DirectorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    GameTime,
    /// <summary>Real time: goes on while the game is paused.</summary>
    UnscaledGameTime,
    /// <summary>Only <see cref="PlayableDirector.PlayTime"/> and <see cref="PlayableDirector.Evaluate"/> move it.</summary>
    Manual,
}

/// <summary>Whether a director is playing.</summary>
public enum PlayState
{
    /// <summary>Stopped, or paused at a time.</summary>
    Paused,
    /// <summary>The time moves each frame.</summary>
    Playing,
}

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on the objects bound to its tracks: animation tracks pose the nodes below
/// their object, activation tracks switch theirs on and off. Advanced in the frame's animation step on game or real
/// time; where two clips of a track overlap, the later fades in across the overlap. Clip events are not raised:
/// a timeline shows motion, it does not play the game. Each bound object gets one pose rig for every timeline played on it, so a node one timeline moves stands at rest in the next.
/// </summary>
public sealed class PlayableDirector : Component, IAnimated
{
    private sealed class RigState(PoseRig rig)
    {
        public readonly PoseRig Rig = rig;
        public Pose? Pose, Incoming;
    }

    private sealed class Bound
    {
        public RigState? Rig;
        public BoundClip[] Clips = [];
    }

    private readonly Dictionary<TimelineTrack, GameObject> _bindings = [];
    private readonly Dictionary<Transform, RigState> _rigs = [];
    private readonly Dictionary<AnimationTrack, Bound> _bound = [];
    private readonly List<(GameObject Target, bool WasActive)> _activationBefore = [];
    private float _time;
    // A playback is under way (playing or paused), so a stop has objects to give back and a resume has something to go on with.
    private bool _started;

    /// <summary>The timeline <see cref="Play()"/> plays.</summary>
    public TimelineAsset? Playable;

    /// <summary>What happens when the time passes the end: stop, hold or loop.</summary>
    public DirectorWrapMode ExtrapolationMode = DirectorWrapMode.None;

    /// <summary>The clock that moves the time: game time, real time or none.</summary>
    public DirectorUpdateMode TimeUpdateMode = DirectorUpdateMode.GameTime;

    /// <summary>Raised when playback stops (at the end, by <see cref="Stop"/> or by playing another timeline).</summary>
    public event Action<PlayableDirector>? Stopped;

    /// <summary>Playing or paused; a stopped director is paused at time 0.</summary>
    public PlayState State { get; private set; } = PlayState.Paused;

    /// <summary>Length of the playable timeline in seconds (0 without one).</summary>
    public float Duration => Playable?.Duration ?? 0f;

    /// <summary>Seconds into the timeline; setting it moves there without posing (call <see cref="Evaluate"/> to pose).</summary>
    public float PlayTime
    {
        get => _time;
        set => _time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, Duration);
    }

    /// <summary>The object bound to <paramref name="track"/>, or null.</summary>
    public GameObject? GetGenericBinding(TimelineTrack track) => _bindings.GetValueOrDefault(track);

    /// <summary>Binds a track to an object (null unbinds it).</summary>
    public void SetGenericBinding(TimelineTrack track, GameObject? target)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (target == null) _bindings.Remove(track);
        else _bindings[track] = target;
        if (track is AnimationTrack a) _bound.Remove(a);
    }

    /// <summary>Binds every clip of a timeline to its objects now, so that a later switch to it neither binds nor takes a moved pose for rest.</summary>
    public void Prepare(TimelineAsset timeline)
    {
        var tracks = timeline.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i] is AnimationTrack a) BindTrack(a);
        }
    }

    /// <summary>Plays <see cref="Playable"/> from its start (stopping what played before).</summary>
    public void Play()
    {
        if (Playable != null) Play(Playable);
    }

    /// <summary>Makes <paramref name="timeline"/> the playable and plays it from its start, posed at once.</summary>
    public void Play(TimelineAsset timeline)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        if (_started) Stop();
        Playable = timeline;
        Prepare(timeline);
        _activationBefore.Clear();
        var tracks = timeline.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i] is ActivationTrack && _bindings.TryGetValue(tracks[i], out var go)) _activationBefore.Add((go, go.ActiveSelf));
        }
        _time = 0f;
        _started = true;
        State = PlayState.Playing;
        Evaluate();
    }

    /// <summary>Holds the current time without stopping.</summary>
    public void Pause()
    {
        if (State == PlayState.Playing) State = PlayState.Paused;
    }

    /// <summary>Goes on from a pause.</summary>
    public void Resume()
    {
        if (_started) State = PlayState.Playing;
    }

    /// <summary>Stops at time 0; the objects of activation tracks go back to how they were when playback began.</summary>
    public void Stop()
    {
        bool was = _started;
        _started = false;
        State = PlayState.Paused;
        _time = 0f;
        for (int i = 0; i < _activationBefore.Count; i++)
        {
            var (go, active) = _activationBefore[i];
            if (!go.IsDestroyed) go.SetActive(active);
        }
        _activationBefore.Clear();
        if (was) Stopped?.Invoke(this);
    }

    /// <summary>Poses every bound object as the playable timeline stands at <see cref="PlayTime"/>.</summary>
    public void Evaluate()
    {
        var timeline = Playable;
        if (timeline == null) return;
        float duration = timeline.Duration;
        // At the very end, activation intervals that reach the end still count.
        float activeTime = _time >= duration && duration > 0f ? duration - 1e-4f : _time;
        var tracks = timeline.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!_bindings.TryGetValue(track, out var go) || go.IsDestroyed) continue;
            if (track is ActivationTrack act)
            {
                bool on = act.IsActiveAt(activeTime);
                if (go.ActiveSelf != on) go.SetActive(on);
            }
            else if (track is AnimationTrack anim)
            {
                Pose(anim);
            }
        }
    }

    /// <summary>Moves the time by the frame's step on the chosen clock, wraps or stops at the end, and poses.</summary>
    public void Advance(float deltaTime)
    {
        if (State != PlayState.Playing || Playable == null) return;
        float dt = TimeUpdateMode switch
        {
            DirectorUpdateMode.GameTime => deltaTime,
            DirectorUpdateMode.UnscaledGameTime => Time.UnscaledDeltaTime,
            _ => 0f,
        };
        float duration = Playable.Duration;
        _time += dt;
        if (_time >= duration)
        {
            switch (ExtrapolationMode)
            {
                case DirectorWrapMode.Loop when duration > 0f:
                    _time %= duration;
                    break;
                case DirectorWrapMode.None:
                    _time = duration;
                    Evaluate();
                    Stop();
                    return;
                default:
                    _time = duration;
                    break;
            }
        }
        Evaluate();
    }

    protected internal override void OnEnable() => AnimationStage.For(Runtime).Add(this);

    protected internal override void OnDisable() => AnimationStage.For(Runtime).Remove(this);

    private void Pose(AnimationTrack track)
    {
        var bound = BindTrack(track);
        var state = bound.Rig;
        if (state == null) return;
        var rig = state.Rig;
        if (state.Pose == null || state.Pose.Positions.Length != rig.Nodes.Count)
        {
            state.Pose = rig.NewPose();
            state.Incoming = rig.NewPose();
        }
        var pose = state.Pose;
        var rest = rig.Rest;
        pose.CopyFrom(rest);
        // The latest started clip still running poses the nodes; where it overlaps the one before, it fades in across the overlap.
        var clips = track.Clips;
        int latest = -1, before = -1;
        for (int i = clips.Count - 1; i >= 0; i--)
        {
            var c = clips[i];
            if (c.Start > _time || _time > c.End) continue;
            if (latest < 0) latest = i;
            else
            {
                before = i;
                break;
            }
        }
        if (latest >= 0)
        {
            var last = clips[latest];
            if (before < 0)
            {
                bound.Clips[latest].Sample(last.Clip.WrapTime(_time - last.Start), pose, rest);
            }
            else
            {
                var first = clips[before];
                bound.Clips[before].Sample(first.Clip.WrapTime(_time - first.Start), pose, rest);
                var incoming = state.Incoming!;
                incoming.CopyFrom(rest);
                bound.Clips[latest].Sample(last.Clip.WrapTime(_time - last.Start), incoming, rest);
                float overlap = MathF.Min(first.End, last.End) - last.Start;
                pose.BlendToward(incoming, overlap > 0f ? (_time - last.Start) / overlap : 1f);
            }
        }
        rig.Apply(pose);
    }

    private Bound BindTrack(AnimationTrack track)
    {
        if (_bound.TryGetValue(track, out var bound) && bound.Clips.Length == track.Clips.Count) return bound;
        bound = new Bound();
        if (_bindings.TryGetValue(track, out var go))
        {
            if (!_rigs.TryGetValue(go.Transform, out var state)) _rigs[go.Transform] = state = new RigState(new PoseRig(go.Transform));
            bound.Rig = state;
            var clips = track.Clips;
            bound.Clips = new BoundClip[clips.Count];
            for (int i = 0; i < clips.Count; i++) bound.Clips[i] = state.Rig.Bind(clips[i].Clip);
        }
        _bound[track] = bound;
        return bound;
    }
}
