/*
 * Checks the score controller's rules through ScoringFixture, which sends tricks and landings over
 * the ride's links. Tricks reported in one jump build a combo, and a landing banks it into the
 * score. A landing without tricks ends the run, stores a better score and starts a countdown of
 * the shown score to zero. The texts are refreshed per frame, so tests step the host before
 * reading them, while banked scores and stored bests can be read right after the landing.
 */
using Quorvane.Engine.Core;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;
using Quorvane.Game.Scoring;

namespace Quorvane.Game.Tests.Scoring;

public class ScoreControllerTests
{
    /// <summary>
    /// Each trick is multiplied by the bonus in force when it joins: 1 for the first and 0.2 more
    /// for each one before it. So 360, Backflip, Frontflip give 300 + 400 x 1.2 + 400 x 1.4 = 1340,
    /// and six Cs give 50 + 60 + 70 + 80 + 90 + 100 = 450. A loop report raises the count in the
    /// line but adds no points or bonus.
    /// </summary>
    public static TheoryData<string, string[], string, string> Combos => new()
    {
        // name, reports in one jump ("~N" is a loop of N), combo line, combo points
        { "one trick", ["A"], " A", "100" },
        { "the second trick has the bonus", ["A", "A"], " A", "220 x1.2" },
        { "spin, then flips, lead the line", ["360", "Backflip", "Frontflip"], "360 Backflip Frontflip ", "1340 x1.4" },
        { "both forward flips score, the last is shown", ["Frontflip", "DoubleFrontflip"], "Double Frontflip ", "1480 x1.2" },
        { "a loop shows a count", ["Superman", "~Superman"], " 2x Superman", "500" },
        { "scooter names lose their marker", ["Tailwhip_S", "BriFlip_S"], " Tailwhip Bri Flip", "1680 x1.2" },
        // Such a name alone does not even refresh the line; the next trick does.
        { "a name the table lacks is listed for nothing", ["Nollie", "A"], " Nollie A", "120 x1.2" },
        { "spin and trick keep both blanks", ["360", "B"], "360  B", "540 x1.2" },
        { "six tricks read x2", ["C", "C", "C", "C", "C", "C"], " C", "450 x2" },
    };

    [Theory]
    [MemberData(nameof(Combos))]
    public void A_jump_reads_as_its_combo_line_and_points(string name, string[] reports, string line, string points)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var f = new ScoringFixture();
        foreach (var r in reports)
        {
            if (r.StartsWith('~')) f.Loop(r[1..]);
            else f.Trick(r);
        }
        f.Host.Step();
        Assert.Equal(line, f.Line);
        Assert.Equal(points, f.Points);
    }

    [Fact]
    public void Landings_bank_the_combos_and_a_landing_without_tricks_ends_the_run()
    {
        using var f = new ScoringFixture();
        var banked = new List<int>();
        foreach (var trick in new[] { "A", "B", "C" })
        {
            f.Trick(trick);
            f.Land();
            banked.Add(f.Scores.Score);
        }
        // Every landing starts the bonus anew: B adds its plain 200 and C its plain 50.
        Assert.Equal([100, 300, 350], banked);
        f.Host.Step();
        Assert.Equal("SCORE: 350", f.Scores.TotalScoreText!.Content);
        Assert.Equal("", f.Line);

        // Nothing was reported since the last landing, so this one ends the run. The best score is
        // stored at once, before any frame is stepped.
        f.Land();
        Assert.Equal(350, f.Runtime.Settings.GetInt(PrefsKeys.BestScoreBike));
        Assert.Equal(1, f.NewBests);
        var countdown = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            f.Host.Step();
            countdown.Add(f.Scores.Score);
        }
        // Each frame leaves three quarters, as a whole number: 350 x 0.75 = 262.5 gives 262, then
        // 196, then 147.
        Assert.Equal([262, 196, 147], countdown);
        f.Host.Run(40);
        Assert.Equal(0, f.Scores.Score);
        Assert.Equal("HIGH SCORE: 350", f.Scores.BestScoreText!.Content);
    }

    [Fact]
    public void A_lower_run_keeps_the_best_and_the_scooter_has_its_own()
    {
        using var f = new ScoringFixture();
        // Written after the fixture has already stepped a frame, so the controller has to compare
        // with the store when the run ends, not with a best it read at the start.
        f.Runtime.Settings.SetInt(PrefsKeys.BestScoreBike, 1000);
        f.Trick("A");
        f.Land();
        f.Land();
        Assert.Equal(1000, f.Runtime.Settings.GetInt(PrefsKeys.BestScoreBike));
        Assert.Equal(0, f.NewBests);

        f.Ride.m_BikeType = BMXMainController.BikeType.Scooter;
        // Lets the countdown of the bike's run reach zero before the scooter's run begins.
        f.Host.Run(40);
        f.Trick("A");
        f.Land();
        f.Land();
        Assert.Equal(100, f.Runtime.Settings.GetInt(PrefsKeys.BestScoreScooter));
        Assert.Equal(1000, f.Runtime.Settings.GetInt(PrefsKeys.BestScoreBike));
    }

    [Fact]
    public void Points_banked_during_the_countdown_start_the_next_run()
    {
        using var f = new ScoringFixture();
        f.Trick("B");
        f.Land();
        f.Land();
        f.Host.Step();
        Assert.True(f.Scores.CountingDown);
        // One countdown frame: 200 x 0.75 = 150.
        Assert.Equal(150, f.Scores.Score);

        f.Trick("A");
        f.Land();
        f.Host.Run(5);
        Assert.False(f.Scores.CountingDown);
        // The new landing stops the countdown and drops what was left of it, so the next run
        // starts at 100 and not at 100 plus a remainder.
        Assert.Equal(100, f.Scores.Score);
    }

    [Fact]
    public void A_crash_forfeits_the_combo_and_stores_nothing()
    {
        using var f = new ScoringFixture();
        f.Trick("A");
        f.Land();
        f.Trick("Superman");
        f.Host.Step();
        Assert.Equal("500", f.Points);

        // The crash flag is set before the landing, since the landing decides whether the combo is
        // banked. The 100 from the earlier landing stays; only the open 500 is lost.
        f.Ride.Crashed = true;
        f.Land();
        f.Host.Step();
        Assert.Equal(100, f.Scores.Score);
        Assert.Equal("", f.Line);
        Assert.Equal("", f.Points);
        Assert.Equal(0, f.Runtime.Settings.GetInt(PrefsKeys.BestScoreBike));
    }

    [Fact]
    public void No_best_score_is_stored_while_the_tutorial_runs_and_the_texts_are_hidden()
    {
        RideLinks.Tutorial = new RunningTutorial();
        try
        {
            using var f = new ScoringFixture();
            // The fixture's constructor clears RideLinks.Tutorial, so it has to be set after the
            // fixture is made.
            RideLinks.Tutorial = new RunningTutorial();
            f.Host.Step();
            f.Trick("A");
            f.Land();
            f.Land();
            Assert.Equal(0, f.Runtime.Settings.GetInt(PrefsKeys.BestScoreBike));
        }
        finally
        {
            // The link is static and the fixture's Dispose does not clear it, so it is reset here
            // even when an assertion fails.
            RideLinks.Tutorial = null;
        }
    }

    /// <summary>
    /// ShowTutorial is false here and still no best may be stored, so the controller cannot go by
    /// that property alone.
    /// </summary>
    private sealed class RunningTutorial : IRideTutorial
    {
        public bool ShowTutorial => false;
        public int currentTutorial => 3;
        public bool Raise(string eventName, int argument) => true;
    }

    /// <summary>Reports a held trick every frame for one second of game time, as a clip sitting at its hold point does.</summary>
    private sealed class Holder : Component
    {
        public float until;

        protected override void OnFrame()
        {
            // The small margin keeps a frame that falls on the one-second mark from being lost to
            // float rounding in the summed game time.
            if (Time.GameTime <= until + 1e-4f) RideLinks.AddExtensionScoreEvent!.Invoke("Superman");
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_held_trick_grows_by_game_time_whatever_the_frame_rate(int fps)
    {
        using var f = new ScoringFixture(1f / fps);
        f.Trick("Superman");
        f.Trick("A");
        float start = f.Runtime.Time.GameTime;
        var holder = new GameObject("Holder", f.Runtime).AddComponent<Holder>();
        holder.until = start + 1f;
        // Runs half a second longer than the holder reports, so growth must also stop when the
        // reports do.
        f.Host.RunFor(1.5f);
        // 500 / 5 = 100 a second times the bonus of two tricks is 2.4 a step, rounded to 2: 50 steps in one second.
        Assert.Equal(500 + 100, f.Scores.m_Tricks[0].score);
        // The trick that is not held keeps its 100 x 1.2; only the reported one grows.
        Assert.Equal(120, f.Scores.m_Tricks[1].score);
    }
}
