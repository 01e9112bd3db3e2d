/*
 * Drives the motion recorder through a simulated gym ride. Recording samples the vehicle and the
 * rider into curves, stopping turns these into clips, and replaying hides the live objects, plays
 * the clips on fresh copies and hands the camera and the mat's colliders over to them. Going back
 * must undo that hand-over. The tests reach the recorder through its static instance, which
 * belongs to the ride just created, and advance it with fixed frames. They cover the recorded
 * keys, two replays in a row, and a replay after a crash, where the two recordings differ in
 * length.
 */
using System.Numerics;
using Quorvane.Engine.Animation;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Physics;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;
using Quorvane.Game.Replay;
using Quorvane.Game.Ride;
using Quorvane.Game.Tests.Ride;

namespace Quorvane.Game.Tests.Replay;

/// <summary>Recording a gym ride and replaying it, with and without a crash, through the ride screen's controls.</summary>
public sealed class MotionReplayTests
{
    /// <summary>
    /// Seconds of game time in one frame of the ride, and so the spacing expected between recorded
    /// keys.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Looks the instance up on each use, so it can be read only after a ride has been created.
    /// </summary>
    private static AnimationPlayer Player => AnimationPlayer.Instance!;

    /// <summary>
    /// Invokes the button's click event directly, without a pointer. It proves that the button
    /// exists and is wired, not that it can be seen or reached.
    /// </summary>
    private static void Click(RideScenario ride, string path)
    {
        var button = ride.Runtime.Find(path)?.GetComponent<Button>();
        Assert.NotNull(button);
        button.OnClick.Invoke();
    }

    /// <summary>A gym ride past its first frame, when the player has wired its buttons and noted the mat's colliders.</summary>
    private static RideScenario Ride()
    {
        var ride = new RideScenario();
        ride.Host.Step();
        return ride;
    }

    private static GameObject ReplayPanel(RideScenario ride) => ride.Runtime.Find("RidePanels")!.Transform.Find("ReplayPanel")!.GameObject;

    [Fact]
    public void A_recording_of_n_steps_keys_every_read_channel_n_times_one_step_apart_and_leaves_the_others_empty()
    {
        using var ride = Ride();
        Click(ride, "RideScreen/GamePanel/MotionRecord");
        Assert.True(Player.isRecord);
        Assert.False(Player.isReady);
        Assert.True(Player.stopRecordButton!.GameObject.ActiveSelf);
        Assert.False(Player.startRecordButton!.GameObject.ActiveSelf);

        const int n = 40;
        var vehicle = Player.animationPlayers[0];
        for (int i = 0; i < n; i++) ride.Host.Step();
        // 40 steps of 0.02 make 0.8 seconds of recorded time.
        Assert.Equal(n * Step, vehicle.delta, 3);
        Click(ride, "RideScreen/GamePanel/MotionStop");

        Assert.True(Player.isReady);
        // This order matters in the other tests: item 0 is the vehicle and item 1 the rider.
        Assert.Equal([ride.Ride.GameObject, Player.bikerObj], Player.animationItems.Select(i => i.recordingObj));
        // Makes sure that at least one bone without position was met; otherwise the check for
        // empty curves could pass without having run.
        bool sawRotationOnly = false;
        foreach (var recording in Player.animationPlayers)
        {
            foreach (var bone in recording.bones)
            {
                AnimationCurve[] position = [bone.posXCurve, bone.posYCurve, bone.posZCurve];
                AnimationCurve[] rotation = [bone.rotXCurve, bone.rotYCurve, bone.rotZCurve, bone.rotWCurve];
                foreach (var c in rotation) AssertKeys(c, n);
                foreach (var c in position)
                {
                    if (bone.readPosition) AssertKeys(c, n);
                    else Assert.Equal(0, c.Length);
                }
                sawRotationOnly |= !bone.readPosition;
            }
            // Every bone's seven channels are in the clip, under the bone's path.
            var clip = Player.animationItems[Player.animationPlayers.IndexOf(recording)].clip!;
            // Seven is three position channels plus the four of a quaternion. Empty position
            // curves are counted too, so the number does not depend on readPosition.
            Assert.Equal(7 * recording.bones.Count, clip.Curves.Count);
            Assert.Equal(WrapMode.Loop, clip.WrapMode);
        }
        Assert.True(sawRotationOnly);
        Assert.True(Player.startRecordButton.GameObject.ActiveSelf);
        // The replay button is looked for one frame after the recording stops.
        ride.Host.Step();
        Assert.True(ride.Runtime.Find("RideScreen/GamePanel/Replay") is { ActiveSelf: true });
    }

    /// <summary>
    /// Expects key i at i steps from the start: with n = 40 the first lies at 0 and the last at
    /// 0.78, not 0.8.
    /// </summary>
    private static void AssertKeys(AnimationCurve c, int n)
    {
        Assert.Equal(n, c.Length);
        for (int i = 0; i < n; i++) Assert.Equal(i * Step, c[i].Time, 4);
    }

    [Fact]
    public void Replay_follows_the_vehicle_copy_on_its_wheel_spheres_and_back_restores_the_ride_again_and_again()
    {
        using var ride = Ride();
        var cloth = Player.trampoline!;
        var camera = Player.lookCamera!;
        var start = Player.StartClothColliders;
        Assert.Equal(2, start.Length);
        // The mat holds this very array, which lets the end of each round check by reference that
        // it was put back.
        Assert.Same(start, cloth.SphereColliders);

        Player.Record();
        ride.Input.PressKey(Key.UpArrow);
        // Two landings put contact with the mat into the recording, which the sinking check during
        // replay relies on.
        Assert.True(ride.RunToLanding());
        Assert.True(ride.RunToLanding());
        Player.StopRecord();
        // Kept to show that each round plays the same clips and does not build new ones.
        var clips = Player.animationItems.Select(i => i.clip).ToArray();
        GameObject? firstCopy = null;

        var joystick = ride.Runtime.Find("TrickJoystick")!;
        for (int round = 0; round < 2; round++)
        {
            Click(ride, "RideScreen/GamePanel/Replay");
            ride.Host.Step();
            Assert.True(Player.isPlaing);
            Assert.True(ReplayPanel(ride).ActiveSelf);
            Assert.False(ViewController.Instance!.GamePanel!.ActiveSelf);
            Assert.False(joystick.ActiveSelf);
            Assert.False(ride.Ride.GameObject.ActiveSelf);
            Assert.Equal(1f, ride.Runtime.Time.TimeScale);

            var vehicleCopy = Player.animationItems[0].instObj!;
            var riderCopy = Player.animationItems[1].instObj!;
            Assert.True(vehicleCopy.ActiveInHierarchy && riderCopy.ActiveInHierarchy);
            // Passes trivially in the first round, where firstCopy is null; in the second it
            // proves that a new copy was made.
            Assert.NotSame(firstCopy, vehicleCopy);
            firstCopy = vehicleCopy;
            Assert.Same(vehicleCopy.Transform, camera.target);
            // While replaying, the mat feels only the copy's two spheres, rSphere first, each
            // alone in its pair.
            Assert.Equal(
                [vehicleCopy.Transform.Find("rSphere")!.GameObject.GetComponent<SphereCollider>(), vehicleCopy.Transform.Find("fSphere")!.GameObject.GetComponent<SphereCollider>()],
                cloth.SphereColliders.Select(p => p.First));
            Assert.All(cloth.SphereColliders, p => Assert.Null(p.Second));
            Assert.Equal(clips, Player.animationItems.Select(i => i.animation!.Clip));

            // The copy retraces the recorded root; the wheel spheres press the mat when it comes down.
            var root = Player.animationPlayers[0].bones[0];
            float lowest = 0f;
            // 150 frames are three seconds of replay.
            for (int i = 0; i < 150; i++)
            {
                ride.Host.Step();
                lowest = MathF.Min(lowest, cloth.LowestHeight);
                // WrapTime folds the running play time back into the clip, so the comparison still
                // holds after the loop starts over.
                float t = Player.animationItems[0].clip!.WrapTime(Player.animationItems[0].animation!.PlayTime);
                Assert.Equal(root.posYCurve.Evaluate(t), vehicleCopy.Transform.Position.Y, 3);
            }
            Assert.True(lowest < -0.1f, $"the mat sank only {lowest}");

            // Escape is held for one frame and then released. It must close the replay only; the
            // pause panel is checked below because the same key must not open it as well.
            ride.Input.PressKey(Key.Escape);
            ride.Host.Step();
            ride.Input.ReleaseKey(Key.Escape);
            ride.Host.Step();
            Assert.False(Player.isPlaing);
            Assert.False(ReplayPanel(ride).ActiveSelf);
            Assert.True(ViewController.Instance.GamePanel.ActiveSelf);
            Assert.True(joystick.ActiveSelf);
            Assert.False(ViewController.Instance.PausePanel!.ActiveSelf);
            Assert.True(ride.Ride.GameObject.ActiveSelf);
            Assert.True(vehicleCopy.IsDestroyed && riderCopy.IsDestroyed);
            Assert.Same(ride.Ride.Transform, camera.target);
            Assert.Same(start, cloth.SphereColliders);
            Assert.True(Player.isReady);
        }
    }

    [Fact]
    public void After_a_crash_the_result_replays_the_running_recording_hides_the_rider_and_back_shows_him_again()
    {
        using var ride = Ride();
        var view = ViewController.Instance!;
        var rider = Player.bikerObj!;
        Player.Record();
        Assert.True(ride.RunToLanding());
        // Waits until the vehicle is falling, then turns it, so that it comes down badly and
        // crashes.
        ride.Host.RunUntil(() => ride.Ride.mainBody!.Velocity.Y < -1f);
        ride.Ride.mainBody!.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f);
        Assert.True(ride.Host.RunUntil(() => ride.Ride.Crashed, 200));
        // The rider's recording runs on during this time, which makes it more than a second longer
        // than the vehicle's.
        ride.Seconds(1.5f);
        // Taken after the crash, when the mat already feels the fallen rider, so this and not the
        // starting set is what going back must restore.
        var ragdollPairs = Player.trampoline!.SphereColliders;
        Assert.True(view.ResultPanel!.ActiveSelf);
        Assert.True(ride.Runtime.Find("RidePanels/ResultPanel/ResultReplay") is { ActiveInHierarchy: true });

        Click(ride, "RidePanels/ResultPanel/ResultReplay");
        ride.Host.Step();
        // Nothing here stopped the recording, so the replay button has to do that itself before it
        // can play.
        Assert.False(Player.isRecord);
        Assert.True(Player.isPlaing);
        Assert.False(view.ResultPanel.ActiveSelf);
        Assert.False(view.ScoreResultPanel!.ActiveSelf);
        // The rider hides for the copies; the vehicle stays as the crash left it, switched off.
        Assert.False(rider.ActiveSelf);
        Assert.False(ride.Ride.GameObject.ActiveSelf);
        var vehicleCopy = Player.animationItems[0].instObj!;
        Assert.True(vehicleCopy.ActiveSelf && Player.animationItems[1].instObj!.ActiveSelf);
        Assert.Same(vehicleCopy.Transform, Player.lookCamera!.target);
        Assert.Equal(2, Player.trampoline!.SphereColliders.Length);

        // The vehicle was recorded up to the crash, the rider on through his fall: both loop over the longer
        // recording, and the vehicle copy goes where the live vehicle went.
        var vehicleClip = Player.animationItems[0].clip!;
        // The clips share one length so that both copies loop together; recordedLength still tells
        // where the vehicle's own keys end.
        Assert.Equal(Player.animationItems[1].clip!.Length, vehicleClip.Length);
        Assert.True(Player.animationItems[0].recordedLength < vehicleClip.Length - 1f);
        // Runs to a moment at least 0.1 seconds past the end of the vehicle's keys, where its copy
        // should have vanished.
        Assert.True(ride.Host.RunUntil(() => vehicleClip.WrapTime(Player.animationItems[0].animation!.PlayTime) > Player.animationItems[0].recordedLength + 0.1f, 200));
        // The parts are switched off while the copy's root stays as it is; the rider's copy keeps
        // all its parts.
        Assert.All(vehicleCopy.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.True(Player.animationItems[1].instObj!.Transform.Children.All(c => c.GameObject.ActiveSelf));

        Click(ride, "RidePanels/ReplayPanel/Back");
        ride.Host.Step();
        Assert.False(Player.isPlaing);
        Assert.True(rider.ActiveSelf);
        // Unlike after a ride without a crash, the vehicle stays switched off.
        Assert.False(ride.Ride.GameObject.ActiveSelf);
        Assert.Same(Player.notmalTargrt, Player.lookCamera.target);
        // The mat goes back to feeling the fallen rider, not the wheels the crash took away.
        Assert.Equal(ragdollPairs, Player.trampoline.SphereColliders);
        // The result panel is required only after this short wait, not in the frame that ends the
        // replay.
        ride.Seconds(0.6f);
        Assert.True(view.ResultPanel.ActiveSelf);
    }
}
