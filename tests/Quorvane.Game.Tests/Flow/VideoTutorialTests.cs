/*
 * Tests the help overlay's demo carousel, both inside a full ride and on a small canvas built by
 * hand. The ride tests call Carousel, which runs the first frames and finds the controller, then
 * OpenDemos, which opens the overlay and presses its tab. After that they step frames through the
 * ride's host and read the outcome from the carousel, its director and the view.
 * ViewController.Instance is read only once a RideScenario has been constructed. The last test
 * needs no scene: it builds the demo timelines and samples their curves as plain data.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Timeline;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Content.Tricks;
using Quorvane.Game.Flow;
using Quorvane.Game.Tests.Ride;

namespace Quorvane.Game.Tests.Flow;

public sealed class VideoTutorialTests
{
    /// <summary>Opens the help overlay on its WATCH page.</summary>
    private static void OpenDemos(RideScenario ride)
    {
        var view = ViewController.Instance!;
        view.OnHelpButtonClick();
        view.HelpPanel!.Transform.FindDeep("DemosTab")!.GameObject.GetComponent<Button>()!.Press();
    }

    /// <summary>The ride's carousel, once the ride's first frames have passed (the first one shows the game panel).</summary>
    private static VideoTutorialController Carousel(RideScenario ride)
    {
        ride.Host.Run(3);
        return ViewController.Instance!.HelpPanel!.Transform.FindDeep("MoveDemos")!.GameObject.GetComponent<VideoTutorialController>()!;
    }

    [Fact]
    public void The_help_overlay_plays_the_demos_on_real_time_under_the_pause_and_closing_it_puts_the_set_away()
    {
        using var ride = new RideScenario(1f / 60f);
        var view = ViewController.Instance!;
        var carousel = Carousel(ride);
        var stage = carousel.m_RenderTextureObj!;
        var director = carousel.m_PlayableDirector!;
        var pivot = stage.Transform.Find("Pivot")!;
        Assert.False(stage.ActiveSelf);

        // The overlay opens on another page: the set stays away until WATCH is chosen.
        view.OnHelpButtonClick();
        ride.Host.Step();
        Assert.False(stage.ActiveSelf);
        OpenDemos(ride);
        ride.Host.Step();
        // The game clock is stopped here, so the play time measured below cannot have come from
        // scaled time.
        Assert.Equal(0f, ride.Runtime.Time.TimeScale);
        Assert.Same(carousel.Tutorials[0], carousel.Playing);
        Assert.True(stage.ActiveSelf);
        var heights = new List<float>();
        // 60 steps of 1/60 s make one second. The 0.05 s allowed either way is three frames of
        // slack for the one in which playing starts.
        for (int i = 0; i < 60; i++)
        {
            ride.Host.Step();
            heights.Add(pivot.LocalPosition.Y);
        }
        // A second of real time has gone by and the rig has hopped, though the game stands still.
        Assert.InRange(director.PlayTime, 0.95f, 1.05f);
        // The spread over the whole second is compared, not the last height, because a hop may
        // already have landed again by then.
        Assert.True(heights.Max() - heights.Min() > 0.3f);
        Assert.Equal(0f, ride.Runtime.Time.TimeScale);

        // Going back to the game closes the overlay. One frame later the demo is dropped, the
        // stage is hidden and the time scale is back at 1.
        view.OnGameButtonClick();
        ride.Host.Step();
        Assert.Null(carousel.Playing);
        Assert.False(stage.ActiveSelf);
        Assert.Equal(1f, ride.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The carousel starts at index 0 of seven, so one step forward gives 1 and one step back wraps
    /// to 6.
    /// </summary>
    [Theory]
    [InlineData(Key.RightArrow, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.PadRightShoulder, 1)]
    [InlineData(Key.LeftArrow, 6)]
    [InlineData(Key.A, 6)]
    [InlineData(Key.PadLeftShoulder, 6)]
    public void Keys_and_pad_step_through_the_demos_round_the_ends_only_while_the_overlay_is_open(Key key, int expected)
    {
        using var ride = new RideScenario(1f / 60f);
        var view = ViewController.Instance!;
        var carousel = Carousel(ride);
        OpenDemos(ride);
        ride.Host.Step();
        // Read before the key goes down, so that a page turned by the same key would show up in
        // the comparison below.
        int page = view.CurrentTricks;
        Press(ride, key);
        Assert.Equal(expected, carousel.currentTutorial);
        // The paused ride under the overlay neither queues a trick (A, D) nor turns its trick page (LB, RB).
        Assert.False(Game.Tricks.BMXAnimationSystem.Instance!.trick);
        Assert.Equal(page, view.CurrentTricks);
        Assert.Same(carousel.Tutorials[expected].m_Playable, carousel.m_PlayableDirector!.Playable);
        Assert.Equal(carousel.Tutorials[expected].Discription.ToUpperInvariant(), carousel.Discription!.Content);
        // The index counts from zero and the label from one, so index 6 reads "7 / 7".
        Assert.Equal((expected + 1) + " / 7", carousel.CounterText!.Content);

        // In the ride the same keys are the ride's.
        view.OnGameButtonClick();
        ride.Host.Step();
        // A carousel still listening would move on here, for example from 1 to 2 on the right
        // arrow.
        Press(ride, key);
        Assert.Equal(expected, carousel.currentTutorial);
    }

    /// <summary>
    /// Holds the key for one frame and gives the release a frame of its own, so a second Press of
    /// the same key counts as a new one.
    /// </summary>
    private static void Press(RideScenario ride, Key key)
    {
        ride.Input.PressKey(key);
        ride.Host.Step();
        ride.Input.ReleaseKey(key);
        ride.Host.Step();
    }

    [Fact]
    public void A_warm_frame_with_the_demos_playing_allocates_nothing()
    {
        using var ride = new RideScenario(1f / 60f);
        var carousel = Carousel(ride);
        OpenDemos(ride);
        // Once round every demo, so each has been played and bound.
        for (int i = 0; i < carousel.Tutorials.Length; i++)
        {
            // As many steps as there are demos lead back to the one it started from, with half a
            // second of play for each.
            carousel.OnNext();
            ride.Host.RunFor(0.5f);
        }
        // Two further seconds let one-time allocations happen before the counter is read.
        ride.Host.RunFor(2f);
        // The counter covers the current thread only, and the 120 frames stepped on it are two
        // seconds of play. The limit is exactly zero bytes, so even one small allocation in a
        // frame fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ride.Host.Run(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Previous_and_next_wrap_round_and_show_that_demo_upper_cased()
    {
        using var runtime = new Runtime();
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Help");
        var holder = InterfaceBuilder.CreateElement("Carousel", canvas, Vector2.One);
        // The holder is inactive while the component is added, so its director, texts, buttons and
        // tutorials can be filled in first. Activating it afterwards shows tutorial 0 at once,
        // with no frame stepped in between.
        holder.GameObject.SetActive(false);
        var carousel = holder.GameObject.AddComponent<VideoTutorialController>();
        carousel.m_PlayableDirector = new GameObject("Director", runtime).AddComponent<PlayableDirector>();
        carousel.Discription = InterfaceBuilder.CreateText("Line", holder, "", 24f, Vector2.One);
        carousel.Next = InterfaceBuilder.CreateButton("Next", holder, "", Vector2.One);
        carousel.Previous = InterfaceBuilder.CreateButton("Previous", holder, "", Vector2.One);
        carousel.Tutorials =
        [
            new VideoTutorial { m_Playable = new TimelineAsset("a"), VideoName = "spin", Discription = "tap it in the air" },
            new VideoTutorial { m_Playable = new TimelineAsset("b"), VideoName = "flip", Discription = "lean with the arrows" },
            new VideoTutorial { m_Playable = new TimelineAsset("c"), VideoName = "trick", Discription = "pick a trick" },
        ];
        holder.GameObject.SetActive(true);
        Assert.Equal("TAP IT IN THE AIR", carousel.Discription.Content);
        Assert.Equal("a", carousel.m_PlayableDirector.Playable!.Name);

        // With three tutorials, going back from 0 gives 2, 1, 0 and then 2 again, so the wrap is
        // crossed twice.
        int[] afterPrevious = [2, 1, 0, 2];
        foreach (int index in afterPrevious)
        {
            carousel.Previous.Press();
            Assert.Equal(index, carousel.currentTutorial);
        }
        // From 2 the first press wraps to 0 and the second reaches 1.
        carousel.Next.Press();
        carousel.Next.Press();
        Assert.Equal(1, carousel.currentTutorial);
        Assert.Equal("LEAN WITH THE ARROWS", carousel.Discription.Content);
        Assert.Equal("b", carousel.m_PlayableDirector.Playable!.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_demo_starts_and_ends_on_the_mat_so_its_loop_has_no_jump(bool scooter)
    {
        var demos = MoveDemos.Build(TrickLibrary.Shared, scooter);
        Assert.Equal(7, demos.Length);
        foreach (var demo in demos)
        {
            var jump = (AnimationTrack)demo.Timeline.FindTrack(MoveDemos.JumpTrack)!;
            var height = jump.Clips[0].Clip.GetCurve("", Engine.Animation.ClipProperty.PositionY)!;
            // The end is sampled at the timeline's duration, the moment the loop restarts. A spin
            // that ends on 720 degrees passes, as 720 % 360 is 0.
            float end = demo.Timeline.Duration;
            Assert.Equal(0f, height.Evaluate(0f), 4);
            Assert.Equal(0f, height.Evaluate(end), 4);
            // Whole turns only by the end, so the loop starts facing the way it ended.
            foreach (var property in new[] { Engine.Animation.ClipProperty.EulerY, Engine.Animation.ClipProperty.EulerZ })
                Assert.Equal(0f, jump.Clips[0].Clip.GetCurve("", property)!.Evaluate(end) % 360f, 3);
        }
        // The last demo shows a trick, and its rider track must hold the first clip of the list
        // for the chosen vehicle.
        var trick = demos[^1].Timeline.FindTrack(MoveDemos.RiderTrack) as AnimationTrack;
        var clips = (scooter ? TrickLibrary.Shared.Scooter : TrickLibrary.Shared.Bike);
        Assert.Contains(trick!.Clips, c => c.Clip == clips[0].Clip);
    }
}
