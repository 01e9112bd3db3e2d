/*
 * Checks how TiltEmulator turns keys or a stick into a gravity-like vector of length 1. Each
 * Update moves the current tilt toward a target by an amount that depends on the time step, so
 * tests that want the final angle call it for several simulated seconds.
 */
using Quorvane.Engine.Input;

namespace Quorvane.Engine.Tests.Devices;

public sealed class TiltEmulatorTests
{
    /// <summary>
    /// Opposite keys cancel, key and stick together stop at full deflection, 0.1 falls in the dead
    /// zone, and NaN counts as no input.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, false, 0f, -1f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, false, 0.5f, 0.5f)]
    [InlineData(false, true, 1f, 1f)]
    [InlineData(false, false, -3f, -1f)]
    [InlineData(false, false, 0.1f, 0f)]
    [InlineData(false, false, float.NaN, 0f)]
    public void Settles_on_the_asked_tilt_with_x_in_minus_one_to_one(bool left, bool right, float stick, float expectedDeflection)
    {
        var tilt = new TiltEmulator { MaxTiltDegrees = 90f };
        var a = default(System.Numerics.Vector3);
        for (int i = 0; i < 200; i++) a = tilt.Update(1f / 60f, left, right, stick);
        float x = a.X / a.Length();
        Assert.InRange(x, -1f, 1f);
        // The x share is the sine of the tilt: a stick at 0.5 of 90 degrees gives 45 degrees, or
        // about 0.707.
        Assert.Equal(MathF.Sin(expectedDeflection * MathF.PI / 2f), x, 3);
        Assert.Equal(1f, a.Length(), 4);
    }

    /// <summary>
    /// The target is 30 times the sensitivity, capped at 90, so 4 gives 90 and not 120. Zero and
    /// NaN act like 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(0.5f, 15f)]
    [InlineData(2f, 60f)]
    [InlineData(4f, 90f)]
    [InlineData(0f, 30f)]
    [InlineData(float.NaN, 30f)]
    public void Sensitivity_scales_the_tilt_up_to_a_quarter_turn(float sensitivity, float degrees)
    {
        var tilt = new TiltEmulator { MaxTiltDegrees = 30f, Sensitivity = sensitivity };
        for (int i = 0; i < 300; i++) tilt.Update(1f / 60f, false, true);
        Assert.Equal(degrees, tilt.TiltDegrees, 2);
    }

    [Fact]
    public void Smoothing_approaches_the_target_gradually_and_does_not_depend_on_the_frame_rate()
    {
        var fast = new TiltEmulator { SmoothingTime = 0.1f };
        var slow = new TiltEmulator { SmoothingTime = 0.1f };
        var first = fast.Update(1f / 120f, false, true);
        Assert.InRange(first.X, 0.001f, 0.2f);
        // With the first call this makes 12 steps of 1/120 s, and the slow one takes 6 of 1/60 s;
        // both cover 0.1 s, exactly one time constant.
        for (int i = 1; i < 12; i++) fast.Update(1f / 120f, false, true);
        for (int i = 0; i < 6; i++) slow.Update(1f / 60f, false, true);
        Assert.Equal(fast.TiltDegrees, slow.TiltDegrees, 3);
        // One time constant covers about 63 % of the way.
        Assert.Equal(fast.MaxTiltDegrees * (1f - MathF.Exp(-1f)), fast.TiltDegrees, 1);

        for (int i = 0; i < 120; i++) fast.Update(1f / 60f, false, false);
        Assert.Equal(0f, fast.TiltDegrees, 2);
        // Leaves the tilt off centre so that Reset has something to clear.
        fast.Update(1f / 60f, true, false);
        fast.Reset();
        Assert.Equal(new System.Numerics.Vector3(0f, -1f, 0f), fast.Acceleration);
    }

    [Fact]
    public void Bad_time_steps_change_nothing()
    {
        var tilt = new TiltEmulator();
        tilt.Update(-1f, false, true);
        tilt.Update(float.NaN, false, true);
        Assert.Equal(0f, tilt.TiltDegrees);
    }
}
