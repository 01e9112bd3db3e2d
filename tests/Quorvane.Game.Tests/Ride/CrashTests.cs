/*
 * Checks what makes a landing a crash and what a crash leaves behind. The tests bring a
 * RideScenario into a fall, put the controller into a bad state, and run until it reports the
 * crash. They then read the log lines, the scene objects and the queued sounds. The last test
 * calls Crash directly, to show that repeating it has no further effect.
 */
using Quorvane.Engine.Audio;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Physics;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tests.Ride;

public class CrashTests
{
    /// <summary>
    /// Each row pairs the expected log line with the state that causes it. Two different states
    /// lead to "Crash 0", and the same 90 degree heading gives "Crash 2" with doubleTapD set but
    /// "Crash 4" without it.
    /// </summary>
    public static TheoryData<string, Action<BMXMainController>> Causes => new()
    {
        { "Crash 0", c => c.InTrick = true },
        { "Crash 0", c => c.mainBody!.Transform.Rotation = Rotation.FromEuler(0f, 0f, 180f) },
        { "Crash 1", c => c.mainBody!.Transform.Rotation = Rotation.FromEuler(0f, 0f, 70f) },
        { "Crash 2", c => { c.doubleTapD = true; c.mainBody!.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f); } },
        { "Crash 3", c => c.degree180 = true },
        { "Crash 4", c => c.mainBody!.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void Each_crash_cause_writes_its_line_and_turns_the_rider_into_a_ragdoll(string line, Action<BMXMainController> setUp)
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        // The state is set only while falling, so little flight time is left to alter it before
        // touch-down.
        ride.Host.RunUntil(() => ride.Ride.mainBody!.Velocity.Y < -1f);
        var controller = ride.Ride;
        setUp(controller);
        ride.Host.RunUntil(() => controller.Crashed, 200);

        Assert.True(controller.Crashed);
        // Comparing the whole filtered list also proves that no second crash line was written.
        Assert.Equal([line], ride.LogLines.Where(l => l.StartsWith("Crash ", StringComparison.Ordinal)));
        Assert.False(controller.GameObject.ActiveSelf);
        var rider = ride.Runtime.Find("Rider")!;
        // The rider must have left its parent, because the controller's object is now inactive and
        // the ragdoll has to go on moving without it.
        Assert.Null(rider.Transform.Parent);

        // One thud, and the rider settles on the mat or the floor.
        Assert.Equal(1, CountShots(ride, "CrashThud"));
        ride.Seconds(2.5f);
        var hips = controller.hips!.Transform.Position;
        Assert.True(float.IsFinite(hips.Y));
        Assert.InRange(hips.Y, 0f, 1.3f);
        // A kinematic body ignores forces, so one left that way would keep its limb from falling.
        Assert.All(rider.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.IsKinematic));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_landing_angles_before_a_crash_are_a_debug_line(bool debug)
    {
        using var ride = new RideScenario();
        ride.Runtime.Log.DebugEnabled = debug;
        Assert.True(ride.RunToLanding());
        ride.Host.RunUntil(() => ride.Ride.mainBody!.Velocity.Y < -1f);
        ride.Ride.mainBody!.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f);
        ride.Host.RunUntil(() => ride.Ride.Crashed, 200);

        var lines = ride.LogLines.Where(l => l.StartsWith("Crash ", StringComparison.Ordinal) || l.StartsWith("Landing angles ", StringComparison.Ordinal))
            .Select(l => l.StartsWith("Landing angles ", StringComparison.Ordinal) ? "Landing angles" : l);
        Assert.Equal(debug ? ["Landing angles", "Crash 4"] : ["Crash 4"], lines);
    }

    [Fact]
    public void A_second_crash_call_changes_nothing()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        ride.Ride.Crash();
        ride.Ride.Crash();
        ride.Host.Step();
        Assert.Equal(1, CountShots(ride, "CrashThud"));
    }

    /// <summary>
    /// Counts by name prefix over the queued one-shots without removing them, so sounds from
    /// earlier in the ride count too.
    /// </summary>
    private static int CountShots(RideScenario ride, string prefix)
    {
        int n = 0;
        foreach (var shot in AudioSystem.Of(ride.Runtime).PendingOneShots)
        {
            if (shot.Clip.Name.StartsWith(prefix, StringComparison.Ordinal)) n++;
        }
        return n;
    }
}
