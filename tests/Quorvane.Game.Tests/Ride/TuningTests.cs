/*
 * Checks how tuning parameters are loaded, looked up, edited and repaired. Most tests build a bare
 * BikeParametersController with three parameters and play the user's part through a fake row,
 * whose slider callback is wired back to the controller, so text edits and slider moves feed each
 * other as a loop. The store is the judge of what was saved: typing leaves it alone, while ending
 * an edit or moving the slider writes to it. The last test seeds a whole ride with broken stored
 * values and drives it, to see that nothing non-finite reaches the bike or the camera.
 */
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;
using Quorvane.Game.Scenes.Ride;

namespace Quorvane.Game.Tests.Ride;

public class TuningTests
{
    /// <summary>
    /// Stands in for the on-screen row: it holds the text, keeps the slider within 0 to 10 (the
    /// range of Power) and reports slider moves through Moved. SliderValue starts at 0, not at the
    /// parameter's value.
    /// </summary>
    private sealed class FakeRow : IParameterRow
    {
        public string Text = "";
        public const float Min = 0f, Max = 10f;
        public float SliderValue { get; private set; }
        public Action<float>? Moved;
        public void SetText(string text) => Text = text;
        public void SetSliderValue(float value)
        {
            float v = Math.Clamp(value, Min, Max);
            // Setting the value it already has raises nothing, so a Moved handler that writes the
            // slider back cannot loop. It also means that a clamped 0 on a fresh row raises no
            // Moved at all.
            if (v == SliderValue) return;
            SliderValue = v;
            Moved?.Invoke(v);
        }
    }

    /// <summary>
    /// Builds a runtime with one controller; the caller must dispose the runtime. The seed runs
    /// before the scene is built, so the values it stores are already there when the controller
    /// loads its parameters. The arguments of a Parameter are name, store key, default, minimum and
    /// maximum.
    /// </summary>
    private static (Runtime, BikeParametersController) Controller(Action<Runtime>? seed = null)
    {
        var runtime = new Runtime();
        seed?.Invoke(runtime);
        BikeParametersController c = null!;
        runtime.BuildScene(() =>
        {
            c = new GameObject("Tuning", runtime).AddComponent<BikeParametersController>();
            c.Parameters =
            [
                new Parameter("Gravity", "kG", -9.81f, -30f, -2f),
                new Parameter("Power", "kP", 5f, 0f, 10f),
                new Parameter("Power", "kP2", 7f, 0f, 10f),
            ];
        });
        return (runtime, c);
    }

    [Fact]
    public void Values_load_from_the_store_and_lookups_take_the_first_match_or_zero_logged_once()
    {
        // The stored 42 is above Power's maximum, so it loads as 10. The second Power row would
        // give 7, so a result of 10 also shows that the first match wins.
        var (runtime, c) = Controller(r => r.Settings.SetFloat("kP", 42f));
        using var _ = runtime;
        var lines = new List<string>();
        runtime.Log.LineWritten += lines.Add;
        Assert.Equal(-9.81f, c.GetParameterValue("Gravity"));
        // A stored value outside the range is kept to it.
        Assert.Equal(10f, c.GetParameterValue("Power"));
        // Lookup by name is case-sensitive: "gravity" misses "Gravity" and gives 0. The second
        // miss must add no second log line.
        Assert.Equal(0f, c.GetParameterValue("gravity"));
        Assert.Equal(0f, c.GetParameterValue("gravity"));
        Assert.Single(lines, l => l.Contains("\"gravity\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("7.5", 7.5f, "7.5")]
    [InlineData("99", 10f, "10")]
    [InlineData("-3", 0f, "0")]
    [InlineData("abc", 5f, "5")]
    [InlineData("", 5f, "5")]
    public void Ending_an_edit_clamps_and_stores_and_bad_text_keeps_the_value(string typed, float value, string shown)
    {
        var (runtime, c) = Controller();
        using var _ = runtime;
        var p = c.Parameters[1];
        var row = new FakeRow();
        row.Moved = v => c.OnSliderChanged(p, row, v);
        c.OnEndEdit(p, row, typed);
        Assert.Equal(value, p.ParameterValue);
        Assert.Equal(shown, row.Text);
        // 5 is Power's default and the result only for text that does not parse, so that case must
        // leave the key out of the store; a parsed value must be written, after clamping.
        if (value != 5f) Assert.Equal(value, runtime.Settings.GetFloat("kP"));
        else Assert.False(runtime.Settings.HasKey("kP"));
    }

    [Theory]
    [InlineData("9000x")]
    [InlineData("abc")]
    public void Typing_then_ending_on_bad_text_puts_the_field_and_the_slider_back_to_the_value_in_force(string typed)
    {
        var (runtime, c) = Controller();
        using var _ = runtime;
        var p = c.Parameters[1];
        var row = new FakeRow();
        row.Moved = v => c.OnSliderChanged(p, row, v);
        row.SetSliderValue(p.ParameterValue);
        // Replays the typing one character at a time. "9000x" passes through "9" and "90", which
        // parse and can move the slider away from 5, before the last character spoils the text;
        // "abc" never parses at all.
        for (int n = 1; n <= typed.Length; n++) c.OnTextChanged(p, row, typed[..n]);
        c.OnEndEdit(p, row, typed);
        Assert.Equal(5f, p.ParameterValue);
        Assert.Equal("5", row.Text);
        Assert.Equal(5f, row.SliderValue);
    }

    [Fact]
    public void Typing_moves_the_slider_without_storing_and_the_slider_stores_rounded_text()
    {
        var (runtime, c) = Controller();
        using var _ = runtime;
        var p = c.Parameters[1];
        var row = new FakeRow();
        row.Moved = v => c.OnSliderChanged(p, row, v);
        c.OnTextChanged(p, row, "3.25");
        Assert.Equal(3.25f, row.SliderValue);
        // The slider move made by OnTextChanged comes back through Moved into OnSliderChanged, and
        // still nothing may be stored: the controller has to tell its own slider moves from the
        // user's.
        Assert.False(runtime.Settings.HasKey("kP"));
        row.SetSliderValue(8.125f);
        Assert.Equal(8.125f, runtime.Settings.GetFloat("kP"));
        // The store keeps the full 8.125 while the text shows two decimals. 8.125 lies exactly
        // halfway, and the expected text is 8.12, not 8.13.
        Assert.Equal("8.12", row.Text);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-5000f)]
    [InlineData(5e9f)]
    public void A_broken_stored_value_of_every_tuning_key_is_repaired_and_the_ride_stays_finite(float stored)
    {
        var parameters = RideTuning.Parameters();
        // The broken values go in before the ride loads, since they are repaired when the settings
        // are first read.
        using var ride = new RideScenario(beforeLoad: r =>
        {
            foreach (var p in parameters) r.Settings.SetFloat(p.ParameterKey, stored);
            // The ride's other stored quantities: the heading it starts on and the camera's orbit angle.
            r.Settings.SetFloat(PrefsKeys.Compose(PrefsKeys.DefaultPrefix, PrefsKeys.LastRot), stored);
            r.Settings.SetFloat(PrefsKeys.RotateCam, stored);
        });
        var tuning = BikeParametersController.Instance!;
        foreach (var p in parameters)
        {
            // Finite values are clamped, while NaN and both infinities fall back to the default.
            // The finite check has to come first: Math.Clamp passes NaN through and would turn an
            // infinity into a range end.
            float expected = float.IsFinite(stored) ? Math.Clamp(stored, p.minValue, p.maxValue) : p.defaultValue;
            Assert.Equal(expected, tuning.GetParameterValue(p.ParameterName));
            Assert.Equal(expected, ride.Runtime.Settings.GetFloat(p.ParameterKey)); // written back
        }
        // Logged once per key, not once per read.
        Assert.Equal(parameters.Length, ride.LogLines.Count(l => l.StartsWith("Stored setting 'Tune", StringComparison.Ordinal)));

        // Three seconds of accelerating and steering, then one with the jump key, put the repaired
        // values through physics and camera before the finite checks.
        ride.Seconds(3f, input =>
        {
            input.PressKey(Key.UpArrow);
            input.PressKey(Key.LeftArrow);
        });
        ride.Seconds(1f, input => input.PressKey(Key.Space));
        var body = ride.Ride.mainBody!;
        Assert.True(float.IsFinite(body.Transform.Position.Y) && float.IsFinite(body.Velocity.Y), $"position {body.Transform.Position}, velocity {body.Velocity}");
        Assert.True(float.IsFinite(body.Transform.Rotation.W), $"rotation {body.Transform.Rotation}");
        var camera = ride.Runtime.FindObjectOfType<CameraFollower>()!;
        Assert.True(float.IsFinite(camera.Transform.Rotation.W) && float.IsFinite(camera.Transform.Position.X), $"camera {camera.Transform.Position}");
        // Counted again after the four seconds of riding, because reading the parameters while the
        // ride runs must not log the repair anew.
        Assert.Equal(parameters.Length, ride.LogLines.Count(l => l.StartsWith("Stored setting 'Tune", StringComparison.Ordinal)));
    }
}
