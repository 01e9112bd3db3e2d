namespace Quorvane.Engine.Timing;

/// <summary>Game and real time of the runtime. Game time follows <see cref="TimeScale"/>; real time does not.</summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>The longest frame the game will simulate; a longer hitch is cut to this.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled frame time in seconds; the physics step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled frame time, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real frame time in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => PhysicsStep;

    /// <summary>Game time since start.</summary>
    public float GameTime { get; private set; }

    /// <summary>Real time since start.</summary>
    public float RealTime { get; private set; }

    /// <summary>Game time since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad { get; private set; }

    /// <summary>Game time at the start of the current (or last) physics step.</summary>
    public float PhysicsTime { get; private set; }

    public int FrameCount { get; private set; }
    /// <summary>Physics steps taken since the clock started.</summary>
    public int PhysicsStepCount { get; private set; }
    /// <summary>True while the runtime runs a physics step (physics-step call-backs, world step, contacts).</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>0 stops physics steps, scaled waits and delayed calls; real-time counters go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    private float _accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaxFrameTime);
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * _timeScale;
        RealTime += realDelta;
        GameTime += FrameDeltaTime;
        TimeSinceSceneLoad += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>True while another physics step is due in this frame; consumes it.</summary>
    internal bool TakePhysicsStep()
    {
        // A small tolerance keeps 0.02 s frames from drifting into skipped steps through rounding.
        if (_timeScale <= 0f || _accumulator + 1e-6f < PhysicsStep) return false;
        _accumulator -= PhysicsStep;
        PhysicsTime += PhysicsStep;
        PhysicsStepCount++;
        return true;
    }

    internal void OnSceneLoaded() => TimeSinceSceneLoad = 0f;
}
