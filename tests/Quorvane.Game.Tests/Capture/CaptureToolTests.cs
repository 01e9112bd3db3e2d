/*
 * Presses the capture keys in a headless runtime and checks which files the screenshot, image
 * sequence and one-shot tools ask for. A recording service stands in for the window's capture, so
 * the assertions read requested paths and sizes, not pictures. Start registers the services and
 * scenes before it loads the first scene, then steps one frame so that a test begins with the
 * tools in place. Tap and further steps of the host then drive the tools frame by frame, and the
 * temporary folder goes when the test ends.
 */
using Quorvane.Engine;
using Quorvane.Engine.Capture;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Capture;

namespace Quorvane.Game.Tests.Capture;

public sealed class CaptureToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fresh Guid gives every test
    /// its own folder. The path is only named here, not created.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quorvane-capture-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, and a test need not have created it.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    /// <summary>Remembers what was asked for, as the window's capture would be.</summary>
    private sealed class RecordingCapture : IScreenCapture
    {
        /// <summary>
        /// Requests are listed in call order and no image is written, so files on disk come from
        /// the tools' own folder handling or from the test.
        /// </summary>
        public readonly List<(string Path, int Multiplier)> Shots = [];
        public void CaptureScreenshot(string path, int sizeMultiplier = 1) => Shots.Add((path, sizeMultiplier));
        public bool FrameCaptureEnabled { get; set; }
        public ReadOnlySpan<byte> LatestFrame => [];
        public int FrameWidth => 0;
        public int FrameHeight => 0;
        public long FrameNumber => 0;
        public PngWriteQueue Writer { get; } = new();
        /// <summary>
        /// The interface demands the event; the empty accessors drop each handler, so no tool hears
        /// that a shot finished.
        /// </summary>
        public event Action<string, bool>? ScreenshotFinished { add { } remove { } }
    }

    private (Runtime Runtime, HeadlessHost Host, RecordingCapture Capture, List<string> Log) Start()
    {
        var runtime = new Runtime();
        var capture = new RecordingCapture();
        runtime.SetService<IScreenCapture>(capture);
        runtime.SetService(new AppFolders(_data));
        var log = new List<string>();
        runtime.Log.LineWritten += log.Add;
        runtime.Scenes.Register("Ride", r => CaptureToolsBuilder.Build(r));
        // A second name for the same builder: loading it builds another full set of tools, which
        // the scene load test needs to provoke a duplicate recorder.
        runtime.Scenes.Register("Other", r => CaptureToolsBuilder.Build(r));
        runtime.Scenes.LoadScene("Ride");
        var host = new HeadlessHost(runtime);
        host.Step();
        return (runtime, host, capture, log);
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        // Press and release take a frame each, so one tap lasts two frames and the next tap is a
        // new key press.
        host.Step(i => i.PressKey(key));
        host.Step(i => i.ReleaseKey(key));
    }

    [Fact]
    public void A_screenshot_counts_past_existing_files_at_twice_the_size_and_never_replaces_one()
    {
        var (runtime, host, capture, log) = Start();
        using var _ = runtime;
        var tool = runtime.FindObjectOfType<CaptureScreenshot>()!;
        Directory.CreateDirectory(_data);
        // The tool's own naming is used to occupy numbers 0 and 1, so the files carry the same
        // date text that the later key press will meet.
        for (int i = 0; i < 2; i++)
        {
            tool.incrementValue = i;
            tool.GenerateName();
            File.WriteAllText(tool.screenshotPath, "earlier shot");
        }
        // Back to 0, so the search must walk past both files: 0 is taken, 1 is taken, 2 is free.
        // That gives the two log lines and the _2 in the name asserted below.
        tool.incrementValue = 0;

        Tap(host, Key.P); // a trick key in the ride: nothing happens
        Assert.Empty(capture.Shots);
        Tap(host, CaptureToolsBuilder.ScreenshotKey);
        // Extra frames would show up as extra shots if one press fired more than once.
        host.Run(4);

        var shot = Assert.Single(capture.Shots);
        Assert.Equal(2, shot.Multiplier);
        Assert.Equal(Path.GetFullPath(_data) + "/Scale_Screen_" + tool.dateAndTime + "_2.png", shot.Path);
        // A slash in the date text would turn part of the file name into a folder.
        Assert.DoesNotContain('/', tool.dateAndTime);
        Assert.Equal(2, log.Count(l => l == "SCREENSHOT ALREADY EXISTS"));
        Assert.Contains(log, l => l.StartsWith(" ------------------ Taking screenshot!" + shot.Path + " at ", StringComparison.Ordinal));
        Assert.Equal("earlier shot", File.ReadAllText(Path.Combine(_data, "Scale_Screen_" + tool.dateAndTime + "_0.png")));
    }

    [Fact]
    public void A_sequence_opens_a_numbered_folder_and_saves_every_frame_from_image_zero()
    {
        var (runtime, host, capture, log) = Start();
        using var _ = runtime;
        string prefix = Path.Combine(Path.GetFullPath(_data), "HiResRecorder") + "/";
        Tap(host, CaptureToolsBuilder.SequenceKey);
        host.Run(3);
        Tap(host, CaptureToolsBuilder.SequenceKey);
        // Three frames after the stop, in which a sequence still running would add images and
        // break the count.
        host.Run(3);
        Assert.Contains("IMG sequence will be saved to " + prefix, log);
        Assert.Equal(prefix + "IMG Sequence 1/00000000.png", capture.Shots[0].Path);
        Assert.True(Directory.Exists(prefix + "IMG Sequence 1"));
        Assert.All(capture.Shots, s => Assert.Equal(1, s.Multiplier));
        // Started on the first frame and stopped on the sixth: one image per frame before the stop, numbered in order.
        Assert.Equal(Enumerable.Range(0, capture.Shots.Count).Select(i => prefix + $"IMG Sequence 1/{i:D8}.png"), capture.Shots.Select(s => s.Path));
        // Two frames of the first tap plus three run frames make five; the second press falls on
        // frame six, which saves nothing.
        Assert.Equal(5, capture.Shots.Count);

        // The next sequence gets the next folder; one left by an earlier run with images in it is not written into.
        Directory.CreateDirectory(prefix + "IMG Sequence 2");
        File.WriteAllText(prefix + "IMG Sequence 2/00000000.png", "earlier run");
        // Cleared so that the first entry belongs to the second sequence, whose image numbers
        // start from zero again.
        capture.Shots.Clear();
        Tap(host, CaptureToolsBuilder.SequenceKey);
        Assert.Equal(prefix + "IMG Sequence 3/00000000.png", capture.Shots[0].Path);
    }

    [Fact]
    public void Only_the_first_recorder_is_kept_across_scene_loads()
    {
        var (runtime, host, _, log) = Start();
        using var __ = runtime;
        var first = runtime.FindObjectOfType<HiResRecorder>()!;
        // A running sequence gives the first recorder state that a replacement would not have.
        Tap(host, CaptureToolsBuilder.SequenceKey);
        for (int load = 0; load < 2; load++)
        {
            runtime.Scenes.LoadScene(load == 0 ? "Other" : "Ride");
            host.Run(3);
        }
        var all = new List<HiResRecorder>();
        // Passing true counts inactive objects too, so a duplicate that was merely switched off
        // would fail the test.
        runtime.FindObjectsOfType(all, true);
        Assert.Same(first, Assert.Single(all));
        Assert.True(first.isCapturing);
        Assert.Equal(1, first.folderIndex);
        // One line in total: the recorders built by the two later loads announced no folder of
        // their own.
        Assert.Single(log, l => l.StartsWith("IMG sequence will be saved to ", StringComparison.Ordinal));
    }

    // Game time scale when the sequence stops → the scale after.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    public void Stopping_a_sequence_restores_normal_speed_but_leaves_a_paused_game_paused(float scale, float after)
    {
        var (runtime, host, _, _) = Start();
        using var __ = runtime;
        Tap(host, CaptureToolsBuilder.SequenceKey);
        // Set between the taps, so the recorder meets this scale as it stops. At 0 the second tap
        // also shows that the key is read while game time stands still.
        runtime.Time.TimeScale = scale;
        Tap(host, CaptureToolsBuilder.SequenceKey);
        Assert.False(runtime.FindObjectOfType<HiResRecorder>()!.isCapturing);
        Assert.Equal(after, runtime.Time.TimeScale);
    }

    [Fact]
    public void The_one_shot_capture_goes_into_the_data_folder_once()
    {
        var (runtime, host, capture, _) = Start();
        using var __ = runtime;
        runtime.FindObjectOfType<MScreen>()!.b = true;
        host.Run(3);
        // Three frames have run, yet one request is allowed, at normal size.
        Assert.Equal((Path.Combine(Path.GetFullPath(_data), "2.png"), 1), Assert.Single(capture.Shots));
    }
}
