/*
 * Runs the desktop program as a child process under xvfb-run and judges it from outside, by exit
 * code, console text, log and the files it leaves. Both tests go through Run, which empties a
 * folder, starts the program's "video" script and hands back the data directory to inspect. The
 * film test then reads the program's "video:" line with FilmLine and follows the path it names
 * into the folder and the log. The texts matched here must therefore change together with what the
 * program prints.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quorvane.Desktop.Tests;

/// <summary>A window test that also needs ffmpeg; skipped, with the reason, without either.</summary>
public sealed class NeedsXvfbAndFfmpegFactAttribute : FactAttribute
{
    /// <summary>
    /// The checks run in order and stop at the first missing tool, so one reason is shown even when
    /// both are absent. Leaving Skip null lets the test run.
    /// </summary>
    public NeedsXvfbAndFfmpegFactAttribute()
    {
        if (SmokeRun.XvfbRun == null) Skip = "xvfb-run is not installed, so the window cannot be started here (install the xvfb package to run this test).";
        else if (FilmTests.Tools.Problem != null) Skip = FilmTests.NoFfmpeg;
    }
}

/// <summary>The screen video in the real window: filmed through the ride's record panel, saved, probed and played back.</summary>
[Collection("window")]
public sealed partial class VideoWindowTests
{
    [NeedsXvfbAndFfmpegFact]
    public void A_three_second_recording_is_a_silent_30_fps_film_of_the_window_that_then_plays_in_the_window()
    {
        var (code, output, data) = Run("film");
        Assert.True(code == 0, $"exit {code}\n{output}");
        var m = FilmLine().Match(output);
        Assert.True(m.Success, output);
        Assert.Equal("1280x720", m.Groups["size"].Value);
        Assert.Equal("30", m.Groups["fps"].Value);
        // About the three seconds filmed (a frame slower than a second on a loaded machine is cut to one).
        Assert.InRange(double.Parse(m.Groups["seconds"].Value, CultureInfo.InvariantCulture), 2.6, 3.6);
        // One stream, the picture: no sound.
        Assert.Equal("h264,video", m.Groups["streams"].Value);
        string film = m.Groups["path"].Value;
        // The recording must land under the data directory this run was given, which shows that
        // --data-dir also governs films.
        Assert.StartsWith(Path.Combine(data, "videos", "ride_"), film);
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "videos"), "*.part"));
        string log = File.ReadAllText(Path.Combine(data, "quorvane.log"));
        Assert.Contains("Saved recording to: " + film, log);
        Assert.Contains("Playing " + film, log);
        // The back reference \1 demands the same number twice: "after 90 of 90 pictures" matches,
        // "after 89 of 90 pictures" does not, so a film that stopped early fails here.
        Assert.Matches(@"Film ended after (\d+) of \1 pictures", log);

        // The film left running when the window closed was finished, not lost.
        var quit = Regex.Match(output, @"video: quitting while filming (\S+\.mp4)");
        Assert.True(quit.Success, output);
        Assert.Contains("Film finished at exit: " + quit.Groups[1].Value, log);
        Assert.True(new FileInfo(quit.Groups[1].Value).Length > 0);
    }

    [NeedsXvfbFact]
    public void With_ffmpeg_pointing_at_nothing_the_ride_runs_says_why_once_and_records_nothing()
    {
        var (code, output, data) = Run("none", "--ffmpeg", "/nonexistent/ffmpeg");
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Contains("video: unavailable (no ffmpeg at '/nonexistent/ffmpeg' (--ffmpeg)); recording: False", output);
        string log = File.ReadAllText(Path.Combine(data, "quorvane.log"));
        // Single fails on no match and on two, which checks the "once". The text is escaped
        // because its dots and brackets would otherwise act as regex syntax.
        Assert.Single(Regex.Matches(log, Regex.Escape("Screen video is off: no ffmpeg at '/nonexistent/ffmpeg' (--ffmpeg).")));
        // Passes when the folder was not made or is empty; the first test guards EnumerateFiles,
        // which throws on a missing folder.
        Assert.False(Directory.Exists(Path.Combine(data, "videos")) && Directory.EnumerateFiles(Path.Combine(data, "videos")).Any());
    }

    private static (int Code, string Output, string Data) Run(string name, params string[] extra)
    {
        string root = Path.Combine(Path.GetTempPath(), $"quorvane-video-{name}-{Environment.ProcessId}");
        if (Directory.Exists(root)) Directory.Delete(root, true);
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(root);
        string alsa = Path.Combine(root, "asound.conf");
        // A null default device lets the program open sound output on a machine without a sound
        // card.
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var psi = new ProcessStartInfo(SmokeRun.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The screen given to xvfb-run is 1280x720, the size the film test expects back. With -a
        // it picks a free display number, so runs side by side do not collide.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", SmokeRun.ProgramPath(), "--script", "video", "--shots", Path.Combine(root, "shots"), "--data-dir", data }.Concat(extra))
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs; a child that fills an unread pipe blocks
        // and would not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            // The process started is xvfb-run, with the program below it, so the whole tree must
            // go. The -1 then fails the caller's exit code check, with the output so far as its
            // message.
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result, data);
        }
        return (p.ExitCode, stdout.Result + stderr.Result, data);
    }

    /// <summary>
    /// Matches a line such as "video: /tmp/ride_1.mp4 1280x720 30 fps 3.0 s streams=[h264,video]".
    /// The path ends at the first blank.
    /// </summary>
    [GeneratedRegex(@"video: (?<path>\S+\.mp4) (?<size>\d+x\d+) (?<fps>[\d.]+) fps (?<seconds>[\d.]+) s streams=\[(?<streams>[^\]]*)\]")]
    private static partial Regex FilmLine();
}
