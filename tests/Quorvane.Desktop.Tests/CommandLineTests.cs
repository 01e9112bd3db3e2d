/*
 * Starts the built program as a child process with a chosen command line, then checks its exit
 * code and printed text. The tests hand their arguments to Run, which launches the dll through
 * dotnet and returns the exit code with standard output and error joined. xUnit builds a new
 * instance for each test case, so the constructor and Dispose give every case its own temporary
 * folder, where a plain file named FILE blocks any attempt to make a folder at or below its path.
 */
using System.Diagnostics;
using Quorvane.Engine.Hosting;

namespace Quorvane.Desktop.Tests;

/// <summary>The real program's answers to bad command lines; they are given before any window opens, so no display is needed.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quorvane-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, "FILE"), "not a folder");
    }

    [Theory]
    [InlineData("--smoke|FILE", "--smoke: folder")]
    [InlineData("--smoke", "--smoke needs a folder")]
    [InlineData("--script|crash|--shots|FILE", "--shots: folder")]
    [InlineData("--script|crash|--shots|FILE/x", "--shots: folder")]
    [InlineData("--script|crash|--shots|", "--shots needs a folder")]
    [InlineData("--script|crash|--shots=", "--shots needs a folder")]
    [InlineData("--script|nope", "no script named 'nope'; scripts: bounce3")]
    public void An_output_folder_or_script_the_run_cannot_use_gives_a_message_and_exit_2(string joined, string message)
    {
        // The bar separates arguments because an attribute can only hold constants, while the real
        // path of FILE is known at run time. A trailing bar yields an empty last argument, so
        // "--script|crash|--shots|" tests an empty value and not a missing one.
        var args = joined.Split('|').Select(a => a.Replace("FILE", Path.Combine(_root, "FILE"), StringComparison.Ordinal)).ToArray();
        var (code, output) = Run([.. args, "--data-dir", Path.Combine(_root, "data")]);
        Assert.True(code == 2, $"exit {code}\n{output}");
        Assert.Contains(message, output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (code, output) = Run(["--help"]);
        Assert.Equal(0, code);
        foreach (var name in LaunchOptions.Names) Assert.Contains(name, output);
    }

    [Fact]
    public void A_wrong_scene_lists_the_scenes_and_the_equals_form_picks_the_data_folder()
    {
        string data = Path.Combine(_root, "eq data");
        // The space in "eq data" also checks that a value given after the equals sign reaches the
        // program whole.
        var (code, output) = Run(["--scene", "Nowhere", "--data-dir=" + data], display: false);
        Assert.Contains("no scene named 'Nowhere'; scenes: ", output);
        Assert.Contains("1Gym", output);
        Assert.Equal(1, code); // then it finds no display
        Assert.True(File.Exists(Path.Combine(data, "quorvane.log")), output);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_reported_and_the_run_uses_a_folder_of_the_users_own()
    {
        string runtimeDir = Path.Combine(_root, "run");
        Directory.CreateDirectory(runtimeDir);
        // The data path runs through FILE, which is not a folder, so creating it must fail. The
        // runtime folder starts empty and belongs to this test, so the one quorvane-* folder found
        // later must come from this run.
        var (code, output) = Run(["--data-dir", Path.Combine(_root, "FILE", "data")], display: false, runtimeDir: runtimeDir);
        Assert.Equal(1, code); // no display, after the notice
        Assert.Contains("cannot be created", output);
        var own = Assert.Single(Directory.GetDirectories(runtimeDir, "quorvane-*"));
        Assert.Contains($"'{own}'", output);
        Assert.True(File.Exists(Path.Combine(own, "quorvane.log")), output);
    }

    private static (int Code, string Output) Run(string[] args, bool display = true, string? runtimeDir = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (runtimeDir != null) psi.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        psi.ArgumentList.Add(SmokeRun.ProgramPath());
        // ArgumentList quotes each entry by itself, so empty arguments and paths with spaces
        // arrive unchanged.
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!display)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs. Reading only after the wait could hang,
        // as a child blocks once a pipe's buffer is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            p.Kill(entireProcessTree: true);
            // No test expects -1, so a timeout fails the exit code check.
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
