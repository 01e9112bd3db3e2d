/*
 * Checks which source feeds the flip value, on-screen buttons or device tilt, by running a bare
 * runtime with one InputHelper and reading its static result after a frame.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Game.Foundation;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Tests.Ride;

public class FlipInputTests
{
    [Theory]
    [InlineData(1, true, true, 0f)]
    [InlineData(1, true, false, 0.5f)]
    [InlineData(1, false, true, -0.5f)]
    // The on-screen buttons work with the switch on tilt too (a mouse alone can flip); without them, the tilt:
    // the acceleration's x over its length.
    [InlineData(0, true, false, 0.5f)]
    [InlineData(-1, false, false, 0.6f)]
    public void The_flip_value_follows_the_buttons_or_the_tilt(int setting, bool right, bool left, float expected)
    {
        using var runtime = new Runtime();
        // A setting of -1 leaves the key unwritten, which tests the default: it behaves like 0,
        // the tilt.
        if (setting >= 0) runtime.Settings.SetInt(PrefsKeys.FlipInput, setting);
        var panel = new GameObject("Panel", runtime);
        InputHelper helper = null!;
        runtime.BuildScene(() =>
        {
            helper = new GameObject("Screen", runtime).AddComponent<InputHelper>();
            helper.FlipInputPanel = panel;
        });
        // This vector has length 1, as 0.36 + 0.64 = 1, so the expected tilt value is 0.6 / 1 =
        // 0.6.
        runtime.Input.SetAcceleration(new Vector3(0.6f, -0.8f, 0f));
        if (right) helper.RightDown();
        if (left) helper.LeftDown();
        runtime.Frame(0.02f);
        Assert.Equal(expected, InputHelper.FlipInput(), 4);
        Assert.Equal(setting > 0, panel.ActiveSelf);
        helper.RightUp();
        helper.LeftUP();
        runtime.Frame(0.02f);
        // With both buttons up the button setting falls to 0, while the tilt setting returns to
        // 0.6.
        Assert.Equal(setting > 0 ? 0f : 0.6f, InputHelper.FlipInput(), 4);
    }
}
