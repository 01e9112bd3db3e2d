/*
 * Runs the tutorial's lessons by raising ride events on the controller and checks which ones
 * complete, fail or leave a lesson alone. Lesson builds a ride with the tutorial switched on at a
 * given step, and AssertOutcome then follows the clock to see which panel opens. Other tests cover
 * the hints, moving on, skipping, restarting and the event listeners. Progress is kept in stored
 * settings and in the runtime's TutorialRun, which is how it carries over when a scene reload
 * replaces the controller.
 */
using Quorvane.Game.Flow;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;
using Quorvane.Game.Tests.Ride;

namespace Quorvane.Game.Tests.Flow;

public class TutorialTests
{
    /// <summary>
    /// Completes means the pop-up opens, Fails means try-again opens, and Nothing means neither
    /// opens and game time goes on.
    /// </summary>
    public enum Outcome { Completes, Fails, Nothing }

    /// <summary>A gym ride running the lesson at <paramref name="step"/>.</summary>
    private static RideScenario Lesson(int step, Action<Engine.Runtime>? more = null) => new(1f / 60f, rt =>
    {
        // A stored 0 means that the tutorial is still to be played, and 1 that it is over. Both
        // this and the step have to be in place before the controller is created, because it reads
        // them then.
        rt.Settings.SetInt(PrefsKeys.FixedShowTutorial, 0);
        TutorialRun.For(rt).currentTutorial = step;
        more?.Invoke(rt);
    });

    /// <summary>
    /// Looked up at each use and not cached, since a reload puts a new controller behind Instance.
    /// </summary>
    private static TutorialController Tutorial => TutorialController.Instance!;
    private static ViewController View => ViewController.Instance!;

    /// <summary>Checks the outcome against the clock: the pop-up 1.5 s after a right move, try-again 1 s after a wrong one.</summary>
    private static void AssertOutcome(RideScenario ride, Outcome outcome)
    {
        // The checks fall at 0.9, 1.15 and 1.65 s after the call, either side of the 1 s and 1.5 s
        // delays. Call it directly after the deciding move, as any frame in between shifts these
        // marks.
        ride.Seconds(0.9f);
        Assert.False(View.TryAgainPanel!.ActiveSelf);
        Assert.False(View.TutorialCompletePanel!.ActiveSelf);
        ride.Seconds(0.25f);
        Assert.Equal(outcome == Outcome.Fails, View.TryAgainPanel!.ActiveSelf);
        Assert.False(View.TutorialCompletePanel!.ActiveSelf);
        ride.Seconds(0.5f);
        Assert.Equal(outcome == Outcome.Completes, View.TutorialCompletePanel!.ActiveSelf);
        // Either panel stops game time, so only an untouched lesson still runs at scale 1.
        Assert.Equal(outcome == Outcome.Nothing ? 1f : 0f, ride.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Each row gives the lesson's index, the event, its argument and the outcome. The argument can
    /// decide: in lesson 10 RecEvent 0 completes, while RecEvent 1 fails.
    /// </summary>
    public static TheoryData<int, string, int, Outcome> Moves => new()
    {
        { 0, "JumpEvent", 0, Outcome.Completes },
        { 1, "FlipEvent", 0, Outcome.Completes },
        { 2, "SpinEvent", 0, Outcome.Completes },
        { 2, "HoldenSpinEvent", 0, Outcome.Nothing },
        { 3, "HoldenSpinEvent", 0, Outcome.Completes },
        { 3, "SpinEvent", 0, Outcome.Nothing },
        { 4, "Spin180Event", 0, Outcome.Completes },
        { 4, "SpinEvent", 0, Outcome.Fails },
        { 6, "TrickEvent", 0, Outcome.Completes },
        { 6, "Spin180Event", 0, Outcome.Fails },
        { 8, "TierLockEvent", 0, Outcome.Completes },
        { 9, "TouchEvent", 0, Outcome.Completes },
        { 9, "TrickEvent", 0, Outcome.Fails },
        { 10, "RecEvent", 0, Outcome.Completes },
        { 10, "RecEvent", 1, Outcome.Fails },
        // Bounces and flips are fine in every lesson.
        { 3, "JumpEvent", 0, Outcome.Nothing },
        { 7, "FlipEvent", 0, Outcome.Nothing },
        // A tier tap outside its lesson is a wrong move.
        { 2, "TierEvent", 1, Outcome.Fails },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_lesson_completes_on_its_move_tolerates_some_and_fails_on_the_rest(int step, string move, int arg, Outcome outcome)
    {
        using var ride = Lesson(step);
        ride.Host.Step();
        // Raise answers true for tolerated and wrong moves as well, so its result says nothing
        // about the outcome.
        Assert.True(Tutorial.Raise(move, arg));
        AssertOutcome(ride, outcome);
        if (outcome == Outcome.Completes) Assert.All(Tutorial.m_Tutorials[step].TutorialObj, h => Assert.False(h.ActiveSelf));
    }

    /// <summary>
    /// Lesson 7 wants tiers 1, 2 and 3 in that order. A repeated 1 or an early 2 fails, while tier
    /// 0 neither counts nor fails, so 0, 1, 2 leaves the lesson one short. Lesson 5 wants
    /// OppoSpinEvent 0 and then 1; a 1 on its own is ignored, and a second 0 fails.
    /// </summary>
    public static TheoryData<int, (string Move, int Arg)[], Outcome> Sequences => new()
    {
        { 7, [("TierEvent", 1), ("TierEvent", 2), ("TierEvent", 3)], Outcome.Completes },
        { 7, [("TierEvent", 1), ("TierEvent", 1)], Outcome.Fails },
        { 7, [("TierEvent", 2)], Outcome.Fails },
        { 7, [("TierEvent", 0), ("TierEvent", 1), ("TierEvent", 2)], Outcome.Nothing },
        { 5, [("OppoSpinEvent", 0), ("OppoSpinEvent", 1)], Outcome.Completes },
        { 5, [("OppoSpinEvent", 1)], Outcome.Nothing },
        { 5, [("OppoSpinEvent", 0), ("OppoSpinEvent", 0)], Outcome.Fails },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Lessons_of_several_moves_count_them_in_order(int step, (string Move, int Arg)[] moves, Outcome outcome)
    {
        using var ride = Lesson(step);
        ride.Host.Step();
        // The moves arrive within one frame, so the count has to advance as each is raised and
        // cannot wait for an update.
        foreach (var (move, arg) in moves) Tutorial.Raise(move, arg);
        AssertOutcome(ride, outcome);
    }

    [Fact]
    public void Tier_lesson_hints_follow_the_count_and_a_double_tap_is_a_wrong_move()
    {
        using var ride = Lesson(TutorialController.TierStep);
        ride.Host.Step();
        var hints = Tutorial.m_Tutorials[TutorialController.TierStep].TutorialObj;
        Assert.Equal([true, false, false], hints.Select(h => h.ActiveSelf));
        // This lesson needs the tier buttons, which the first lesson keeps disabled.
        Assert.All(View.T, b => Assert.True(b.Interactable));

        View.T[0].Press();
        // 0.4 s lets the double-tap window run out, so the press counts as a single tap on tier 1
        // and the next hint appears.
        ride.Seconds(0.4f);
        Assert.Equal([false, true, false], hints.Select(h => h.ActiveSelf));

        View.T[1].Press();
        // Only 0.1 s separates these presses, so they make a lock, which this lesson rejects even
        // though tier 2 was the tier it wanted.
        ride.Seconds(0.1f);
        View.T[1].Press();
        AssertOutcome(ride, Outcome.Fails);
    }

    [Fact]
    public void Opposite_spin_lesson_switches_hints_and_lets_the_spins_of_an_opposite_spin_through()
    {
        using var ride = Lesson(TutorialController.OppositeSpinStep);
        ride.Host.Step();
        var hints = Tutorial.m_Tutorials[TutorialController.OppositeSpinStep].TutorialObj;
        Assert.Equal([true, false], hints.Select(h => h.ActiveSelf));

        // The joystick's double tap switches the direction and reports it.
        RideLinks.oppositeSpin = true;
        // The static flag is set by hand because no joystick is driven here. The hints follow the
        // flag, and the raised event advances the lesson.
        Tutorial.Raise("OppoSpinEvent", 0);
        ride.Host.Step();
        Assert.Equal([false, true], hints.Select(h => h.ActiveSelf));

        // With LastOppoSpin set, the plain spin reported alongside an opposite spin is let through
        // and does not count as a wrong move.
        ride.Ride.LastOppoSpin = true;
        Tutorial.Raise("SpinEvent", 0);
        AssertOutcome(ride, Outcome.Nothing);

        // Switching back fails the lesson; the second hint stays while the direction is still switched.
        Tutorial.Raise("OppoSpinEvent", 0);
        AssertOutcome(ride, Outcome.Fails);
        // The flag is still true, and it alone decides which hint shows, even after the failure.
        Assert.True(hints[1].ActiveSelf);
        Assert.Equal(0, Tutorial.m_Tutorials[TutorialController.OppositeSpinStep].Counter);
        // The flag is static, so it is put back for the rides of later tests.
        RideLinks.oppositeSpin = false;
    }

    [Fact]
    public void A_crash_during_the_wait_shows_try_again_rather_than_the_pop_up()
    {
        using var ride = Lesson(0);
        ride.Host.Step();
        Tutorial.Raise("JumpEvent", 0);
        // The crash comes 0.3 s into the 1.5 s wait, and the following 2 s run well past the
        // moment the pop-up was due, so it must have been dropped and not merely delayed.
        ride.Seconds(0.3f);
        ride.Ride.Crash();
        ride.Seconds(2f);
        Assert.False(View.TutorialCompletePanel!.ActiveSelf);
        Assert.True(View.TryAgainPanel!.ActiveSelf);
        Assert.Equal(0f, ride.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_completed_lesson_ignores_its_move_until_next_and_next_moves_on_through_a_fresh_ride()
    {
        using var ride = Lesson(0);
        ride.Host.Step();
        Tutorial.Raise("JumpEvent", 0);
        AssertOutcome(ride, Outcome.Completes);
        Assert.True(View.TutorialNextText!.ActiveSelf);

        View.OnTutorialNextButtonClick();
        // Next reloads the ride; the extra frames let the new controller start and fill in its
        // texts.
        ride.Host.Run(3);
        Assert.Equal(1, Tutorial.CurrentStep);
        Assert.False(View.TutorialCompletePanel!.ActiveSelf);
        Assert.Equal(1f, ride.Runtime.Time.TimeScale);
        Assert.False(Tutorial.ShowTutorial);
        Assert.Equal(Tutorial.m_Tutorials[1].Discription.ToUpperInvariant(), Tutorial.DiscriptionText!.Content);
        // The caption counts from one, so index 1 reads as lesson 2, and the last of the 11
        // lessons has index 10.
        Assert.Equal("LESSON 2 / 11", Tutorial.StepText!.Content);
    }

    [Fact]
    public void Next_on_the_last_lesson_and_skip_both_end_the_tutorial_for_good()
    {
        using (var ride = Lesson(10))
        {
            ride.Host.Step();
            Tutorial.Raise("RecEvent", 0);
            AssertOutcome(ride, Outcome.Completes);
            // The last lesson shows its own closing text where earlier ones show the text for the
            // next lesson.
            Assert.True(View.TutorialCompleteText!.ActiveSelf);
            View.OnTutorialNextButtonClick();
            // The state and the setting change within the click itself, while the loading scene
            // only becomes active with the next frame.
            Assert.True(Tutorial.ShowTutorial);
            Assert.Equal(1, ride.Runtime.Settings.GetInt(PrefsKeys.FixedShowTutorial));
            ride.Host.Step();
            Assert.Equal(Loader.LoadingScene, ride.Runtime.Scenes.ActiveSceneName);
        }
        using (var ride = Lesson(4))
        {
            ride.Host.Step();
            Tutorial.SkipButton!.Press();
            Assert.True(Tutorial.ShowTutorial);
            Assert.Equal(1, ride.Runtime.Settings.GetInt(PrefsKeys.FixedShowTutorial));
            // Skipping does not bring the ride's hidden objects back; they stay hidden while this
            // ride is being left.
            Assert.All(Tutorial.HideObjects, o => Assert.False(o.ActiveSelf));
            ride.Host.Step();
            Assert.Equal(Loader.LoadingScene, ride.Runtime.Scenes.ActiveSceneName);
        }
    }

    [Fact]
    public void Creation_reads_the_stored_state_and_a_restart_begins_again_at_the_first_lesson()
    {
        using var ride = new RideScenario(1f / 60f);
        var tutorial = Tutorial;
        // With nothing stored the controller treats the tutorial as over, so a plain ride shows no
        // lesson text, skip button or hints.
        Assert.True(tutorial.ShowTutorial);
        Assert.False(tutorial.DiscriptionText!.GameObject.ActiveInHierarchy);
        Assert.False(tutorial.SkipButton!.GameObject.ActiveSelf);
        Assert.All(tutorial.HideObjects, o => Assert.True(o.ActiveSelf));
        Assert.All(tutorial.m_Tutorials.SelectMany(t => t.TutorialObj), h => Assert.False(h.ActiveSelf));
        // In normal play the tier buttons are the ride screen's.
        Assert.All(View.T, b => Assert.True(b.Interactable));

        // A step other than 0 is planted first; without it the test could not tell a reset from an
        // untouched value.
        TutorialRun.For(ride.Runtime).currentTutorial = 6;
        TutorialController.Restart(ride.Runtime);
        // The fallback of 1 separates a written 0 from a missing key, here and for the prefixed
        // key below.
        Assert.Equal(0, ride.Runtime.Settings.GetInt(PrefsKeys.FixedShowTutorial, 1));
        Assert.Equal(0, ride.Runtime.Settings.GetInt(PrefsKeys.Compose(PrefsKeys.DefaultPrefix, PrefsKeys.ShowTutorial), 1));
        ride.Host.Run(3);

        // Restart reloaded the ride, so the controller is fetched again; the earlier one belongs
        // to the scene that was replaced.
        tutorial = Tutorial;
        Assert.False(tutorial.ShowTutorial);
        Assert.Equal(0, tutorial.CurrentStep);
        Assert.False(TutorialRun.For(ride.Runtime).ShowTutorialOnce);
        Assert.True(tutorial.DiscriptionText!.GameObject.ActiveInHierarchy);
        Assert.Contains("UP", tutorial.DiscriptionText.Content);
        Assert.Equal(tutorial.DiscriptionText.Content.ToUpperInvariant(), tutorial.DiscriptionText.Content);
        Assert.True(tutorial.m_Tutorials[0].TutorialObj[0].ActiveSelf);
        // The first lesson is about jumping, so the tier buttons are locked until a lesson needs
        // them.
        Assert.All(View.T, b => Assert.False(b.Interactable));
    }

    [Fact]
    public void Listeners_come_with_the_lesson_and_go_when_disabled()
    {
        using var ride = Lesson(2);
        ride.Host.Step();
        var tutorial = Tutorial;
        Assert.Equal(1, tutorial.SpinEvent.ListenerCount);
        // Disabling must remove the listeners and enabling must add them once; a count of 2 would
        // make one move count twice.
        tutorial.Enabled = false;
        Assert.Equal(0, tutorial.SpinEvent.ListenerCount);
        Assert.Equal(0, tutorial.RecEvent.ListenerCount);
        tutorial.Enabled = true;
        Assert.Equal(1, tutorial.SpinEvent.ListenerCount);
        Assert.Equal(1, tutorial.TierEvent.ListenerCount);

        // The second ride replaces the static instance, so Tutorial now means its controller,
        // which runs no lesson and therefore listens to nothing.
        using var normal = new RideScenario(1f / 60f);
        Assert.Equal(0, Tutorial.SpinEvent.ListenerCount);
    }
}
