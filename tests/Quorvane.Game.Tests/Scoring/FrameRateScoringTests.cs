using Quorvane.Engine.Input;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;
using Quorvane.Game.Scoring;
using Quorvane.Game.Tests.Ride;

namespace Quorvane.Game.Tests.Scoring;

public class FrameRateScoringTests
{
    /// <summary>
    /// The script acts only on ticks of 1/6 s, where the frames of 30, 60 and 144 Hz all begin, and only from the
    /// tick after a landing; so every frame rate rides the same inputs at the same game times.
    /// </summary>
    private static (List<int> Banked, int Best) Ride(int fps)
    {
        using var ride = new RideScenario(1f / fps);
        var scores = ScoreController.Instance!;
        var banked = new List<int>();
        int framesPerTick = fps / 6;
        int landingsSeen = ride.Landings.Count, jump = 0, start = int.MaxValue;
        bool holding = false;
        for (int frame = 0; frame < fps * 40 && banked.Count < 9; frame++)
        {
            if (frame % framesPerTick == 0)
            {
                int tick = frame / framesPerTick;
                if (ride.Landings.Count != landingsSeen)
                {
                    landingsSeen = ride.Landings.Count;
                    jump++;
                    // Every third tick is also a physics step boundary, where a frame rate may land either side of
                    // the step: act between them only.
                    start = tick + 1;
                    while (start % 3 != 1) start++;
                    // The countdown after a run runs per frame, as a display; the runs themselves must agree.
                    banked.Add(scores.CountingDown ? -1 : scores.Score);
                }
                // Jumps 1 and 2 climb; then a tap spin, a held spin, a held trick, a landing without tricks (the
                // run ends) and a tap spin that starts the next run.
                int t = tick - start;
                bool space = (jump is 3 or 7 && t == 0) || (jump == 4 && t is >= 0 and < 7);
                ride.Input.SetKey(Key.Space, space);
                if (jump == 5 && t == 0) RideLinks.AddScoreEvent!.Invoke("Superman");
                holding = jump == 5 && t is >= 0 and < 7;
            }
            ride.Input.PressKey(Key.UpArrow);
            // The trick clip sits at its hold point for a while, reporting every frame as the animation does.
            if (holding) RideLinks.AddExtensionScoreEvent!.Invoke("Superman");
            ride.Host.Step();
            Assert.False(ride.Ride.Crashed);
        }
        return (banked, ride.Runtime.Settings.GetInt(PrefsKeys.BestScoreBike));
    }

    [Fact]
    public void The_same_ride_scores_the_same_at_30_60_and_144_frames_a_second()
    {
        var at60 = Ride(60);
        // The script really scored: a tap spin, a held spin, a held trick, a best score, then a new run.
        Assert.Equal(9, at60.Banked.Count);
        Assert.Equal(at60.Banked[5], at60.Best);
        Assert.True(at60.Banked[7] > 0);

        foreach (int fps in new[] { 30, 144 })
        {
            var other = Ride(fps);
            Assert.Equal(at60.Banked.Count, other.Banked.Count);
            // The held trick's jump: its growth counts game time, so it is exact.
            Assert.Equal(Gain(at60.Banked, 5), Gain(other.Banked, 5));
            // Spins grow per physics step too, but the ride decides between a whole and a half turn after 0.3 s
            // counted in frames, so a spin's name can join the combo a step earlier or later: a point either way.
            for (int i = 1; i < at60.Banked.Count; i++) Assert.InRange(Gain(other.Banked, i) - Gain(at60.Banked, i), -2, 2);
            Assert.InRange(other.Best - at60.Best, -4, 4);
        }
    }

    private static int Gain(List<int> banked, int i) => i == 0 ? banked[0] : banked[i] - banked[i - 1];
}
