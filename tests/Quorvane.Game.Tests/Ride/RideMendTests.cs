/*
 * Checks ride behaviour at its edges: the head's return after a spin, trick counting after the rig
 * was switched off, saving of tuning values, and limits given in reverse or below zero. The spin
 * tests feed space presses frame by frame into a RideScenario and wait for t_SpinActive to clear.
 * The tuning tests work on BikeParametersController and look at the runtime's settings to see what
 * was stored.
 */
using Quorvane.Engine.UI;
using Quorvane.Engine.Input;
using Quorvane.Engine.Mathematics;
using Quorvane.Game.Foundation;
using Quorvane.Game.Scenes.Ride;

namespace Quorvane.Game.Tests.Ride;

public class RideMendTests
{
    public static TheoryData<string, int[], bool> Spins => new()
    {
        // name, frames with space held, opposite direction
        { "whole", [0], false },
        { "half", [0, 6], false },
        { "opposite", [0], true },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void The_head_rolls_back_to_rest_after_a_spin(string name, int[] held, bool opposite)
    {
        // The name only labels the row, and the discard marks the parameter as used.
        _ = name;
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        var head = ride.Ride.HeadBone!;
        float rest = head.LocalEulerAngles.Z;
        if (opposite) ride.Input.PressKey(Key.LeftShift);
        // These 20 frames last 0.4 s, so the head is checked while the spin is still under way.
        // Space is down just in the listed frames; frames 0 and 6 make the two taps of a half
        // turn.
        for (int frame = 0; frame < 20; frame++)
        {
            bool down = Array.IndexOf(held, frame) >= 0;
            ride.Host.Step(input => input.SetKey(Key.Space, down));
        }
        ride.Input.ReleaseKey(Key.LeftShift);
        // Mid-spin the head leans toward the turn.
        Assert.True(MathF.Abs(Angles.DeltaAngle(rest, head.LocalEulerAngles.Z)) > 5f);
        ride.Host.RunUntil(() => !ride.Ride.t_SpinActive, 200);
        Assert.False(ride.Ride.t_SpinActive);
        // The head goes on rolling back after the spin has ended, so it gets time before the roll
        // must be within a degree of rest.
        ride.Seconds(1.5f);
        Assert.False(ride.Ride.t_HeadIKActive);
        Assert.True(MathF.Abs(Angles.DeltaAngle(rest, head.LocalEulerAngles.Z)) < 1f, $"head roll {head.LocalEulerAngles.Z} rest {rest}");
    }

    [Fact]
    public void A_rig_switched_off_and_on_again_still_counts_spins_and_half_turns()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        var rig = ride.Ride.GameObject;
        // The spins below are reported only if what counts them works again after a frame with the
        // rig inactive.
        rig.SetActive(false);
        ride.Host.Step();
        rig.SetActive(true);
        ride.Host.Step();
        // A fresh landing gives the spin a whole flight to finish in.
        Assert.True(ride.RunToLanding());

        ride.Host.Step(input => input.SetKey(Key.Space, true));
        ride.Host.Step(input => input.SetKey(Key.Space, false));
        ride.Host.RunUntil(() => !ride.Ride.t_SpinActive, 200);
        Assert.Equal(["360"], ride.Tricks);
        Assert.True(ride.RunToLanding());
        Assert.False(ride.Ride.Crashed);

        // The second press comes six frames after the first, close enough to turn the spin into a
        // half turn, reported as "180".
        ride.Host.Step(input => input.SetKey(Key.Space, true));
        ride.Host.Run(5, (input, _) => input.SetKey(Key.Space, false));
        ride.Host.Step(input => input.SetKey(Key.Space, true));
        ride.Host.Step(input => input.SetKey(Key.Space, false));
        ride.Host.RunUntil(() => !ride.Ride.t_SpinActive, 200);
        Assert.Equal(["360", "180"], ride.Tricks);
        Assert.True(ride.RunToLanding());
        Assert.False(ride.Ride.Crashed);
    }

    [Fact]
    public void Starting_a_ride_stores_no_tuning_value_and_only_an_edit_does()
    {
        using var ride = new RideScenario();
        var tuning = BikeParametersController.Instance!;
        // Loading the scene must leave the keys absent, not merely equal to the defaults.
        Assert.All(tuning.Parameters, p => Assert.False(ride.Runtime.Settings.HasKey(p.ParameterKey), p.ParameterKey));
        // The slider of the first row moves: that value, and only it, is stored.
        // The first slider belongs to the row template; the rows follow it.
        var slider = ride.Runtime.Find("TuningPanel")!.GetComponentsInChildren<Slider>(true)[1];
        slider.Value = slider.MaxValue;
        Assert.True(ride.Runtime.Settings.HasKey(tuning.Parameters[0].ParameterKey));
        Assert.Single(tuning.Parameters, p => ride.Runtime.Settings.HasKey(p.ParameterKey));
    }

    /// <summary>
    /// The limits run from 10 down to -30. The lower one is tested first: 4 is below 10 and becomes
    /// 10, while 50 is not below 10 but is above -30 and becomes -30. Math.Clamp would throw here,
    /// since its minimum may not exceed its maximum.
    /// </summary>
    [Theory]
    [InlineData("4", 10f)]
    [InlineData("50", -30f)]
    public void Ending_an_edit_on_a_reversed_range_clamps_without_throwing(string typed, float value)
    {
        using var ride = new RideScenario();
        var tuning = BikeParametersController.Instance!;
        var p = new Parameter("Reversed", "kReversed", 0f, 10f, -30f);
        var row = new ParameterRowStub();
        tuning.OnEndEdit(p, row, typed);
        Assert.Equal(value, p.ParameterValue);
        // The stored value is the clamped one, not the number typed.
        Assert.Equal(value, ride.Runtime.Settings.GetFloat("kReversed"));
    }

    [Fact]
    public void A_negative_spin_cap_stops_the_spin_rate_instead_of_throwing()
    {
        using var ride = new RideScenario();
        Assert.True(ride.RunToLanding());
        ride.Ride.maxSpinSpeed = -1f;
        ride.Host.Step(input => input.SetKey(Key.Space, true));
        ride.Host.Run(10);
        // The rate ends exactly on the cap even though the cap is negative. The log is searched as
        // well, for a failure that was written there.
        Assert.Equal(-1f, ride.Ride.t_SpinCoef);
        Assert.DoesNotContain(ride.LogLines, l => l.Contains("failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps what it is given, so that OnEndEdit can run without a real row in the panel.
    /// </summary>
    private sealed class ParameterRowStub : IParameterRow
    {
        public string Text = "";
        public float SliderValue { get; private set; }
        public void SetText(string text) => Text = text;
        public void SetSliderValue(float value) => SliderValue = value;
    }
}
