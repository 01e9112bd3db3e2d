/*
 * Builds the smallest setup in which a ScoreController runs: a runtime, a bare ride controller,
 * four texts and a fixed price table. Tests report tricks and landings through the static
 * RideLinks delegates and read the result from Scores, Line and Points after stepping Host.
 * Because those links are shared by the whole process, only one fixture can be in use at a time:
 * making a second one cuts the links of the first.
 */
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Game.Ride;
using Quorvane.Game.Scoring;

namespace Quorvane.Game.Tests.Scoring;

/// <summary>A score controller with its four texts and a small table, fed through the ride's links.</summary>
public sealed class ScoringFixture : IDisposable
{
    /// <summary>
    /// The expected points in the tests are worked out from these prices, so changing one changes
    /// those results.
    /// </summary>
    public static readonly List<TricksList> Table =
    [
        new("A", 100), new("B", 200), new("C", 50), new("360", 300), new("Frontflip", 400), new("DoubleFrontflip", 900),
        new("Backflip", 400), new("Superman", 500), new("Tailwhip_S", 600), new("BriFlip_S", 900),
    ];

    public readonly Runtime Runtime = new();
    public readonly HeadlessHost Host;
    public readonly ScoreController Scores;
    public readonly BMXMainController Ride;
    public int NewBests;

    public ScoringFixture(float frameTime = 1f / 60f)
    {
        // Clears whatever an earlier test left, and must come before the components below are
        // made, or their own links would be wiped.
        RideLinks.AddScoreEvent = null;
        RideLinks.AddExtensionScoreEvent = null;
        RideLinks.AddExtensionScoreEventLoop = null;
        RideLinks.CanselTricksEvent = null;
        RideLinks.Tutorial = null;
        // A bare ride controller stands for the ride: its vehicle kind and crash flag.
        Ride = new GameObject("Ride", Runtime).AddComponent<BMXMainController>();
        var go = new GameObject("Scores", Runtime);
        Scores = go.AddComponent<ScoreController>();
        // The spread makes a new list, so a controller that adds or removes rows does not touch
        // the shared table.
        Scores.Tricks = [.. Table];
        Scores.TotalScoreText = Text(go, "Total");
        Scores.TricksText = Text(go, "Tricks");
        Scores.ScoreText = Text(go, "Score");
        Scores.BestScoreText = Text(go, "Best");
        Scores.NewBestScore += () => NewBests++;
        Host = new HeadlessHost(Runtime, frameTime);
        // The first frame runs after texts and table are in place, so a test starts with a
        // controller that is already running.
        Host.Step();
    }

    private static Text Text(GameObject parent, string name) => new GameObject(name, parent.Runtime, parent.Transform).AddComponent<Text>();

    /// <summary>
    /// Trick, Loop and Land call the links directly and throw when nothing is attached, so they
    /// work only between the constructor and Dispose.
    /// </summary>
    public void Trick(string name) => RideLinks.AddScoreEvent!.Invoke(name);
    public void Loop(string name) => RideLinks.AddExtensionScoreEventLoop!.Invoke(name);
    public void Land() => RideLinks.CanselTricksEvent!.Invoke();

    public string Line => Scores.TricksText!.Content;
    public string Points => Scores.ScoreText!.Content;

    public void Dispose()
    {
        // The links are static and outlive the runtime, so they are emptied as well; otherwise
        // they would keep calling into a disposed scene.
        Runtime.Dispose();
        RideLinks.AddScoreEvent = null;
        RideLinks.AddExtensionScoreEvent = null;
        RideLinks.AddExtensionScoreEventLoop = null;
        RideLinks.CanselTricksEvent = null;
    }
}
