namespace Quorvane.Engine.Timeline;

/// <summary>A sequence of tracks on one time line: what a <see cref="PlayableDirector"/> plays.</summary>
public sealed class TimelineAsset(string name)
{
    private readonly List<TimelineTrack> _tracks = [];
    private float _duration = -1f;

    /// <summary>The timeline's name.</summary>
    public string Name { get; } = name;

    /// <summary>The tracks in the order they are evaluated (a later track wins where two drive the same node).</summary>
    public IReadOnlyList<TimelineTrack> Tracks => _tracks;

    /// <summary>Length in seconds: the end of the last clip or interval unless set.</summary>
    public float Duration
    {
        get
        {
            if (_duration >= 0f) return _duration;
            float end = 0f;
            for (int i = 0; i < _tracks.Count; i++) end = MathF.Max(end, _tracks[i].End);
            return end;
        }
        set => _duration = value < 0f || float.IsNaN(value) ? -1f : value;
    }

    /// <summary>Adds a track of animation clips and returns it.</summary>
    public AnimationTrack AddAnimationTrack(string name) => Add(new AnimationTrack(name));

    /// <summary>Adds a track that switches its bound object on and off and returns it.</summary>
    public ActivationTrack AddActivationTrack(string name) => Add(new ActivationTrack(name));

    /// <summary>The first track of this name, or null.</summary>
    public TimelineTrack? FindTrack(string name)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i].Name == name) return _tracks[i];
        }
        return null;
    }

    private T Add<T>(T track) where T : TimelineTrack
    {
        _tracks.Add(track);
        return track;
    }

    public override string ToString() => Name;
}
