/*
 * Follows a film from the record button to its playback, using real rides and one bare tutorial
 * scene. A fake recorder and a fake player note what RecController asks of them, and the test
 * itself decides when a film is finished or fails by calling Done or Fail. The fakes must be
 * registered before the scene loads, which Ride does through the scenario's callback.
 * RecController.Instance, ViewController.Instance and RideLinks.Tutorial are static, so they are
 * read after the load, and the tutorial link is cleared again after use.
 */
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Engine.Video;
using Quorvane.Game.Capture;
using Quorvane.Game.Flow;
using Quorvane.Game.Ride;
using Quorvane.Game.Tests.Flow;
using Quorvane.Game.Tests.Ride;

namespace Quorvane.Game.Tests.Capture;

public sealed class RecControllerTests
{
    /// <summary>Remembers what it was asked, as the window's recorder would be driven.</summary>
    private sealed class FakeRecorder : IScreenVideoRecorder
    {
        /// <summary>
        /// Null means that recording works; any text is the reason why it does not.
        /// </summary>
        public string? Unavailable { get; set; }
        public bool IsRecording { get; private set; }
        public bool Paused { get; set; }
        public event Action<string>? Failed;
        /// <summary>
        /// One entry per accepted call, so a start the controller refuses shows as a missing entry.
        /// </summary>
        public readonly List<(Camera? Camera, VideoConfiguration Config, AudioSource? Audio)> Starts = [];
        /// <summary>
        /// Counts each call, even with no film running, so a repeated stop is noticed.
        /// </summary>
        public int Stops;
        /// <summary>
        /// Held so that the test can finish the film long after StopRecording, even once its ride
        /// has gone. It is null until a film has started.
        /// </summary>
        public Action<string>? Done;

        public void StartRecording(Camera? camera, VideoConfiguration configuration, Action<string> onComplete, AudioSource? audio)
        {
            Starts.Add((camera, configuration, audio));
            Done = onComplete;
            IsRecording = true;
        }

        public void StopRecording()
        {
            Stops++;
            IsRecording = false;
        }

        /// <summary>
        /// Raises the failure without touching IsRecording; with no subscriber nothing happens.
        /// </summary>
        public void Fail(string why) => Failed?.Invoke(why);
    }

    private sealed class FakePlayer : IMoviePlayer
    {
        public readonly List<string> Played = [];
        /// <summary>
        /// Constant false, so the player never looks busy and a film is not held back for that
        /// reason.
        /// </summary>
        public bool IsPlaying => false;
        public bool Play(string path)
        {
            Played.Add(path);
            return true;
        }
    }

    /// <summary>
    /// Steps are 0.02 seconds of game time. A text in unavailable makes the recorder refuse from
    /// the start, before the scene's controller first sees it.
    /// </summary>
    private static (RideScenario Ride, FakeRecorder Recorder, FakePlayer Player) Ride(string? unavailable = null)
    {
        var recorder = new FakeRecorder { Unavailable = unavailable };
        var player = new FakePlayer();
        var ride = new RideScenario(0.02f, r =>
        {
            r.SetService<IScreenVideoRecorder>(recorder);
            r.SetService<IMoviePlayer>(player);
        });
        ride.Host.Step();
        return (ride, recorder, player);
    }

    [Fact]
    public void A_film_nobody_stops_counts_down_from_01_00_and_ends_on_00_00_after_60_seconds_of_game_time()
    {
        var (ride, recorder, _) = Ride();
        using var _ = ride;
        var rec = RecController.Instance!;
        // The size must be set before the start, because the film's configuration is compared with
        // one made for this screen.
        Screen.For(ride.Runtime).SetSize(1366, 768);
        rec.StartRecording();
        var start = Assert.Single(recorder.Starts);
        Assert.Equal(VideoConfiguration.ForScreen(1366, 768), start.Config);
        // Comparing with ForScreen alone would still pass if its formula changed, so the resulting
        // numbers are pinned here as well.
        Assert.Equal((30, 5_909_759, 90), (start.Config.FrameRate, start.Config.BitRate, start.Config.KeyFrameSpacing));
        Assert.Same(Camera.Main, start.Camera);
        Assert.Null(start.Audio);

        var texts = new List<string>();
        float startedAt = ride.Runtime.Time.GameTime;
        // Minus one means not stopped yet; if it stays so, the range check below fails.
        float stoppedAt = -1f;
        // 3100 steps of 0.02 seconds are 62 seconds, so a film that never stops ends in a failed
        // test and not in an endless loop.
        for (int i = 0; i < 3100 && stoppedAt < 0f; i++)
        {
            ride.Host.Step();
            // A text is added when it differs from the last one, so the list holds each reading
            // once, in the order shown.
            if (texts.Count == 0 || texts[^1] != rec.Timers!.Content) texts.Add(rec.Timers!.Content);
            if (recorder.Stops > 0) stoppedAt = ride.Runtime.Time.GameTime - startedAt;
        }
        // A crash also stops a film, so this makes sure that the clock did it.
        Assert.False(ride.Ride.Crashed);
        Assert.Equal(1, recorder.Stops);
        // One step of slack below 60 seconds and three above, as the time is a sum of many float
        // steps.
        Assert.InRange(stoppedAt, 59.98f, 60.06f);
        // From 60 down to 0 with both ends counted gives 61 readings; fewer would mean that the
        // clock skipped a second.
        Assert.Equal(61, texts.Count);
        Assert.Equal(["01:00", "00:59", "00:58"], texts.Take(3));
        Assert.Equal("00:00", texts[^1]);

        // The stop and the clock follow on the next frame; the record button comes back.
        ride.Host.Step();
        Assert.False(rec.IsRecording);
        Assert.False(rec.StopRecordingButton!.GameObject.ActiveSelf || rec.Timers!.GameObject.ActiveSelf);
        Assert.True(rec.StartRecordingButton!.GameObject.ActiveSelf);
        Assert.Equal(1f, rec.mainCanvas!.Alpha);
    }

    [Fact]
    public void Pausing_freezes_the_clock_and_the_film_and_only_a_time_scale_of_exactly_one_resumes_them()
    {
        var (ride, recorder, _) = Ride();
        using var _ = ride;
        var rec = RecController.Instance!;
        var view = ViewController.Instance!;
        rec.StartRecording();
        ride.Host.RunFor(2.5f);
        Assert.True(rec.StopRecordingButton!.GameObject.ActiveSelf && rec.Timers!.GameObject.ActiveSelf);
        Assert.False(rec.StartRecordingButton!.GameObject.ActiveSelf);
        // 57.5 seconds are left and the clock reads 00:58, not 00:57.
        Assert.Equal("00:58", rec.Timers.Content);

        view.OnPauseButtonClick();
        ride.Host.Step();
        Assert.True(recorder.Paused);
        // Read after the frame that notices the pause, so the exact comparison below covers paused
        // frames and nothing else.
        float left = rec.timer;
        ride.Host.RunFor(5f);
        Assert.Equal(left, rec.timer);

        // Slow motion without the resume button: game time moves, but the film has to stay paused
        // because the scale is not 1.
        ride.Runtime.Time.TimeScale = 0.5f;
        ride.Host.Step();
        Assert.True(recorder.Paused);
        // Back to a full pause, so the resume button is pressed from the state in which a player
        // would meet it.
        ride.Runtime.Time.TimeScale = 0f;
        view.OnGameButtonClick();
        ride.Host.Step();
        Assert.False(recorder.Paused);
        Assert.True(rec.timer < left);
        // A pause holds the film and must not end it, or the recording would be cut in two.
        Assert.Equal(0, recorder.Stops);
    }

    [Fact]
    public void A_crash_stops_the_film_on_the_next_frame_and_the_saved_film_then_plays_once()
    {
        var (ride, recorder, player) = Ride();
        using var _ = ride;
        var rec = RecController.Instance!;
        rec.StartRecording();
        ride.Host.RunFor(1f);
        // A second start during a film is ignored, so the recorder still has one entry.
        rec.StartRecording();
        Assert.Single(recorder.Starts);

        ride.Ride.Crash();
        ride.Host.Step();
        Assert.Equal(1, recorder.Stops);
        // The rider stays crashed for these frames, and the stop must not be sent again.
        ride.Host.RunFor(0.6f);
        Assert.Equal(1, recorder.Stops);

        // The test plays the recorder's part and reports the saved path, which the controller logs
        // and hands to the player.
        recorder.Done!("/data/videos/ride_1.mp4");
        Assert.Equal(["/data/videos/ride_1.mp4"], player.Played);
        Assert.Contains("Saved recording to: /data/videos/ride_1.mp4", ride.LogLines);
    }

    [Fact]
    public void A_film_finished_after_its_ride_has_gone_is_kept_and_logged_but_not_played()
    {
        var (ride, recorder, player) = Ride();
        using var _ = ride;
        RecController.Instance!.StartRecording();
        ride.Host.Step();
        // Reloading the same scene removes the controller that started the film and builds a new
        // one.
        ride.Runtime.Scenes.LoadScene(ride.Runtime.Scenes.ActiveSceneName);
        ride.Host.Run(2);
        // Leaving the ride stopped the film; the new ride's controller is another one.
        Assert.Equal(1, recorder.Stops);
        // No new film has started, so this is still the callback given by the controller that has
        // gone.
        recorder.Done!("/data/videos/ride_2.mp4");
        Assert.Empty(player.Played);
        Assert.Contains("Saved recording to: /data/videos/ride_2.mp4", ride.LogLines);
    }

    [Fact]
    public void In_the_tutorial_recording_is_acted_out_the_lesson_hears_of_it_and_no_film_is_made()
    {
        // A plain runtime replaces the ride scenario, and the scene holds just the controls that
        // the controller switches.
        using var runtime = new Runtime();
        var recorder = new FakeRecorder();
        runtime.SetService<IScreenVideoRecorder>(recorder);
        var log = new List<string>();
        runtime.Log.LineWritten += log.Add;
        var lesson = new RecordingTutorial { ShowTutorial = false, currentTutorial = 3 };
        // Filled in by the scene builder, which runs inside LoadScene; before that it is null.
        RecController rec = null!;
        runtime.Scenes.Register("Lesson", r =>
        {
            var canvas = InterfaceBuilder.CreateCanvas(r, "Screen");
            rec = new GameObject("RecController", r).AddComponent<RecController>();
            rec.StartRecordingButton = InterfaceBuilder.CreateButton("Rec", canvas, "", new System.Numerics.Vector2(96f));
            rec.StopRecordingButton = InterfaceBuilder.CreateButton("Stop", canvas, "", new System.Numerics.Vector2(96f));
            rec.StartRecordingTutorialButton = InterfaceBuilder.CreateButton("LessonRec", canvas, "", new System.Numerics.Vector2(96f));
            rec.Timers = InterfaceBuilder.CreateText("Timers", canvas, "", 32f, new System.Numerics.Vector2(200f, 60f));
        });
        // Linked before the load, so the controller finds the lesson from its first frame.
        RideLinks.Tutorial = lesson;
        try
        {
            runtime.Scenes.LoadScene("Lesson");
            var host = new Engine.Hosting.HeadlessHost(runtime, 0.02f);
            host.Run(2);
            Assert.True(rec.StartRecordingTutorialButton!.GameObject.ActiveSelf);
            Assert.Null(rec.Unavailable);

            rec.StartRecordingTutorialButton.OnClick.Invoke();
            Assert.Equal(["RecEvent 1"], lesson.Events);
            // The same button now reports 0 where it reported 1 before, and hides, because the
            // lesson has reached the recording step.
            lesson.currentTutorial = RecController.TutorialRecStep;
            rec.StartRecordingTutorialButton.OnClick.Invoke();
            Assert.Equal("RecEvent 0", lesson.Events[^1]);
            Assert.False(rec.StartRecordingTutorialButton.GameObject.ActiveSelf);

            // Emptied so that the list checked below holds just what the acted start and stop
            // report.
            lesson.Events.Clear();
            rec.StartRecording();
            host.RunFor(1.5f);
            Assert.True(rec.IsRecording);
            // 1.5 seconds have gone and 58.5 are left, so the clock runs although nothing is
            // filmed.
            Assert.Equal("00:59", rec.Timers!.Content);
            Assert.True(rec.StopRecordingButton!.GameObject.ActiveSelf && rec.Timers.GameObject.ActiveSelf);
            Assert.False(rec.StartRecordingButton!.GameObject.ActiveSelf);
            rec.StopRecording();
            host.Step();
            Assert.False(rec.IsRecording);
            Assert.Equal(["RecEvent 0", "RecEvent 0"], lesson.Events);
            // The recorder was registered and had no reason to refuse, so the empty list shows
            // that the tutorial goes around it.
            Assert.Empty(recorder.Starts);
            Assert.Equal(0, recorder.Stops);
            Assert.DoesNotContain(log, l => l.StartsWith("Saved recording to: ", StringComparison.Ordinal));
        }
        finally
        {
            // The link is static and would put rides in later tests into tutorial mode, so it is
            // cleared even when an assertion throws.
            RideLinks.Tutorial = null;
        }
    }

    [Fact]
    public void Without_a_working_recorder_the_ride_says_why_once_and_nothing_records()
    {
        var (ride, recorder, _) = Ride("no ffmpeg at '/nope' (--ffmpeg)");
        using var _ = ride;
        // The second load brings a second controller that meets the same reason, yet the log may
        // hold the line once.
        ride.Runtime.Scenes.LoadScene(ride.Runtime.Scenes.ActiveSceneName);
        ride.Host.Run(3);
        Assert.Single(ride.LogLines, l => l == "Screen video is off: no ffmpeg at '/nope' (--ffmpeg).");

        var view = ViewController.Instance!;
        view.OnRecButtonClick();
        Assert.True(view.RecPanel!.ActiveSelf);
        // The panel still opens, so the player can read the reason, but its start button does not
        // respond.
        Assert.False(view.RecStartButton!.Interactable);
        Assert.Equal("Screen video is off: no ffmpeg at '/nope' (--ffmpeg).", view.RecUnavailable!.GetComponent<Text>()!.Content);

        var rec = RecController.Instance!;
        // A direct call passes by the disabled button, so the controller has to refuse by itself.
        rec.StartRecording();
        ride.Host.Step();
        Assert.Empty(recorder.Starts);
        Assert.False(rec.IsRecording || rec.StopRecordingButton!.GameObject.ActiveSelf);

        // A recording that fails later is told on the ride screen too.
        recorder.Fail("ffmpeg exited with code 1");
        // No frame is stepped after Fail, so the line comes straight from the failure event.
        Assert.Contains("Recording failed: ffmpeg exited with code 1", ride.LogLines);
    }
}
