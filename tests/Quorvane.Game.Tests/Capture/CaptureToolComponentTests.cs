/*
 * Checks two capture tools inside small scenes run by a headless host: a record button with its
 * threading toggle, and a component that holds objects in place. Each test registers a scene,
 * loads it, runs two frames so the components settle, then changes something and steps once more
 * before looking at the result. The recording test swaps in a fake recorder, so no video is made
 * and the test itself decides when a film counts as finished.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Engine.Video;
using Quorvane.Game.Capture;

namespace Quorvane.Game.Tests.Capture;

public sealed class CaptureToolComponentTests
{
    /// <summary>
    /// Stands in for the real recorder: it keeps the configuration and completion callback it was
    /// given and does nothing else with them. Stopping only clears the flag, so completion must be
    /// triggered through Done.
    /// </summary>
    private sealed class Recorder : IScreenVideoRecorder
    {
        public string? Unavailable => null;
        public bool IsRecording { get; private set; }
        public bool Paused { get; set; }
        /// <summary>
        /// Subscribers are accepted and dropped, because this fake never reports a failure.
        /// </summary>
        public event Action<string>? Failed { add { } remove { } }
        public VideoConfiguration Config;
        public Action<string>? Done;

        public void StartRecording(Camera? camera, VideoConfiguration configuration, Action<string> onComplete, AudioSource? audio)
        {
            (Config, Done, IsRecording) = (configuration, onComplete, true);
        }

        public void StopRecording() => IsRecording = false;
    }

    [Fact]
    public void The_test_record_button_films_at_25_fps_turns_red_and_locks_its_toggle_while_filming()
    {
        using var runtime = new Runtime();
        var recorder = new Recorder();
        // Registered before the scene loads, so the recorder is already available when the tool
        // comes to life.
        runtime.SetService<IScreenVideoRecorder>(recorder);
        var log = new List<string>();
        runtime.Log.LineWritten += log.Add;
        // Assigned by the scene callback below and therefore usable only after LoadScene has built
        // the scene.
        TestRec tool = null!;
        runtime.Scenes.Register("Tools", r =>
        {
            var canvas = InterfaceBuilder.CreateCanvas(r, "Screen");
            tool = new GameObject("TestRec", r).AddComponent<TestRec>();
            tool.Rec = InterfaceBuilder.CreateButton("Rec", canvas, "REC", new Vector2(96f));
            tool.RecMultiThreading = InterfaceBuilder.CreateCheckBox("Threads", canvas, 56f, true);
        });
        runtime.Scenes.LoadScene("Tools");
        var host = new HeadlessHost(runtime);
        host.Run(2);

        tool.Rec!.OnClick.Invoke();
        host.Step();
        Assert.True(recorder.IsRecording);
        // The film takes the size of the current screen, and the tool supplies the rate of 25.
        Assert.Equal(VideoConfiguration.ForScreen(Screen.For(runtime).Width, Screen.For(runtime).Height, 25), recorder.Config);
        Assert.Equal(new Color(1f, 0f, 0f), tool.Rec.TargetGraphic!.Color);
        Assert.False(tool.RecMultiThreading!.Interactable);
        // The checkbox was created ticked, and the static setting must reflect that. Being static,
        // it is shared by all TestRec instances in the process.
        Assert.True(TestRec.MultiThreading);

        // The same button stops the film: a second click must undo the colour and unlock the
        // toggle.
        tool.Rec.OnClick.Invoke();
        host.Step();
        Assert.False(recorder.IsRecording);
        Assert.Equal(Color.White, tool.Rec.TargetGraphic.Color);
        Assert.True(tool.RecMultiThreading.Interactable);
        // Plays the part of a film completed after the stop; only then is there a path for the
        // tool to log.
        recorder.Done!("/data/videos/a.mp4");
        Assert.Contains("Saved recording to: /data/videos/a.mp4", log);
    }

    [Fact]
    public void The_positioning_tool_pins_its_place_and_keeps_a_prop_from_flying_off_or_sinking()
    {
        using var runtime = new Runtime();
        Test pinned = null!, prop = null!;
        runtime.Scenes.Register("Set", r =>
        {
            pinned = new GameObject("Pinned", r).AddComponent<Test>();
            pinned.StartPos = new Vector3(1f, 2f, 3f);
            pinned.lockStartPos = true;
            var body = new GameObject("Prop", r);
            body.Transform.Position = new Vector3(2f, 0.3f, -1f);
            body.AddComponent<SphereCollider>();
            // With gravity off, falling cannot explain any change of height or speed seen below.
            body.AddComponent<Rigidbody>().UseGravity = false;
            prop = body.AddComponent<Test>();
        });
        runtime.Scenes.LoadScene("Set");
        var host = new HeadlessHost(runtime);
        host.Run(2);
        Assert.Equal(new Vector3(1f, 2f, 3f), pinned.Transform.LocalPosition);
        // The prop was placed at height 0.3 and must be lifted to 0.8, with X and Z untouched.
        Assert.Equal(new Vector3(2f, 0.8f, -1f), prop.Transform.Position);

        // Pushes the pinned object off its place after the start, to show that the lock is
        // enforced while frames run and not just once.
        pinned.Transform.LocalPosition = Vector3.Zero;
        var rb = prop.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(1f, 3f, 0f);
        host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), pinned.Transform.LocalPosition);
        // A single frame must remove the whole velocity, sideways as well as upwards, though this
        // prop never had lockStartPos set by the test.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }
}
