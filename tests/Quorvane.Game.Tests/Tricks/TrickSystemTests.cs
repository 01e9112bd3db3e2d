/*
 * Tests BMXAnimationSystem and the clip event receivers that feed it. Requests enter through
 * MakeTrick; while a trick plays, the Started, Loop, Fix and Ended receivers change the state of
 * the ride and the system, and stepped frames turn that state into the animator's Speed and
 * FBLean. Most cases run in a RideScenario, and the last uses a bare runtime with the menu
 * preview. Score events and the current instances are static, so tests that set them have to mind
 * what they leave behind.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Game.Flow;
using Quorvane.Game.Ride;
using Quorvane.Game.Scoring;
using Quorvane.Game.Tests.Ride;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Tests.Tricks;

public class TrickSystemTests
{
    /// <summary>
    /// Reads the static instance at each use, so a RideScenario must exist first and the property
    /// is of no use once a test has set Instance to null.
    /// </summary>
    private static BMXAnimationSystem System => BMXAnimationSystem.Instance!;

    private static float Speed => System.BMXAnimator!.GetFloat("Speed");

    // The keyboard's trick keys write keypressed every frame: these tests hold the input themselves.
    private static void QuietKeys(RideScenario ride)
    {
        foreach (var root in ride.Runtime.Scenes.Active.Roots)
            foreach (var keys in root.GetComponentsInChildren<KeybordEventsHandler>(true)) keys.Enabled = false;
    }

    [Fact]
    public void MakeTrick_refuses_during_a_trick_past_the_list_and_for_other_kinds()
    {
        using var ride = new RideScenario();
        var s = System;
        // The length is the first index past the end and -1 the last before the start, so both
        // borders of the list are tested.
        s.MakeTrick(s.tricksAnimations.Length);
        Assert.False(s.trick);
        s.MakeTrick(-1);
        Assert.False(s.trick);

        ride.Ride.InTrick = true;
        s.MakeTrick(3);
        Assert.False(s.trick);
        ride.Ride.InTrick = false;

        // Index 3 is requested again with no trick running, so the refusal can only come from the
        // kind, which is neither of the two that have a trick list.
        ride.Ride.m_BikeType = (BMXMainController.BikeType)2;
        s.MakeTrick(3);
        Assert.False(s.trick);

        // The scooter list is the scooter's own: its last index is valid there.
        ride.Ride.m_BikeType = BMXMainController.BikeType.Scooter;
        s.MakeTrick(s.tricksAnimationsScooter.Length - 1);
        Assert.True(s.trick);
        Assert.Equal(39, s.lastIndex);
        Assert.Equal(0f, s.CrossFadeTimer);
    }

    [Fact]
    public void A_held_trick_wobbles_at_its_hold_point_keeps_earning_and_eases_back_to_full_speed_on_release()
    {
        using var ride = new RideScenario();
        var extended = new List<string>();
        RideLinks.AddExtensionScoreEvent = new ScoreEventsString();
        RideLinks.AddExtensionScoreEvent.AddListener(extended.Add);
        QuietKeys(ride);
        var s = System;
        s.keypressed = true;
        s.fix = true;
        ride.Host.Step();
        // While held at the fix point the speed is sin(5t) / 5, between -0.2 and 0.2, so the clip
        // rocks gently back and forth instead of freezing. GameTime is read after the step because
        // the frame used that same time.
        Assert.Equal(MathF.Sin(ride.Runtime.Time.GameTime * 5f) / 5f, Speed, 4);
        // The held trick is the clip playing now.
        Assert.Equal([s.GetCurrentClipName()], extended);

        // Released: with neither hold nor loop the speed is blended toward 1 twice a frame.
        s.keypressed = false;
        float before = Speed;
        ride.Host.Step();
        Assert.False(s.fix);
        // Each blend closes a tenth of the gap to 1: from 0 one frame would give 0.1, then 0.19.
        // After 60 more frames, or 120 blends, the rest of the gap is far below the two decimals
        // compared.
        float once = before + (1f - before) * 0.1f;
        Assert.Equal(once + (1f - once) * 0.1f, Speed, 4);
        ride.Host.Run(60);
        Assert.Equal(1f, Speed, 2);
        // The event is static and outlives the scenario, so it is cleared to keep later tests from
        // reporting into this list.
        RideLinks.AddExtensionScoreEvent = null;
    }

    [Fact]
    public void A_loop_point_speeds_the_trick_up_toward_double_while_held_and_back_toward_one_when_released()
    {
        using var ride = new RideScenario();
        var extended = new List<string>();
        var looped = new List<string>();
        RideLinks.AddExtensionScoreEvent = new ScoreEventsString();
        RideLinks.AddExtensionScoreEvent.AddListener(extended.Add);
        RideLinks.AddExtensionScoreEventLoop = new ScoreEventsString();
        RideLinks.AddExtensionScoreEventLoop.AddListener(looped.Add);
        QuietKeys(ride);
        var s = System;
        s.keypressed = true;
        // Called directly in place of the clip's event. It reports the name once to the loop
        // score, while the extension score is then raised by the frames that follow, one report
        // per frame: 30 steps give 30 entries.
        s.Loop("DoubleBarspin");
        Assert.Equal(["DoubleBarspin"], looped);
        float last = Speed;
        for (int i = 0; i < 30; i++)
        {
            ride.Host.Step();
            Assert.True(Speed > last);
            last = Speed;
        }
        Assert.InRange(Speed, 1.2f, 2f);
        Assert.True(s.BMXAnimator!.GetBool("TrickLoop"));
        Assert.All(extended, e => Assert.Equal("DoubleBarspin", e));
        Assert.Equal(30, extended.Count);

        s.keypressed = false;
        // One frame is enough to clear the loop and turn the speed downward; the way back to 1
        // takes many more.
        ride.Host.Step();
        Assert.False(s.loop);
        Assert.True(Speed < last);
        ride.Host.Run(60);
        Assert.Equal(1f, Speed, 2);
        RideLinks.AddExtensionScoreEvent = null;
        RideLinks.AddExtensionScoreEventLoop = null;
    }

    /// <summary>
    /// A tilt of 0 counts as forward and gives 1, the same as a negative tilt; a positive tilt
    /// gives -1. The value 0 appears when time stands still.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.5f, 1f, -1)]
    [InlineData(-0.5f, 1f, 1)]
    [InlineData(0.5f, 0f, 0)]
    public void The_forward_lean_follows_the_flip_input_and_rests_while_paused(float tilt, float timeScale, int lean)
    {
        using var ride = new RideScenario();
        ride.Input.SetAcceleration(new Vector3(tilt, -1f, 0f));
        // This first frame runs at normal speed in all rows, so in the paused row the 0 has to
        // replace the lean that the tilt has already set.
        ride.Host.Step();
        ride.Runtime.Time.TimeScale = timeScale;
        ride.Host.Step();
        Assert.Equal(lean, System.FBLean);
        Assert.Equal(lean, System.BMXAnimator!.GetInteger("FBLean"));
    }

    [Fact]
    public void Every_landing_plays_the_squash()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        Assert.Equal("EndGround", System.BMXAnimator!.CurrentStateName);
        // The squash must be over before the second landing, or the last check could pass on a
        // state left from the first one.
        ride.Seconds(0.6f);
        Assert.NotEqual("EndGround", System.BMXAnimator!.CurrentStateName);
        Assert.True(ride.RunToLanding());
        Assert.Equal("EndGround", System.BMXAnimator!.CurrentStateName);
    }

    [Fact]
    public void The_receivers_drive_the_ride_and_skip_what_is_missing()
    {
        using var ride = new RideScenario();
        var handler = ride.Ride.GetComponentInChildren<BMXAnimationEventsHandler>()!;
        var view = ViewController.Instance!;
        // Moving to page 2 first gives the later check for page 0 something to prove. The trick
        // flag is set by hand because no MakeTrick call comes before the receivers here.
        view.SwitchTricks(2, false);
        System.trick = true;
        handler.Started("NacNac");
        Assert.True(ride.Ride.InTrick);
        Assert.Equal(["NacNac"], ride.Tricks);
        handler.Fix("NacNac");
        Assert.True(System.fix);
        handler.Ended("NacNac");
        Assert.False(ride.Ride.InTrick);
        Assert.True(ride.Ride.trickTutorial);
        Assert.False(System.trick);
        // Back to the first trick page.
        Assert.Equal(0, view.CurrentTricks);

        // With nothing registered the receivers still run.
        RideLinks.AddScoreEvent = null;
        BMXMainController.Instance = null;
        BMXAnimationSystem.Instance = null;
        ViewController.Instance = null;
        handler.Started("NacNac");
        handler.Loop("NacNac");
        handler.Fix("NacNac");
        handler.Ended("NacNac");
    }

    [Fact]
    public void Outside_the_ride_the_receivers_only_move_the_preview()
    {
        using var runtime = new Engine.Runtime();
        var stand = new GameObject("Turntable", runtime);
        var menu = stand.AddComponent<AnimationSystemBikeMenu>();
        // Two entries share the name NacNac, at index 1 and 2, and Started picks the last one. An
        // unknown name leaves the choice at 2, and Ended sets it to -1, meaning no active trick.
        menu.tricksAnimations = [new TricksAnimations { animationName = "CanCan" }, new TricksAnimations { animationName = "NacNac", IKFootR = false }, new TricksAnimations { animationName = "NacNac", IKFootL = false }];
        // The rider is a child of the turntable, and the receivers on it reach the menu component
        // on its parent object.
        var model = new GameObject("Rider", runtime, stand.Transform);
        var handler = model.AddComponent<BMXAnimationEventsHandler>();
        handler.Started("NacNac");
        Assert.True(menu.InTrick);
        Assert.Equal(2, menu.ActiveTrick);
        handler.Started("Unknown");
        Assert.Equal(2, menu.ActiveTrick);
        handler.Ended("NacNac");
        Assert.False(menu.InTrick);
        Assert.Equal(-1, menu.ActiveTrick);
    }
}
