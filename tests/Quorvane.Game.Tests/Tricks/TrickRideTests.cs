/*
 * Plays one trick in a full ride scenario, from the request to its end in the air. It climbs
 * first, calls MakeTrick, then follows the state through the ride, the animator and the list of
 * scored names.
 */
using Quorvane.Engine.Input;
using Quorvane.Game.Ride;
using Quorvane.Game.Tests.Ride;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Tests.Tricks;

public class TrickRideTests
{
    /// <summary>
    /// Three landings with the up key held build the height that gives the trick time to finish
    /// before the ground.
    /// </summary>
    private static void ClimbHigh(RideScenario ride)
    {
        ride.Input.PressKey(Key.UpArrow);
        for (int i = 0; i < 3; i++) Assert.True(ride.RunToLanding());
        ride.Input.ReleaseKey(Key.UpArrow);
        ride.Seconds(0.1f);
    }

    [Fact]
    public void A_trick_in_the_air_scores_its_name_and_ends_before_the_landing()
    {
        using var ride = new RideScenario();
        ClimbHigh(ride);
        var system = BMXAnimationSystem.Instance!;
        system.MakeTrick(0);
        ride.Seconds(0.1f);
        Assert.True(ride.Ride.InTrick);
        Assert.Equal("Superman", system.BMXAnimator!.CurrentStateName);
        Assert.Contains("Superman", ride.Tricks);

        // A second request during the trick is refused.
        system.MakeTrick(1);
        ride.Seconds(0.1f);
        Assert.Equal(0, system.lastIndex);

        // Enough time for the trick to end by itself; the refused request must not start
        // afterwards or score.
        ride.Seconds(1.2f);
        Assert.False(ride.Ride.InTrick);
        Assert.False(system.trick);
        Assert.Single(ride.Tricks, t => t == "Superman");
        Assert.False(ride.Ride.Crashed);
    }
}
