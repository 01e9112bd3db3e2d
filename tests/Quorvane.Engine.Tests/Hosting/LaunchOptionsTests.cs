/*
 * Checks how LaunchOptions.Parse turns an argument list into settings. Parsing does not throw on
 * bad input: it collects messages in Problems or Errors and leaves the affected setting at its
 * default. Some options depend on others, such as --frames on --smoke and --shots on --script, so
 * the rows supply or omit the partner on purpose.
 */
using Quorvane.Engine.Hosting;

namespace Quorvane.Engine.Tests.Hosting;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Good_arguments_are_read()
    {
        var o = LaunchOptions.Parse(["--width", "1600", "--height", "900", "--fullscreen", "--data-dir", "/tmp/q", "--scene", "SampleScene 1", "--smoke", "out", "--frames", "12"]);
        Assert.Empty(o.Problems);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.True(o.FullScreen);
        Assert.Equal("/tmp/q", o.DataDir);
        Assert.Equal("SampleScene 1", o.Scene);
        Assert.Equal("out", o.SmokeDir);
        Assert.Equal(12, o.SmokeFrames);
        Assert.False(o.Bench);
    }

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = LaunchOptions.Parse([]);
        Assert.Empty(o.Problems);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.DataDir);
        Assert.Null(o.SmokeDir);
        Assert.Equal(LaunchOptions.DefaultSmokeFrames, o.SmokeFrames);
    }

    /// <summary>
    /// Each row expects a fragment of one message. 99999999999 is a whole number beyond the range
    /// of a 32-bit int, so it is reported as too large, while 12a is not a number at all. 239 lies
    /// just below the lowest height, and 240 is accepted in the test of the two spellings.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--width", "wide" }, "not a whole number")]
    [InlineData(new[] { "--width", "10" }, "outside")]
    [InlineData(new[] { "--height", "99999" }, "outside")]
    [InlineData(new[] { "--width" }, "needs a value")]
    [InlineData(new[] { "--width", "--fullscreen" }, "needs a value")]
    [InlineData(new[] { "--data-dir", " " }, "non-empty")]
    [InlineData(new[] { "--frames", "5" }, "only applies")]
    [InlineData(new[] { "--smoke", "d", "--frames", "0" }, "outside")]
    [InlineData(new[] { "--bogus" }, "Unknown argument")]
    [InlineData(new[] { "--smoke", "d", "--bench" }, "exclude each other")]
    [InlineData(new[] { "--width", "99999999999" }, "--width 99999999999 is too large")]
    [InlineData(new[] { "--fps", "-99999999999" }, "--fps -99999999999 is too small")]
    [InlineData(new[] { "--width", "12a" }, "not a whole number")]
    [InlineData(new[] { "--height", "239" }, "outside 240..")]
    [InlineData(new[] { "--shots", "d" }, "only applies with --script")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--fullscreen=yes" }, "takes no value")]
    public void Bad_arguments_give_a_message_and_keep_safe_defaults(string[] args, string message)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Contains(o.Problems, p => p.Contains(message, StringComparison.Ordinal));
        // A rejected value must not leak through: --width 10 is reported, and the width stays
        // 1280.
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(LaunchOptions.DefaultSmokeFrames, o.SmokeFrames);
        Assert.Null(o.DataDir);
        // Asking for both a smoke run and a bench may leave one of them set, but not both.
        Assert.False(o.Bench && o.SmokeDir != null);
    }

    [Fact]
    public void The_equals_form_reads_like_the_space_form()
    {
        // --smoke and --script are included so that --frames and --shots are allowed and Problems
        // stays empty.
        var spaced = LaunchOptions.Parse(["--data-dir", "/tmp/a b", "--width", "800", "--height", "240", "--script", "crash", "--shots", "out", "--frames", "3", "--smoke", "s"]);
        var joined = LaunchOptions.Parse(["--data-dir=/tmp/a b", "--width=800", "--height=240", "--script=crash", "--shots=out", "--frames=3", "--smoke=s"]);
        Assert.Empty(spaced.Problems);
        Assert.Empty(joined.Problems);
        foreach (var o in new[] { spaced, joined })
        {
            Assert.Equal(("/tmp/a b", 800, 240, "crash", "out", 3, "s"), (o.DataDir, o.Width, o.Height, o.Script, o.ShotsDir, o.SmokeFrames, o.SmokeDir));
        }
    }

    /// <summary>
    /// The last row gives --script too, so the empty folder is the only thing wrong with --shots.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--smoke" }, "--smoke needs a folder")]
    [InlineData(new[] { "--smoke", "" }, "--smoke needs a folder")]
    [InlineData(new[] { "--script", "crash", "--shots=" }, "--shots needs a folder")]
    public void A_missing_output_folder_stops_the_run(string[] args, string message)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Contains(o.Errors, e => e.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_flag_after_a_missing_value_is_still_read()
    {
        // The parser must not swallow --fullscreen as the width's value; it reports the missing
        // value and then reads the flag.
        var o = LaunchOptions.Parse(["--width", "--fullscreen"]);
        Assert.True(o.FullScreen);
    }
}
