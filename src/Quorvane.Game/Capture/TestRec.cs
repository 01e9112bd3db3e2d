/*
 * Wires a button to the screen recorder service: a click runs Toggle, which stops the running
 * recording or starts a new one, and the finished film's path comes back through OnVideo for
 * playback. OnFrame asks the recorder for its state instead of keeping a copy, so the button's
 * colour stays right even when something else starts or stops the recording.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Engine.Video;

namespace Quorvane.Game.Capture;

/// <summary>A bare record toggle with its own 25-frame film, for trying the recorder outside the ride's flow.</summary>
public sealed class TestRec : Component
{
    public Button? Rec;
    public Toggle? RecMultiThreading;
    public static bool MultiThreading;

    public const int FrameRate = 25;

    private static readonly Color RecordingRed = new(1f, 0f, 0f);

    private IScreenVideoRecorder? Recorder => Runtime.GetService<IScreenVideoRecorder>();

    protected override void OnStart() => Rec?.OnClick.AddListener(Toggle);

    /// <summary>Stops a running recording, or starts one of the main camera.</summary>
    public void Toggle()
    {
        var recorder = Recorder;
        if (recorder == null || recorder.Unavailable != null)
        {
            // A missing service and a recorder that gives a reason for being unavailable both end
            // here, before any recording call.
            Runtime.Log.WriteOnce("testrec-off", "Screen video is off: " + (recorder?.Unavailable ?? "no recorder in this build"));
            return;
        }
        if (recorder.IsRecording)
        {
            recorder.StopRecording();
            return;
        }
        var screen = Screen.For(Runtime);
        recorder.StartRecording(Camera.Main, VideoConfiguration.ForScreen(screen.Width, screen.Height, FrameRate), OnVideo, null);
    }

    private void OnVideo(string path)
    {
        Runtime.Log.Write("Saved recording to: " + path);
        // The callback may come after this component is gone; the path is still logged, but
        // nothing plays.
        if (IsAlive) Runtime.GetService<IMoviePlayer>()?.Play(path);
    }

    protected override void OnFrame()
    {
        bool recording = Recorder is { IsRecording: true };
        if (Rec?.TargetGraphic is { } image) image.Color = recording ? RecordingRed : Color.White;
        if (RecMultiThreading != null)
        {
            RecMultiThreading.Interactable = !recording;
            MultiThreading = RecMultiThreading.IsOn;
        }
    }
}
