/*
 * Loads the gym scene into a fresh runtime and gives tests short ways to step it and read the
 * ride. Tricks and landings arrive through static hooks in RideLinks, log lines through the
 * runtime's log event. Because those hooks are static, only one scenario should be alive at a
 * time, and it must be disposed.
 */
using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Ride;
using Quorvane.Game.Scenes;
using Quorvane.Game.Scenes.Gym;
using Quorvane.Game.Scoring;

namespace Quorvane.Game.Tests.Ride;

/// <summary>A headless gym ride with scripted input; records the trick names and log lines it reports.</summary>
public sealed class RideScenario : IDisposable
{
    public readonly Runtime Runtime;
    public readonly HeadlessHost Host;
    public readonly List<string> Tricks = [];
    public readonly List<string> LogLines = [];
    public readonly List<float> Landings = [];

    /// <summary>
    /// The hooks are set before the scene loads, so nothing reported during loading or the first
    /// frame is missed. beforeLoad runs after the defaults and can therefore override them.
    /// </summary>
    public RideScenario(float frameTime = 0.02f, Action<Runtime>? beforeLoad = null)
    {
        Runtime = new Runtime();
        // Rides here are normal play; lesson tests store 0 in beforeLoad.
        Runtime.Settings.SetInt(Game.Foundation.PrefsKeys.FixedShowTutorial, 1);
        Runtime.Log.LineWritten += LogLines.Add;
        RideLinks.AddScoreEvent = new ScoreEventsString();
        RideLinks.AddScoreEvent.AddListener(Tricks.Add);
        RideLinks.AddExtensionScoreEvent = null;
        RideLinks.CanselTricksEvent = () => Landings.Add(Runtime.Time.GameTime);
        // This static flag could still hold a value from an earlier ride.
        RideLinks.oppositeSpin = false;
        SceneCatalog.RegisterAll(Runtime);
        beforeLoad?.Invoke(Runtime);
        Runtime.Scenes.LoadScene(GymScene.Name);
        Host = new HeadlessHost(Runtime, frameTime);
        Host.Step();
    }

    /// <summary>
    /// Looked up on each use, because a scene reload replaces the controller.
    /// </summary>
    public BMXMainController Ride => BMXMainController.Instance!;

    public float Height => Ride.mainBody!.Transform.Position.Y;

    public InputState Input => Runtime.Input;

    /// <summary>Runs until the next accepted landing (or a time-out); false on a time-out.</summary>
    public bool RunToLanding(float maxSeconds = 5f, Action<InputState>? script = null)
    {
        int before = Landings.Count;
        // At 0.02 s a frame, 5 s gives 250 frames. A limit shorter than one frame gives 0, so
        // nothing is stepped and the result is false.
        int frames = (int)(maxSeconds / Host.FrameTime);
        for (int i = 0; i < frames && Landings.Count == before; i++) Host.Step(script);
        return Landings.Count > before;
    }

    public void Seconds(float s, Action<InputState>? script = null) => Host.RunFor(s, script == null ? null : (inp, _) => script(inp));

    public void Dispose()
    {
        // The static hooks would otherwise outlive this runtime and keep its lists reachable.
        RideLinks.AddScoreEvent = null;
        RideLinks.CanselTricksEvent = null;
        Runtime.Dispose();
    }
}
