using Quorvane.Engine;

namespace Quorvane.Game.Flow;

/// <summary>
/// What the tutorial keeps across scene reloads for as long as the application runs: the step it is at, whether
/// it is over and whether the help overlay asked for a restart. One per runtime, so separate runtimes never share it.
/// </summary>
public sealed class TutorialRun
{
    public int currentTutorial;
    public bool ShowTutorialOnce;
    public bool showTutorial;

    public static TutorialRun For(Runtime runtime)
    {
        var run = runtime.GetService<TutorialRun>();
        if (run != null) return run;
        run = new TutorialRun();
        runtime.SetService(run);
        return run;
    }
}
