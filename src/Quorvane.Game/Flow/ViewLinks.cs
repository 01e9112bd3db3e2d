namespace Quorvane.Game.Flow;

/// <summary>
/// What the in-game view reaches beyond the ride: the screen recorder, the replay player, the tutorial's steps and
/// the ride's score. Each is null until its owner registers it; the view skips what is not there.
/// </summary>
public static class ViewLinks
{
    public static IScreenRecorder? Recorder;
    public static IReplayPlayer? Replay;
    public static ITutorialSteps? TutorialSteps;
    /// <summary>The ride's score when no <see cref="IRideScore"/> sits on the view's own object.</summary>
    public static IRideScore? Score;
}

/// <summary>The screen-video recorder as the in-game view sees it.</summary>
public interface IScreenRecorder
{
    bool IsRecording { get; }
    void StartRecording();
    void StopRecording();
}

/// <summary>The motion replay player's record control.</summary>
public interface IReplayPlayer
{
    void OnRecordButtonClick();
}

/// <summary>The tutorial's progress: the step running and how many there are, and its next-step control.</summary>
public interface ITutorialSteps
{
    int CurrentStep { get; }
    int StepCount { get; }
    void NextStep();
}

/// <summary>The points of the ride so far.</summary>
public interface IRideScore
{
    int Score { get; }
}
