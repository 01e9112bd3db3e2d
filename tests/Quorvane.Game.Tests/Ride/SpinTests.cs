/*
 * Checks how presses of the spin control become turns: one tap is a whole turn, two quick taps a
 * half turn, and holding keeps adding whole turns. After a landing the tests script the key, or
 * call the on-screen button's method, and then compare the reported names with the stored heading
 * and the controller's flags. A half turn leaves the bike facing 180, and that heading carries
 * over into the next spin and into a reloaded scene.
 */
using Quorvane.Engine.Input;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tests.Ride;

public class SpinTests
{
    private const string LastRotKey = PrefsKeys.DefaultPrefix + PrefsKeys.LastRot;

    /// <summary>Frames (from just after a landing) in which space is held.</summary>
    public static TheoryData<string, float, int[], string[], float> Taps => new()
    {
        // name, frame time, frames with space held, reported names, heading stored
        { "one tap", 0.02f, [0], ["360"], 0f },
        // Two physics steps per frame: the half-turn routine's first pass runs in the frame of the press.
        { "one tap, 25 fps", 0.04f, [0], ["360"], 0f },
        // Half the frames have no physics step: a tap in one of them still reaches the spin step.
        { "one tap, 120 fps, frame 0", 1f / 120f, [0], ["360"], 0f },
        { "one tap, 120 fps, frame 1", 1f / 120f, [1], ["360"], 0f },
        { "tap tap", 0.02f, [0, 6], ["180"], 180f },
        { "tap tap, 25 fps", 0.04f, [0, 3], ["180"], 180f },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Taps_on_the_space_key_report_the_turn_and_store_the_heading(string name, float frameTime, int[] held, string[] reported, float heading)
    {
        _ = name;
        using var ride = new RideScenario(frameTime);
        Assert.True(ride.RunToLanding());
        // The loop covers about 0.8 s whatever the frame time, some 40 frames at 0.02 s and 96 at
        // 120 a second.
        for (int frame = 0; frame < (int)(0.8f / frameTime); frame++)
        {
            bool down = Array.IndexOf(held, frame) >= 0;
            ride.Host.Step(input => input.SetKey(Key.Space, down));
        }
        ride.Host.RunUntil(() => !ride.Ride.t_SpinActive, 100);

        Assert.Equal(reported, ride.Tricks);
        Assert.False(ride.Ride.t_SpinActive);
        // The fallback of -1 tells a missing key from a stored heading of 0.
        Assert.Equal(heading, ride.Runtime.Settings.GetFloat(LastRotKey, -1f));
        Assert.True(ride.RunToLanding());
        Assert.False(ride.Ride.Crashed);
    }

    [Fact]
    public void The_on_screen_spin_button_taps_like_the_key_and_a_half_turn_flips_the_next_start()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        ride.Ride.OnSpunButtonDown();
        ride.Host.Step();
        // One step and five more put the second tap six frames after the first, the spacing of the
        // key's "tap tap" row.
        ride.Host.Run(5);
        ride.Ride.OnSpunButtonDown();
        ride.Host.RunUntil(() => !ride.Ride.t_SpinActive, 100);
        Assert.Equal(["180"], ride.Tricks);
        Assert.True(ride.Ride.spin180Tutorial);
        Assert.True(ride.RunToLanding());

        // The next spin starts facing 180.
        ride.Ride.OnSpunButtonDown();
        ride.Host.Step();
        Assert.True(ride.Ride.degree180);
    }

    [Fact]
    public void Holding_the_spin_reports_a_whole_turn_at_each_pass_of_the_heading()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        // The raised level and the held key make the next flight a level-3 one, which leaves room
        // for 1.3 s of spinning.
        ride.Ride.JumpCounter = 3;
        ride.Input.PressKey(Key.UpArrow);
        Assert.True(ride.RunToLanding());
        ride.Input.PressKey(Key.Space);
        ride.Seconds(1.3f);
        // The names give the running total, so three passes of the heading report 360, 720 and
        // 1080 and not 360 three times.
        Assert.Equal(["360", "720", "1080"], ride.Tricks);
        Assert.True(ride.Ride.holdenTutorial);
    }

    [Fact]
    public void Shift_spins_the_other_way_and_a_restart_faces_the_stored_heading()
    {
        using var ride = new RideScenario();
        var lessons = new Flow.RecordingTutorial();
        RideLinks.Tutorial = lessons;
        Assert.True(ride.RunToLanding());
        // Shift goes down in the same frame as space and is not released afterwards; only space is
        // let go.
        ride.Host.Step(i => { i.PressKey(Key.LeftShift); i.PressKey(Key.Space); });
        ride.Host.Step(i => i.ReleaseKey(Key.Space));
        float y = ride.Ride.mainBody!.Transform.LocalEulerAngles.Y;
        // Turning the other way takes the heading below 0, which reads as just under 360: -20
        // shows as 340.
        Assert.InRange(y, 300f, 359.9f);
        Assert.True(ride.Ride.LastOppoSpin);
        Assert.True(ride.RunToLanding());
        // The landing clears the flag even though shift is still down.
        Assert.False(ride.Ride.LastOppoSpin);
        Assert.Contains("OppoSpinEvent 1", lessons.Events);

        // The heading is written by hand, so the reloaded ride can only have taken its 180 from
        // the settings.
        ride.Runtime.Settings.SetFloat(LastRotKey, 180f);
        ride.Runtime.Scenes.LoadScene("1Gym");
        ride.Host.Run(2);
        Assert.Equal(180f, ride.Ride.mainBody!.Transform.LocalEulerAngles.Y, 2);
        Assert.True(ride.Ride.degree180);
        Assert.False(ride.Ride.t_LastRotation);
    }
}
