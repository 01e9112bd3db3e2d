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
    public void Bad_arguments_give_a_message_and_keep_safe_defaults(string[] args, string message)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Contains(o.Problems, p => p.Contains(message, StringComparison.Ordinal));
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(LaunchOptions.DefaultSmokeFrames, o.SmokeFrames);
        Assert.Null(o.DataDir);
        Assert.False(o.Bench && o.SmokeDir != null);
    }

    [Fact]
    public void A_flag_after_a_missing_value_is_still_read()
    {
        var o = LaunchOptions.Parse(["--width", "--fullscreen"]);
        Assert.True(o.FullScreen);
    }
}
