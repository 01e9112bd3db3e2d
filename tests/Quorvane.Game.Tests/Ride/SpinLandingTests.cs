using Quorvane.Engine.Input;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Game.Tests.Ride;

public class SpinLandingTests
{
    public static TheoryData<int, string, float, string[], float> Spins()
    {
        var data = new TheoryData<int, string, float, string[], float>();
        foreach (int level in new[] { 1, 2, 3 })
        {
            data.Add(level, "tap", 1f / 60f, ["360"], 360f);
            data.Add(level, "tap tap", 1f / 60f, ["180"], 180f);
            data.Add(level, "hold", 1f / 60f, ["360", "720"], 720f);
        }
        // At 30 frames a second the second tap's press used to wind the half turn past its stopping window.
        data.Add(1, "tap tap", 1f / 30f, ["180"], 180f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Spins))]
    public void Each_spin_turns_what_it_reports_and_lands_from_every_jump_level(int level, string spin, float frameTime, string[] reported, float turn)
    {
        using var ride = new RideScenario(frameTime);
        ride.Input.PressKey(Key.UpArrow);
        while (ride.Ride.JumpCounter < level) Assert.True(ride.RunToLanding());
        ride.Ride.JumpCounter = level - 1;
        Assert.True(ride.RunToLanding());
        ride.Tricks.Clear();

        // Space held for 0.06 s per tap (the second 0.1 s after the first), or for a whole second.
        float held = spin == "hold" ? 1f : 0.06f;
        float t = 0f, turned = 0f;
        float lastY = ride.Ride.mainBody!.Transform.LocalEulerAngles.Y;
        int landings = ride.Landings.Count;
        while (ride.Landings.Count == landings && t < 4f)
        {
            bool down = t < held || (spin == "tap tap" && t is >= 0.1f and < 0.16f);
            ride.Host.Step(i => i.SetKey(Key.Space, down));
            t += frameTime;
            float y = ride.Ride.mainBody!.Transform.LocalEulerAngles.Y;
            if (ride.Ride.t_SpinActive) turned += MathF.Abs(Angles.DeltaAngle(lastY, y));
            lastY = y;
        }

        Assert.Equal(reported, ride.Tricks);
        // A spin stops anywhere within 35° of square, then settles; a half turn that missed its window would show 540.
        Assert.InRange(turned, turn - 50f, turn + 40f);
        Assert.False(ride.Ride.Crashed);
    }
}
