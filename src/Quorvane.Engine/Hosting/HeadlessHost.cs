namespace Quorvane.Engine.Hosting;

/// <summary>Runs frames of a runtime at a fixed frame time, with scripted input, for tests and benchmarks.</summary>
public sealed class HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
{
    public Runtime Runtime { get; } = runtime;
    public float FrameTime { get; set; } = frameTime;

    /// <summary>Runs one frame; <paramref name="script"/> may press keys or move the pointer before it.</summary>
    public void Step(Action<Input.InputState>? script = null)
    {
        script?.Invoke(Runtime.Input);
        Runtime.Frame(FrameTime);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Run(int frames, Action<Input.InputState, int>? script = null)
    {
        for (int i = 0; i < frames; i++)
        {
            script?.Invoke(Runtime.Input, i);
            Runtime.Frame(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, Action<Input.InputState, int>? script = null) =>
        Run((int)MathF.Ceiling(seconds / FrameTime - 1e-4f), script);

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameTime);
        }
        return condition();
    }
}
