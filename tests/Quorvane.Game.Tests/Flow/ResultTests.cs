/*
 * Checks what follows a crash: the delay, the panel shown, the score stored and the ways out. Each
 * test builds a gym ride, provokes a crash through a bad landing or by calling Crash directly, and
 * runs past the half-second delay before reading the panels. The outcome depends on the tutorial
 * held in the static RideLinks.Tutorial: in normal play the result panel appears and a best score
 * may be stored, while a running tutorial leads to try-again.
 */
using Quorvane.Engine.Mathematics;
using Quorvane.Game.Flow;
using Quorvane.Game.Ride;
using Quorvane.Game.Scoring;
using Quorvane.Game.Tests.Ride;

namespace Quorvane.Game.Tests.Flow;

public class ResultTests
{
    /// <summary>
    /// Each entry pairs the expected reason with a change that spoils one landing condition. The
    /// changes are applied to a rider already in the air, so a single flag or rotation is enough.
    /// </summary>
    public static TheoryData<string, Action<BMXMainController>> Crashes => new()
    {
        // The ride expects the rider to face 180 after a half turn; he comes down facing the start.
        { "Landed backwards", c => c.degree180 = true },
        { "Landed sideways", c => c.mainBody!.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f) },
        { "Landed on one wheel", c => c.mainBody!.Transform.Rotation = Rotation.FromEuler(0f, 0f, 70f) },
        { "Landed mid-trick", c => c.InTrick = true },
    };

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_crash_shows_the_result_half_a_second_later_with_its_reason(string reason, Action<BMXMainController> setUp)
    {
        using var ride = new RideScenario(1f / 60f);
        var view = ViewController.Instance!;
        Assert.True(ride.RunToLanding());
        // Waiting until the bike falls faster than 1 unit per second makes the spoiled state meet
        // the coming landing and not the take-off.
        ride.Host.RunUntil(() => ride.Ride.mainBody!.Velocity.Y < -1f);
        setUp(ride.Ride);
        Assert.True(ride.Host.RunUntil(() => ride.Ride.Crashed, 200));

        // Pause, help and record are inert now; the game panel stays until the result.
        view.OnPauseButtonClick();
        view.OnHelpButtonClick();
        view.OnRecButtonClick();
        Assert.False(view.PausePanel!.ActiveSelf || view.HelpPanel!.ActiveSelf || view.RecPanel!.ActiveSelf);
        // The two waits straddle the delay: at 0.4 s the result must be absent, and at 0.55 s it
        // must be there.
        ride.Seconds(0.4f);
        Assert.False(view.ResultPanel!.ActiveSelf);
        ride.Seconds(0.15f);
        Assert.True(view.ResultPanel.ActiveSelf);
        Assert.False(view.GamePanel!.ActiveSelf);
        Assert.Equal(reason, view.CrashReason!.Content);
        // The result leaves game time running, unlike the try-again panel.
        Assert.Equal(1f, ride.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(500, 300, true)]
    [InlineData(300, 300, false)]
    [InlineData(100, 300, false)]
    public void The_result_stores_a_beaten_best_score_and_otherwise_shows_both(int score, int best, bool beaten)
    {
        using var ride = new RideScenario(1f / 60f);
        var view = ViewController.Instance!;
        ride.Host.Step();
        // Best and current score are set before the crash, since the result compares them when it
        // appears. Equal scores do not count as beaten: 300 against 300 keeps the old best and
        // shows both.
        ride.Runtime.Settings.SetInt("BestScoreBike", best);
        ScoreController.Instance!.Score = score;
        ride.Ride.Crash();
        ride.Seconds(0.6f);

        Assert.Equal(beaten ? score : best, ride.Runtime.Settings.GetInt("BestScoreBike"));
        Assert.Equal(beaten, view.NewBestScoreResultPanel!.ActiveSelf);
        Assert.Equal(!beaten, view.ScoreResultPanel!.ActiveSelf);
        if (beaten)
        {
            // The pop-up found at the result stays after its three seconds.
            ride.Seconds(3.5f);
            Assert.True(view.NewBestScoreResultPanel.ActiveSelf);
            Assert.Equal(score.ToString(), view.NewBestScoreResult!.Content);
        }
        else
        {
            Assert.Equal((score.ToString(), best.ToString()), (view.ScoreResult!.Content, view.BestScoreResult!.Content));
        }
    }

    [Fact]
    public void While_the_tutorial_runs_a_crash_shows_try_again_over_paused_time_and_stores_nothing()
    {
        try
        {
            using var ride = new RideScenario(1f / 60f);
            // ShowTutorial reads the other way round: false means that a lesson is running. It is
            // set after the ride is built, because the scene registers its own tutorial at
            // creation.
            RideLinks.Tutorial = new RecordingTutorial { ShowTutorial = false };
            var view = ViewController.Instance!;
            ride.Host.Step();
            ScoreController.Instance!.Score = 900;
            ride.Ride.Crash();
            ride.Seconds(0.6f);
            Assert.True(view.TryAgainPanel!.ActiveSelf);
            Assert.False(view.ResultPanel!.ActiveSelf);
            Assert.Equal(0f, ride.Runtime.Time.TimeScale);
            // A score of 900 with no stored best would be a record in normal play, so the missing
            // key shows that practice rides are left out.
            Assert.False(ride.Runtime.Settings.HasKey("BestScoreBike"));
        }
        finally
        {
            // The link is static and outlives the ride, so it is cleared even when an assertion
            // fails.
            RideLinks.Tutorial = null;
        }
    }

    [Fact]
    public void Ride_again_after_a_crash_reloads_the_ride_and_the_menu_control_goes_through_the_loader()
    {
        using var ride = new RideScenario(1f / 60f);
        var first = ViewController.Instance!;
        ride.Host.Step();
        ride.Ride.Crash();
        ride.Seconds(0.6f);
        first.OnRestartButtonClick();
        ride.Host.Step();
        var second = ViewController.Instance!;
        // The reload builds a new controller, so references taken before it, such as first, belong
        // to the old ride.
        Assert.NotSame(first, second);
        Assert.False(second.GameOver);
        Assert.True(second.GamePanel!.ActiveSelf);

        second.OnMainMenuButtonClick();
        ride.Host.Step();
        Assert.Equal(Loader.LoadingScene, ride.Runtime.Scenes.ActiveSceneName);
        // The loading scene finds its destination in the static Loader.loadedLevel, which must be
        // set before that scene opens.
        Assert.Equal(Loader.DefoultLoadedLevel, Loader.loadedLevel);
    }
}
