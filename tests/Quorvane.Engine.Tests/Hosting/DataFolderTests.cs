using Quorvane.Engine.Hosting;

namespace Quorvane.Engine.Tests.Hosting;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/q1" }, "/tmp/q1")]
    [InlineData(new[] { "--data-dir=/tmp/q2" }, "/tmp/q2")]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--other", "--data-dir=/tmp/b" }, "/tmp/b")]
    [InlineData(new[] { "--data-dir" }, null)]    // no value: the default
    [InlineData(new[] { "--data-dir=" }, null)]
    [InlineData(new string[0], null)]
    public void The_data_dir_option_picks_the_folder_else_the_default(string[] args, string? expected) =>
        Assert.Equal(expected ?? DataFolder.Default(), DataFolder.FromArguments(args));
}
