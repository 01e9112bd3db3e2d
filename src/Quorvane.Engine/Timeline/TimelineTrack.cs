using Quorvane.Engine.Animation;

namespace Quorvane.Engine.Timeline;

/// <summary>One row of a timeline; a director binds it to a scene object.</summary>
public abstract class TimelineTrack(string name)
{
    /// <summary>The track's name.</summary>
    public string Name { get; } = name;

    /// <summary>Where the track's last clip or interval ends, in seconds.</summary>
    public abstract float End { get; }

    public override string ToString() => Name;
}

/// <summary>A clip placed on an animation track: from <see cref="Start"/> for <see cref="Duration"/> seconds.</summary>
public sealed record TimelineClip(AnimationClip Clip, float Start, float Duration)
{
    /// <summary>The end of the clip on the timeline.</summary>
    public float End => Start + Duration;
}

/// <summary>
/// Animation clips on the nodes below the bound object. Inside a clip its curves pose the nodes (a looping clip
/// repeats, a clamped one holds its last pose); where two clips overlap the later one fades in; outside every
/// clip the nodes stand at rest.
/// </summary>
public sealed class AnimationTrack(string name) : TimelineTrack(name)
{
    private readonly List<TimelineClip> _clips = [];

    /// <summary>The clips sorted by start.</summary>
    public IReadOnlyList<TimelineClip> Clips => _clips;

    public override float End => _clips.Count == 0 ? 0f : MaxEnd();

    /// <summary>Places a clip at <paramref name="start"/>, for <paramref name="duration"/> seconds (the clip's length when absent).</summary>
    public TimelineClip AddClip(AnimationClip clip, float start, float? duration = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var placed = new TimelineClip(clip, MathF.Max(0f, start), MathF.Max(0f, duration ?? clip.Length));
        int i = 0;
        while (i < _clips.Count && _clips[i].Start <= placed.Start) i++;
        _clips.Insert(i, placed);
        return placed;
    }

    private float MaxEnd()
    {
        float end = 0f;
        for (int i = 0; i < _clips.Count; i++) end = MathF.Max(end, _clips[i].End);
        return end;
    }
}

/// <summary>Intervals in which the bound object is active; between them it is inactive.</summary>
public sealed class ActivationTrack(string name) : TimelineTrack(name)
{
    private readonly List<(float Start, float End)> _intervals = [];

    /// <summary>The active intervals in the order added.</summary>
    public IReadOnlyList<(float Start, float End)> Intervals => _intervals;

    public override float End
    {
        get
        {
            float end = 0f;
            for (int i = 0; i < _intervals.Count; i++) end = MathF.Max(end, _intervals[i].End);
            return end;
        }
    }

    /// <summary>Keeps the bound object active from <paramref name="start"/> for <paramref name="duration"/> seconds.</summary>
    public ActivationTrack AddActive(float start, float duration)
    {
        start = MathF.Max(0f, start);
        _intervals.Add((start, start + MathF.Max(0f, duration)));
        return this;
    }

    /// <summary>True when <paramref name="time"/> lies in an interval (its start included, its end excluded).</summary>
    public bool IsActiveAt(float time)
    {
        for (int i = 0; i < _intervals.Count; i++)
        {
            if (_intervals[i].Start <= time && time < _intervals[i].End) return true;
        }
        return false;
    }
}
