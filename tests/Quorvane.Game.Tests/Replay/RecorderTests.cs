/*
 * Checks three replay recorders in a headless runtime: one that records between explicit start and
 * stop calls, one that stops itself after three seconds and plays the result, and one driven by a
 * toggle button. In the first two tests a small component turns a transform in the physics step
 * while the host advances frames, and the recorder writes that motion into curves. The assertions
 * then read the keys, blend between them, or look at the finished clip. Each test owns its
 * runtime, so no scene objects pass from one to the next.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.UI;
using Quorvane.Game.Replay;
using ShortRecorder = Quorvane.Game.Replay.Vehicle.Recorder.AnimationRecordingManager;

namespace Quorvane.Game.Tests.Replay;

public sealed class RecorderTests
{
    private sealed class Turner : Component
    {
        public float Heading;
        public float PerStep;

        protected override void OnPhysicsStep()
        {
            // The pose is written before the heading advances, so the first step shows the
            // starting value. From 340 with 4 per step the poses run 340, 344, 348, 352, 356 and
            // then 0, because the sum is normalized.
            Transform.LocalRotation = Rotation.FromEuler(0f, Heading, 0f);
            Heading = Angles.Normalize360(Heading + PerStep);
        }
    }

    [Fact]
    public void A_heading_wrapping_past_360_replays_through_the_short_turn_between_every_two_keys()
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime, 0.02f);
        var bone = new GameObject("Bone", runtime);
        var turner = bone.AddComponent<Turner>();
        turner.Heading = 340f;
        turner.PerStep = 4f;
        var recording = new GameObject("Recorder", runtime).AddComponent<AnimationRecording>();
        recording.bones = [new Bones { name = "", AnimatedBone = bone.Transform, readPosition = false }];
        host.Step();
        recording.StartRecord();
        for (int i = 0; i < 12; i++) host.Step();
        recording.Stop();

        var b = recording.bones[0];
        // One key is expected per host step, which the key times used below rely on.
        Assert.Equal(12, b.rotWCurve.Length);
        for (int i = 1; i < 12; i++)
        {
            // Halfway between two keys the four blended channels still make a rotation halfway between them.
            float t = (i - 0.5f) * 0.02f;
            // Keys are taken as 0.02 s apart from time zero, so i = 1 samples at 0.01 s, between
            // keys 0 and 1. Each channel is blended on its own, and q and -q are the same
            // rotation: if neighbouring keys had opposite signs, the blend would shrink towards
            // zero length and the length check would fail.
            var q = new Quaternion(b.rotXCurve.Evaluate(t), b.rotYCurve.Evaluate(t), b.rotZCurve.Evaluate(t), b.rotWCurve.Evaluate(t));
            Assert.InRange(q.Length(), 0.99f, 1.01f);
            float heading = Rotation.ToEuler(Quaternion.Normalize(q)).Y;
            float wanted = Heading(b, i - 1) + 2f;
            // Half of a 4 degree step is 2. The signed difference is needed at the seam, where 359
            // and 1 are only 2 degrees apart.
            Assert.True(MathF.Abs(Angles.DeltaAngle(heading, wanted)) < 0.5f, $"key {i}: {heading} instead of {wanted}");
        }
        // The keys run across 360.
        Assert.True(Heading(b, 0) > 300f && Heading(b, 11) < 60f);
        // With readPosition off the position curve gets no keys, yet the clip still lists seven
        // curves.
        Assert.Equal(0, b.posXCurve.Length);
        Assert.Equal(7, recording.clip!.Curves.Count);
    }

    private static float Heading(Bones b, int key) =>
        Rotation.ToEuler(new Quaternion(b.rotXCurve[key].Value, b.rotYCurve[key].Value, b.rotZCurve[key].Value, b.rotWCurve[key].Value)).Y;

    [Fact]
    public void The_three_second_recorder_stops_at_its_first_tick_past_three_seconds_and_loops_its_motion_at_once()
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime, 1f / 60f);
        var rig = new GameObject("Skater", runtime);
        var arm = new GameObject("arm", runtime, rig.Transform);
        var turner = arm.AddComponent<Turner>();
        turner.PerStep = 3f;
        var recorder = rig.AddComponent<ShortRecorder>();
        recorder.bones = [new Bones { name = "arm", AnimatedBone = arm.Transform }];

        // The end of recording shows as a playing ClipPlayer on the rig. The limit of 400 frames
        // at 60 a second is about 6.7 s, ample for a three-second recording.
        Assert.True(host.RunUntil(() => rig.GetComponent<ClipPlayer>() is { IsPlaying: true }, 400));
        var keys = recorder.bones[0].rotYCurve;
        // The tick that ends the recording still writes its keys, so just the last key lies past
        // the duration. Some 31 keys over three seconds means a sample about every tenth of a
        // second.
        Assert.True(keys[keys.Length - 2].Time <= ShortRecorder.Duration, $"{keys[keys.Length - 2].Time}");
        Assert.True(keys[keys.Length - 1].Time > ShortRecorder.Duration);
        Assert.InRange(keys.Length, 30, 33);
        Assert.Equal("Skater", rig.GetComponent<ClipPlayer>()!.PlayingClip);
        Assert.Equal(WrapMode.Loop, recorder.clip!.WrapMode);

        // No further samples; the arm now follows the clip's keys over the turner's own steps.
        host.RunFor(0.5f);
        // Half a second would have added about five keys at that rate, so an unchanged count shows
        // that sampling has ended.
        Assert.Equal(keys.Length, recorder.bones[0].rotYCurve.Length);
        Assert.False(recorder.IsInvoking(nameof(ShortRecorder.Record)));
    }

    [Fact]
    public void The_record_toggle_keeps_time_without_samples_and_refresh_swaps_objects_after_its_wait()
    {
        using var runtime = new Runtime();
        var host = new HeadlessHost(runtime, 0.02f);
        var holder = new GameObject("Recorder", runtime);
        var manager = holder.AddComponent<AnimationRecordingManager>();
        var toggle = holder.AddComponent<RecordButton>();
        toggle.animationRecordingManager = manager;
        toggle.recordButton = InterfaceBuilder.CreateButton("Rec", InterfaceBuilder.CreateCanvas(runtime, "C"), "REC", new Vector2(100f, 50f));
        host.Step();

        toggle.recordButton.OnClick.Invoke();
        Assert.True(toggle.record && manager.record);
        Assert.NotNull(manager.clip);
        host.RunFor(1f);
        // The manager's delta counts elapsed seconds; the tolerance of 0.05 covers a frame or two
        // of 0.02 s.
        Assert.InRange(manager.delta, 0.95f, 1.05f);
        // Off again: the toggle says so, the manager keeps running.
        toggle.recordButton.OnClick.Invoke();
        Assert.False(toggle.record);
        Assert.True(manager.record);

        var hidden = new GameObject("Live", runtime);
        hidden.SetActive(false);
        var shown = new GameObject("Copy", runtime);
        manager.Refresh(0.5f, [hidden], [shown]);
        // The two runs bracket the 0.5 s wait: nothing has changed at 0.3 s, and by 0.6 s the
        // hidden object is active and the shown one destroyed.
        host.RunFor(0.3f);
        Assert.False(hidden.ActiveSelf);
        host.RunFor(0.3f);
        Assert.True(hidden.ActiveSelf);
        Assert.True(shown.IsDestroyed);
    }
}
