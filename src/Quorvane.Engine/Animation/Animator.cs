using Quorvane.Engine.Core;

namespace Quorvane.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the nodes below its object: named float, int and bool parameters,
/// states played at once or cross-faded by name, transitions, per-state speeds, blend trees and clip events
/// delivered by method name to the components of this object. Advanced by the animation stage each frame.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private const float BeforeStart = -1e-6f;

    /// <summary>The controller asset (scene value).</summary>
    public AnimatorController? Controller;

    /// <summary>Playback speed of every state.</summary>
    public float Speed = 1f;

    private struct Playing
    {
        public int State;
        public float Time;
        public float HighWater;
    }

    private sealed class StateRuntime
    {
        public AnimatorState State = null!;
        public MotionInstance Motion = null!;
        public AnimationClip? Clip;
        public int SpeedParameter = -1;
        public int LoopParameter = -1;
        public (int Target, AnimatorTransition Transition, int[] Parameters)[] Transitions = [];
    }

    private PoseRig? _rig;
    private AnimatorParameters? _parameters;
    private StateRuntime[] _states = [];
    private readonly Dictionary<string, int> _stateIndex = [];
    private Pose? _pose, _fadePose;
    private EventReceivers? _receivers;
    private Playing _current = new() { State = -1 };
    private Playing _previous = new() { State = -1 };
    private float _fadeDuration, _fadeElapsed;

    /// <summary>The parameters, for reads and writes by index.</summary>
    public AnimatorParameters Parameters
    {
        get
        {
            EnsureBuilt();
            return _parameters!;
        }
    }

    /// <summary>The nodes this animator drives and their rest pose.</summary>
    public PoseRig? Rig
    {
        get
        {
            EnsureBuilt();
            return _rig;
        }
    }

    /// <summary>Name of the state now playing, or null before any.</summary>
    public string? CurrentStateName => _current.State >= 0 ? _states[_current.State].State.Name : null;

    /// <summary>Seconds the current state has played (loop sections and wrapping included).</summary>
    public float CurrentStateTime => _current.State >= 0 ? _current.Time : 0f;

    /// <summary>A cross-fade is under way.</summary>
    public bool IsInTransition => _previous.State >= 0;

    protected internal override void OnEnable() => AnimationStage.For(Runtime).Add(this);

    protected internal override void OnDisable() => AnimationStage.For(Runtime).Remove(this);

    /// <summary>Binds the controller's clips to the nodes below this object; done on first use.</summary>
    public void Rebind()
    {
        _rig = null;
        EnsureBuilt();
    }

    private void EnsureBuilt()
    {
        if (_rig != null) return;
        var controller = Controller ?? new AnimatorController("empty");
        _rig = new PoseRig(Transform);
        _parameters = new AnimatorParameters(controller.Parameters);
        _receivers = new EventReceivers(GameObject);
        foreach (var path in controller.RestPaths)
        {
            var node = PoseRig.Resolve(Transform, path);
            if (node != null) _rig.AddNode(node);
            else if (!_rig.MissingPaths.Contains(path)) _rig.MissingPaths.Add(path);
        }
        foreach (var s in controller.States) s.Motion.BindClips(_rig);
        foreach (var path in _rig.MissingPaths)
            Runtime.Log.Write($"Animator on {Name}: no node '{path}' for controller {controller.Name}.");

        _stateIndex.Clear();
        _states = new StateRuntime[controller.States.Count];
        for (int i = 0; i < _states.Length; i++)
        {
            var s = controller.States[i];
            _stateIndex[s.Name] = i;
            _states[i] = new StateRuntime
            {
                State = s,
                Motion = s.Motion.Instantiate(_rig, _parameters),
                Clip = (s.Motion as ClipMotion)?.Clip,
                SpeedParameter = _parameters.IndexOf(s.SpeedParameter),
                LoopParameter = _parameters.IndexOf(s.LoopParameter),
            };
        }
        for (int i = 0; i < _states.Length; i++)
        {
            var list = new List<(int, AnimatorTransition, int[])>();
            foreach (var t in _states[i].State.Transitions)
            {
                if (!_stateIndex.TryGetValue(t.To, out int to))
                {
                    Runtime.Log.Write($"Animator on {Name}: transition to unknown state '{t.To}'.");
                    continue;
                }
                list.Add((to, t, [.. t.Conditions.Select(c => _parameters.IndexOf(c.Parameter))]));
            }
            _states[i].Transitions = [.. list];
        }
        _pose = _rig.NewPose();
        _fadePose = _rig.NewPose();
        _current = new Playing { State = -1 };
        _previous = new Playing { State = -1 };
        string? first = controller.DefaultState ?? (controller.States.Count > 0 ? controller.States[0].Name : null);
        if (first != null && _stateIndex.TryGetValue(first, out int d)) Start(ref _current, d);
    }

    private static void Start(ref Playing p, int state)
    {
        p.State = state;
        p.Time = 0f;
        p.HighWater = BeforeStart;
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => Parameters.Set(Parameters.IndexOf(name), value);
    public void SetInteger(string name, int value) => Parameters.Set(Parameters.IndexOf(name), value);
    public void SetBool(string name, bool value) => Parameters.Set(Parameters.IndexOf(name), value ? 1f : 0f);
    public float GetFloat(string name) => Parameters.GetFloat(Parameters.IndexOf(name));
    public int GetInteger(string name) => (int)Parameters.GetFloat(Parameters.IndexOf(name));
    public bool GetBool(string name) => Parameters.GetFloat(Parameters.IndexOf(name)) != 0f;

    /// <summary>True when the controller has a state of that name.</summary>
    public bool HasState(string name)
    {
        EnsureBuilt();
        return _stateIndex.ContainsKey(name);
    }

    // ---- states ----

    /// <summary>Switches to a state at once, from its start (also when it is already playing).</summary>
    public void Play(string state)
    {
        EnsureBuilt();
        if (!_stateIndex.TryGetValue(state, out int i))
        {
            Runtime.Log.WriteOnce($"animator-state:{state}", $"Animator on {Name}: no state '{state}'.");
            return;
        }
        _previous.State = -1;
        Start(ref _current, i);
    }

    /// <summary>
    /// Cross-fades to a state over <paramref name="duration"/> seconds (0 switches at once). A request for the state
    /// already playing, or already being faded in, changes nothing.
    /// </summary>
    public void CrossFade(string state, float duration)
    {
        EnsureBuilt();
        if (!_stateIndex.TryGetValue(state, out int i))
        {
            Runtime.Log.WriteOnce($"animator-state:{state}", $"Animator on {Name}: no state '{state}'.");
            return;
        }
        if (i == _current.State) return;
        FadeTo(i, duration);
    }

    private void FadeTo(int state, float duration)
    {
        if (duration > 0f && _current.State >= 0)
        {
            _previous = _current;
            _fadeDuration = duration;
            _fadeElapsed = 0f;
        }
        else
        {
            _previous.State = -1;
        }
        Start(ref _current, state);
    }

    /// <summary>Fills <paramref name="into"/> with the clips of the state now playing and their weights.</summary>
    public void GetCurrentAnimatorClipInfo(List<AnimatorClipInfo> into)
    {
        EnsureBuilt();
        into.Clear();
        if (_current.State < 0) return;
        var s = _states[_current.State];
        s.State.Motion.CollectClips(s.Motion, 1f, into);
    }

    /// <summary>Share of the current state's length played so far (beyond 1 once a clamped clip has ended).</summary>
    public float NormalizedTime
    {
        get
        {
            if (_current.State < 0) return 0f;
            float len = _states[_current.State].State.Motion.Length;
            return len > 0f ? _current.Time / len : 1f;
        }
    }

    // ---- the frame ----

    /// <summary>Advances the states, raises crossed clip events, follows transitions and poses the nodes.</summary>
    public void Advance(float deltaTime)
    {
        EnsureBuilt();
        if (_current.State < 0) return;
        if (_previous.State >= 0)
        {
            Step(ref _previous, deltaTime, events: false);
            _fadeElapsed += deltaTime;
            if (_fadeElapsed >= _fadeDuration) _previous.State = -1;
        }
        int before = _current.State;
        Step(ref _current, deltaTime, events: true);
        if (_current.State == before && _previous.State < 0) FollowTransitions();
        ApplyPose();
    }

    private float StateSpeed(StateRuntime s)
    {
        float speed = s.State.Speed * Speed;
        if (s.SpeedParameter >= 0) speed *= _parameters!.GetFloat(s.SpeedParameter);
        return speed;
    }

    private void Step(ref Playing p, float dt, bool events)
    {
        var s = _states[p.State];
        float next = MathF.Max(0f, p.Time + dt * StateSpeed(s));
        var st = s.State;
        if (s.LoopParameter >= 0 && st.LoopEnd > st.LoopStart && p.Time <= st.LoopEnd && next > st.LoopEnd
            && _parameters!.GetFloat(s.LoopParameter) != 0f)
        {
            if (events) Fire(ref p, s, st.LoopEnd);
            next = st.LoopStart + (next - st.LoopEnd);
            p.HighWater = st.LoopStart - 1e-6f;
        }
        p.Time = next;
        if (events) Fire(ref p, s, next);
    }

    // Raises the events between the furthest time reached so far and now; a state wobbling back and forth
    // around a hold point raises nothing twice.
    private void Fire(ref Playing p, StateRuntime s, float now)
    {
        var clip = s.Clip;
        if (clip == null || clip.Events.Count == 0 || now <= p.HighWater) return;
        float from = p.HighWater;
        p.HighWater = now;
        int state = p.State;
        float len = clip.Length;
        if (clip.WrapMode == WrapMode.Loop && len > 0f)
        {
            int firstCycle = (int)MathF.Floor(MathF.Max(0f, from) / len);
            int lastCycle = (int)MathF.Floor(now / len);
            for (int k = firstCycle; k <= lastCycle; k++)
            {
                float offset = k * len;
                if (!FireRange(clip, from - offset, now - offset, state)) return;
            }
            return;
        }
        FireRange(clip, from, MathF.Min(now, len), state);
    }

    // Fires the events in (from, to]; false when an event switched the state (the rest belongs to the old state).
    private bool FireRange(AnimationClip clip, float from, float to, int state)
    {
        var list = clip.Events;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Time <= from || e.Time > to) continue;
            _receivers!.Send(e.Function, e.Argument);
            if (_current.State != state) return false;
        }
        return true;
    }

    private void FollowTransitions()
    {
        var s = _states[_current.State];
        float normalized = NormalizedTime;
        foreach (var (target, t, indices) in s.Transitions)
        {
            if (t.ExitTime is float exit && normalized < exit) continue;
            if (!ConditionsHold(t.Conditions, indices)) continue;
            if (target == _current.State) Start(ref _current, target);
            else FadeTo(target, t.Duration);
            return;
        }
    }

    private bool ConditionsHold(AnimatorCondition[] conditions, int[] indices)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            float v = _parameters!.GetFloat(indices[i]);
            var c = conditions[i];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ApplyPose()
    {
        var rig = _rig!;
        var rest = rig.Rest;
        var current = _states[_current.State];
        current.Motion.Evaluate(_current.Time, _pose!, rest);
        if (_previous.State >= 0 && _fadeDuration > 0f)
        {
            _states[_previous.State].Motion.Evaluate(_previous.Time, _fadePose!, rest);
            _fadePose!.BlendToward(_pose!, _fadeElapsed / _fadeDuration);
            rig.Apply(_fadePose);
            return;
        }
        rig.Apply(_pose!);
    }
}
