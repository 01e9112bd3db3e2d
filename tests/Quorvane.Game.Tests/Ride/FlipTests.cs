/*
 * Checks that tilting the device in the air flips the bike and reports tricks in order, and that
 * the tutorial hold overrides the tilt.
 */
using System.Numerics;
using Quorvane.Engine.Input;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Tests.Ride;

public class FlipTests
{
    [Theory]
    [InlineData(1f, 0f, "Frontflip", "DoubleFrontflip")]
    [InlineData(-1f, 0f, "Backflip", "DoubleBackflip")]
    // From the other side of the rider the same tilt turns the other way.
    [InlineData(1f, 180f, "Backflip", "DoubleBackflip")]
    public void Tilting_through_two_flips_reports_single_then_double(float tilt, float cameraOrbit, string first, string second)
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        ride.Runtime.Find("CameraRig")!.Transform.SetLocalEulersY(cameraOrbit);
        // Level 3 with the key held makes the next landing launch a flight long enough for two
        // flips.
        ride.Ride.JumpCounter = 3;
        ride.Input.PressKey(Key.UpArrow);
        Assert.True(ride.RunToLanding());
        ride.Input.SetAcceleration(new Vector3(tilt, -1f, 0f));
        // The limit of 150 frames is 3 s, longer than a level-3 flight.
        ride.Host.RunUntil(() => ride.Tricks.Count >= 2, 150);
        Assert.Equal([first, second], ride.Tricks);
        Assert.True(ride.Ride.flipTutorial);
    }

    [Fact]
    public void The_tutorial_hold_ignores_the_tilt_and_levels_the_pitch()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        ride.Input.SetAcceleration(new Vector3(1f, -1f, 0f));
        ride.Seconds(0.3f);
        float pitched = ride.Ride.mainBody!.Transform.EulerAngles.Z;
        Assert.InRange(pitched, 200f, 350f);
        ride.Ride.tutorialActive = true;
        // Both waits total 0.9 s, inside a plain bounce of about a second, so it is the hold and
        // not a landing that levels the bike.
        ride.Seconds(0.6f);
        float z = ride.Ride.mainBody!.Transform.EulerAngles.Z;
        Assert.True(z < 5f || z > 355f, $"pitch {z}");
        Assert.Empty(ride.Tricks);
    }
}
