using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Engine.Video;
using Quorvane.Game.Flow;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Capture;

/// <summary>
/// The ride's screen video: up to a minute of film with a countdown on the screen, stopped by the stop button, by
/// time-out, by a crash or when the ride goes; the saved film plays back at once. In the tutorial the recording is
/// only acted out: the countdown and the buttons behave the same, the lesson hears about it and no file is made.
/// </summary>
public sealed class RecController : Component, IScreenRecorder
{
    public static RecController? Instance;

    public Button? StartRecordingButton;
    public Button? StopRecordingButton;
    public Button? StartRecordingTutorialButton;
    public Button? test;
    public bool isRec;
    public Text? Timers;
    public float timer = Budget;
    public bool IsRecording { get; private set; }
    public CanvasGroup? mainCanvas;

    /// <summary>Seconds on the clock at every start: the text reads 01:00 for the first second and the film ends under 1 s left.</summary>
    public const float Budget = 61f;

    /// <summary>The tutorial step that teaches recording.</summary>
    public const int TutorialRecStep = 10;

    private bool _tutorialRec;
    private IScreenVideoRecorder? _recorder;
    private int _shownSeconds = -1;

    private static bool NormalPlay => RideLinks.Tutorial?.ShowTutorial ?? true;

    private static bool Crashed => BMXMainController.Instance is { Crashed: true };

    /// <summary>Why the view's record control cannot film, or null. The tutorial's acted-out recording always works.</summary>
    public string? Unavailable => !NormalPlay ? null
        : Recorder == null ? "Screen video is not available in this build."
        : Recorder.Unavailable is { } why ? "Screen video is off: " + why + "." : null;

    private IScreenVideoRecorder? Recorder => _recorder ??= Runtime.GetService<IScreenVideoRecorder>();

    protected override void OnCreate() => ViewLinks.Recorder = this;

    protected override void OnStart()
    {
        Instance = this;
        ViewLinks.Recorder = this;
        StartRecordingButton?.OnClick.AddListener(OnRecButton);
        StopRecordingButton?.OnClick.AddListener(StopRecording);
        if (NormalPlay)
        {
            StartRecordingTutorialButton?.GameObject.SetActive(false);
            if (Unavailable is { } why) TellOnce(why);
        }
        else if (StartRecordingTutorialButton != null)
        {
            StartRecordingTutorialButton.GameObject.SetActive(true);
            StartRecordingTutorialButton.OnClick.AddListener(OnTutorialRecButton);
        }
        if (Recorder != null) Recorder.Failed += OnFailed;
        Show(false);
    }

    protected override void OnDisable()
    {
        if (IsRecording) StopRecording();
    }

    protected override void OnDestroyed()
    {
        if (_recorder != null) _recorder.Failed -= OnFailed;
        if (Instance == this) Instance = null;
        if (ViewLinks.Recorder == this) ViewLinks.Recorder = null;
    }

    /// <summary>The view's countdown ended: film the main camera (or, in the tutorial, act it out).</summary>
    public void StartRecording()
    {
        timer = Budget;
        if (!NormalPlay)
        {
            _tutorialRec = true;
            IsRecording = true;
            if (!Crashed) RideLinks.Tutorial?.Raise("RecEvent", 0);
            return;
        }
        var recorder = Recorder;
        if (recorder == null || recorder.Unavailable != null)
        {
            TellOnce(Unavailable ?? "");
            return;
        }
        if (recorder.IsRecording) return;
        var screen = Screen.For(Runtime);
        recorder.StartRecording(Camera.Main, VideoConfiguration.ForScreen(screen.Width, screen.Height), OnVideo, null);
        IsRecording = recorder.IsRecording;
    }

    /// <summary>Ends the recording (the stop button, time-out, a crash, the result screen, leaving the ride).</summary>
    public void StopRecording()
    {
        if (NormalPlay)
        {
            if (Recorder is not { IsRecording: true } recorder) return;
            recorder.StopRecording();
            if (mainCanvas != null) mainCanvas.Alpha = 1f;
            return;
        }
        _tutorialRec = false;
        IsRecording = false;
        if (!Crashed) RideLinks.Tutorial?.Raise("RecEvent", 0);
    }

    /// <summary>The recorder finished the file: play it, unless the ride it was made in has gone.</summary>
    public void OnVideo(string path)
    {
        Runtime.Log.Write("Saved recording to: " + path);
        if (!IsAlive) return;
        CaptureFolders.Tell(Runtime, "Video saved: " + Path.GetFileName(path));
        if (Runtime.GetService<IMoviePlayer>() is { } player) player.Play(path);
    }

    protected override void OnFrame()
    {
        var recorder = Recorder;
        IsRecording = NormalPlay ? recorder is { IsRecording: true } : _tutorialRec;
        if (IsRecording)
        {
            timer -= Time.FrameDeltaTime;
            int minutes = (int)MathF.Floor(timer / 60f);
            int seconds = (int)MathF.Floor(timer % 60f);
            ShowTime(minutes, seconds);
            if ((minutes <= 0 && seconds <= 0) || Crashed) StopRecording();
        }
        Show(IsRecording);
        if (IsRecording && NormalPlay && recorder != null)
        {
            float scale = Time.TimeScale;
            if (scale == 0f && !recorder.Paused) recorder.Paused = true;
            else if (scale == 1f && recorder.Paused) recorder.Paused = false;
        }
    }

    private void Show(bool recording)
    {
        StartRecordingButton?.GameObject.SetActive(!recording);
        StopRecordingButton?.GameObject.SetActive(recording);
        Timers?.GameObject.SetActive(recording);
    }

    // "{0:00}:{1:00}" of whole minutes and seconds, from a table so the running clock allocates nothing.
    private static readonly string[] Clock = BuildClock();

    private static string[] BuildClock()
    {
        var texts = new string[2 * 60];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", i / 60, i % 60);
        return texts;
    }

    private void ShowTime(int minutes, int seconds)
    {
        int total = Math.Clamp(Math.Max(0, minutes) * 60 + Math.Max(0, seconds), 0, Clock.Length - 1);
        if (total == _shownSeconds || Timers == null) return;
        _shownSeconds = total;
        Timers.Content = Clock[total];
    }

    private void OnRecButton() => ViewController.Instance?.OnRecButtonClick();

    private void OnTutorialRecButton()
    {
        var tutorial = RideLinks.Tutorial;
        if (tutorial == null) return;
        if (tutorial.currentTutorial != TutorialRecStep)
        {
            tutorial.Raise("RecEvent", 1);
            return;
        }
        tutorial.Raise("RecEvent", 0);
        StartRecordingTutorialButton?.GameObject.SetActive(false);
    }

    private void OnFailed(string reason)
    {
        Runtime.Log.Write("Recording failed: " + reason);
        if (IsAlive) CaptureFolders.Tell(Runtime, "Recording failed: " + reason);
    }

    /// <summary>Says once a run why there is no film, in the log and on the ride screen.</summary>
    private void TellOnce(string why)
    {
        if (VideoNotice.For(Runtime).Told) return;
        VideoNotice.For(Runtime).Told = true;
        Runtime.Log.Write(why);
        CaptureFolders.Tell(Runtime, "Screen video is off (REC says why)");
    }

    /// <summary>Remembers across ride reloads that the player has been told.</summary>
    private sealed class VideoNotice
    {
        public bool Told;

        public static VideoNotice For(Engine.Runtime runtime)
        {
            var notice = runtime.GetService<VideoNotice>();
            if (notice == null) runtime.SetService(notice = new VideoNotice());
            return notice;
        }
    }
}
