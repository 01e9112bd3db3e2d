/*
 * Checks how DataFolder chooses where data goes: from the command line, from the default, or from
 * a private fallback folder. The fallback test points XDG_RUNTIME_DIR at a temporary root. That
 * variable belongs to the whole process, so it is put back in the finally block even when an
 * assertion fails.
 */
using Quorvane.Engine.Hosting;

namespace Quorvane.Engine.Tests.Hosting;

public sealed class DataFolderTests
{
    /// <summary>
    /// Both spellings are accepted and the last one wins, so /tmp/b beats /tmp/a. A null
    /// expectation stands for DataFolder.Default().
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/q1" }, "/tmp/q1")]
    [InlineData(new[] { "--data-dir=/tmp/q2" }, "/tmp/q2")]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--other", "--data-dir=/tmp/b" }, "/tmp/b")]
    [InlineData(new[] { "--data-dir" }, null)]    // no value: the default
    [InlineData(new[] { "--data-dir=" }, null)]
    [InlineData(new string[0], null)]
    public void The_data_dir_option_picks_the_folder_else_the_default(string[] args, string? expected) =>
        Assert.Equal(expected ?? DataFolder.Default(), DataFolder.FromArguments(args));

    [Fact]
    public void The_fallback_folder_is_the_users_own_and_never_a_link_or_someone_elses()
    {
        // Unix file modes are not supported on Windows, so there is nothing to compare there.
        if (OperatingSystem.IsWindows()) return;
        var root = Path.Combine(Path.GetTempPath(), "quorvane-rt-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var saved = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        try
        {
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", root);
            var path = DataFolder.Fallback(out var problem);
            Assert.True(path != null, problem);
            Assert.Equal(root, Path.GetDirectoryName(path));
            Assert.Matches(@"^quorvane-\d+$", Path.GetFileName(path));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path!));

            // A folder left open to all is closed again; a link in its place is refused.
            File.SetUnixFileMode(path!, (UnixFileMode)0x1FF);
            Assert.Equal(path, DataFolder.Fallback(out _));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path!));
            // This delete is not recursive, so it needs an empty folder; it frees the name for the
            // link.
            Directory.Delete(path!);
            var elsewhere = Directory.CreateDirectory(Path.Combine(root, "elsewhere")).FullName;
            // The link's target is a real folder made by the same user, so the link itself is the
            // ground for refusal.
            Directory.CreateSymbolicLink(path!, elsewhere);
            Assert.Null(DataFolder.Fallback(out problem));
            Assert.Contains("link", problem);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", saved);
            Directory.Delete(root, recursive: true);
        }
    }
}
