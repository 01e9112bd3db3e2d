/*
 * Checks how the bike bounces on the trampoline: height and air time, the jump level kept in
 * JumpCounter, which wheel contacts count as landings, and the sounds played. The tests first run
 * a RideScenario to a landing, then hold or release a jump control, tilt the body or force a
 * contact, and run on. The scenario's list of landing times is the common measure, since the gap
 * between its last two entries is the air time of the latest bounce.
 */
using Quorvane.Engine.Input;

namespace Quorvane.Game.Tests.Ride;

public class BounceTests
{
    [Fact]
    public void Every_bounce_from_rest_rises_the_same_height_and_stays_about_a_second_in_the_air()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        var rises = new List<float>();
        var apexes = new List<float>();
        var airTimes = new List<float>();
        for (int bounce = 0; bounce < 5; bounce++)
        {
            // The height after the bounce step is the launch point; where the wheels met the mat varies by a few
            // millimetres with the step grid, the rise above it must not.
            float launch = ride.Height;
            float apex = launch;
            int before = ride.Landings.Count;
            // The cap is 250 frames of 0.02 s, or 5 s, so a bounce that never lands cannot hang
            // the loop.
            for (int i = 0; i < 250 && ride.Landings.Count == before; i++)
            {
                ride.Host.Step();
                if (ride.Landings.Count == before) apex = MathF.Max(apex, ride.Height);
            }
            rises.Add(apex - launch);
            apexes.Add(apex);
            // The landing made before the loop gives the first bounce its earlier entry to
            // subtract.
            airTimes.Add(ride.Landings[^1] - ride.Landings[^2]);
        }
        // Rises must agree to four decimals, while apexes get only one because they carry the
        // small variation of the launch point.
        Assert.All(rises, r => Assert.Equal(rises[0], r, 4));
        Assert.All(apexes, a => Assert.Equal(apexes[0], a, 1));
        Assert.All(airTimes, t => Assert.InRange(t, 0.95f, 1.05f));
        Assert.Equal(0, ride.Ride.JumpCounter);
    }

    [Fact]
    public void Holding_the_jump_control_climbs_to_level_three_and_letting_go_drops_to_zero()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        Assert.Equal(0, ride.Ride.JumpCounter);
        var levels = new List<int>();
        var air = new List<float>();
        // The key stays down over four landings, and each adds a level until the counter stops at
        // 3.
        ride.Input.PressKey(Key.UpArrow);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(ride.RunToLanding());
            levels.Add(ride.Ride.JumpCounter);
            air.Add(ride.Landings.Count > 1 ? ride.Landings[^1] - ride.Landings[^2] : 0f);
        }
        Assert.Equal([1, 2, 3, 3], levels);
        // Air time of a level-3 bounce is the last interval.
        Assert.InRange(air[^1], 2.3f, 2.7f);

        ride.Input.ReleaseKey(Key.UpArrow);
        Assert.True(ride.RunToLanding());
        // Landing without the control goes straight from 3 to 0, not down one level at a time.
        Assert.Equal(0, ride.Ride.JumpCounter);
    }

    [Fact]
    public void The_on_screen_jump_control_counts_like_the_key_and_a_bad_landing_costs_a_level()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        ride.Ride.OnJump = true;
        Assert.True(ride.RunToLanding());
        Assert.True(ride.RunToLanding());
        Assert.Equal(2, ride.Ride.JumpCounter);

        // Pitched 30° at touch-down: past badJumpAngle (20), within crashAngleZ (55).
        ride.Host.RunUntil(() => ride.Ride.mainBody!.Velocity.Y < 0f);
        ride.Ride.mainBody!.Transform.Rotation = Engine.Mathematics.Rotation.FromEuler(0f, 0f, 30f);
        Assert.True(ride.RunToLanding());
        Assert.False(ride.Ride.Crashed);
        // The level falls from 2 to 1 although the jump control is still on, so the bad landing
        // takes precedence over the climb.
        Assert.Equal(1, ride.Ride.JumpCounter);
    }

    [Fact]
    public void A_wheel_contact_within_a_tenth_of_a_second_of_a_landing_is_ignored()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        int landings = ride.Landings.Count;
        var wheel = ride.Ride.wheelsCol[0];
        // Four forced contacts at 0.02 s reach only 0.08 s after the landing. They must neither
        // count nor take away the upward speed.
        for (int i = 0; i < 4; i++) ride.Host.Step(_ => wheel.Collided = true);
        Assert.Equal(landings, ride.Landings.Count);
        Assert.True(ride.Ride.mainBody!.Velocity.Y > 4f);
        // These two frames pass the 0.1 s limit. Just one landing is added, because accepting it
        // starts the wait again.
        ride.Host.Run(2, (_, _) => wheel.Collided = true);
        Assert.Equal(landings + 1, ride.Landings.Count);
    }

    [Fact]
    public void Each_bounce_plays_one_press_and_one_release_sound()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        var audio = Engine.Audio.AudioSystem.Of(ride.Runtime);
        // Clearing here drops the first landing's press sound, but its release is still to come.
        // Three more landings therefore give 3 presses and 3 + 1 releases, once the extra 0.3 s
        // has let the last release play.
        audio.ClearOneShots();
        for (int i = 0; i < 3; i++) Assert.True(ride.RunToLanding());
        ride.Seconds(0.3f);
        int press = 0, release = 0;
        foreach (var shot in audio.PendingOneShots)
        {
            if (shot.Clip.Name.StartsWith("TrampolinePress", StringComparison.Ordinal)) press++;
            if (shot.Clip.Name.StartsWith("TrampolineRelease", StringComparison.Ordinal)) release++;
        }
        Assert.Equal(3, press);
        Assert.Equal(4, release);
    }
}
