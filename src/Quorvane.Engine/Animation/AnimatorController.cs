namespace Quorvane.Engine.Animation;

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    If,
    /// <summary>The bool parameter is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition on a parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A state of a controller: its motion, its speed (times a parameter, when named) and an optional loop section.</summary>
public sealed class AnimatorState(string name, Motion motion)
{
    public string Name { get; } = name;
    public Motion Motion { get; } = motion;

    /// <summary>Playback speed of the state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Float parameter the speed is multiplied by, or null.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>While this bool parameter is true, reaching <see cref="LoopEnd"/> jumps back to <see cref="LoopStart"/>.</summary>
    public string? LoopParameter { get; set; }
    public float LoopStart { get; set; }
    public float LoopEnd { get; set; }

    /// <summary>Transitions that leave this state.</summary>
    public List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>Adds a transition to <paramref name="to"/>; with an exit time it waits for that share of the state's length.</summary>
    public AnimatorTransition AddTransition(string to, float duration, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(to, duration, exitTime, conditions);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>A move from one state to another: after the exit time (a share of the state's length, when set) once every condition holds.</summary>
public sealed record AnimatorTransition(string To, float Duration, float? ExitTime, AnimatorCondition[] Conditions);

/// <summary>
/// An animation controller asset: parameters, states and their transitions, and the default state. One asset may
/// drive many animators; each keeps its own parameter values and playing states.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorState> _states = [];

    public string Name { get; } = name;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state played when an animator starts; the first added when not set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Node paths driven in every state even where no clip moves them (held at rest), so that later writers start from a clean pose.</summary>
    public List<string> RestPaths { get; } = [];

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (_parameters.Exists(p => p.Name == name)) throw new ArgumentException($"Parameter '{name}' exists already.", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    public AnimatorState AddState(string name, Motion motion)
    {
        if (_states.Exists(s => s.Name == name)) throw new ArgumentException($"State '{name}' exists already.", nameof(name));
        var s = new AnimatorState(name, motion);
        _states.Add(s);
        return s;
    }

    public AnimatorState AddState(AnimationClip clip) => AddState(clip.Name, new ClipMotion(clip));

    public AnimatorState? FindState(string name) => _states.Find(s => s.Name == name);
}
