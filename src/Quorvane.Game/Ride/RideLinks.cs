using Quorvane.Game.Scoring;

namespace Quorvane.Game.Ride;

/// <summary>
/// Where the ride reaches the parts around it: scoring, the tutorial, the ride screen and the rider animation.
/// Each link is null until its owner registers it at creation (and clears it when destroyed); the ride skips
/// what is not there.
/// </summary>
public static class RideLinks
{
    /// <summary>A trick was performed (flip names, spin numbers).</summary>
    public static ScoreEventsString? AddScoreEvent;

    /// <summary>A held spin or trick goes on.</summary>
    public static ScoreEventsString? AddExtensionScoreEvent;

    /// <summary>A trick clip came round its loop point again.</summary>
    public static ScoreEventsString? AddExtensionScoreEventLoop;

    /// <summary>The vehicle landed: banks or clears the combo.</summary>
    public static Action? CanselTricksEvent;

    /// <summary>The tutorial's move reports.</summary>
    public static IRideTutorial? Tutorial;

    /// <summary>The in-game screen.</summary>
    public static IRideScreen? Screen;

    /// <summary>The trick page (tier) the joystick and the trick keys play from; page 0 until the in-game view registers.</summary>
    public static ITrickPage? TrickPage;

    /// <summary>The trick joystick's opposite-spin toggle; survives scene reloads within one run.</summary>
    public static bool oppositeSpin;
}

/// <summary>The tutorial as the ride and its camera see it.</summary>
public interface IRideTutorial
{
    /// <summary>True in normal play, false while the tutorial runs.</summary>
    bool ShowTutorial { get; }

    /// <summary>The step the tutorial is at (meaningful while it runs).</summary>
    int currentTutorial { get; }

    /// <summary>Raises the tutorial event of this name; false when the tutorial has no such event.</summary>
    bool Raise(string eventName, int argument);
}

/// <summary>The trick page the in-game view shows: trick numbers are the sector plus the arrows times this page.</summary>
public interface ITrickPage
{
    int CurrentTricks { get; }

    /// <summary>How many pages hold tricks for the ride's vehicle kind.</summary>
    int TrickPageCount { get; }

    /// <summary>Selects a page; <paramref name="forced"/> also leaves a locked page.</summary>
    void SwitchTricks(int index, bool forced);

    /// <summary>The page may be chosen: its tier is unlocked.</summary>
    bool IsPageOpen(int page) => true;
}

/// <summary>The in-game screen as the ride and its camera see it.</summary>
public interface IRideScreen
{
    /// <summary>Shows the crash result shortly after a crash.</summary>
    void ShowCrashInfo();

    /// <summary>The pointer is over an interface element.</summary>
    bool InGui();
}

/// <summary>The rider's animated model: the ride tells it about landings and silences it on a crash.</summary>
public interface IRiderAnimation
{
    /// <summary>The vehicle hit the trampoline ("EndGround").</summary>
    void OnHit();

    /// <summary>Stops animating the model (it becomes a ragdoll).</summary>
    void DisableAnimation();
}

/// <summary>A limb solver placing hands or feet on the vehicle; switched off on a crash.</summary>
public interface ILimbSolver
{
    bool Enabled { get; set; }
}
