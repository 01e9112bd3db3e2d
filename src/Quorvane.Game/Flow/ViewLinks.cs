namespace Quorvane.Game.Flow;

/// <summary>
/// What the in-game view reaches beyond the ride: the screen recorder, the replay player and the tutorial's steps.
/// Each is null until its owner registers it; the view skips what is not there.
/// </summary>
public static class ViewLinks
{
    public static IScreenRecorder? Recorder;
    public static IReplayPlayer? Replay;
    public static ITutorialSteps? TutorialSteps;
}

/// <summary>The screen-video recorder as the in-game view sees it.</summary>
public interface IScreenRecorder
{
    bool IsRecording { get; }
    /// <summary>Why no film can be made, or null when recording works.</summary>
    string? Unavailable { get; }
    void StartRecording();
    void StopRecording();
}

/// <summary>The motion replay player's record control.</summary>
public interface IReplayPlayer
{
    void OnRecordButtonClick();
}

/// <summary>The tutorial's length and its next-step control (the step it is at is the ride's tutorial link).</summary>
public interface ITutorialSteps
{
    int StepCount { get; }
    void NextStep();
}
