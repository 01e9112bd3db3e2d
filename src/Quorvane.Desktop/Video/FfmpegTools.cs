using System.Diagnostics;

namespace Quorvane.Desktop.Video;

/// <summary>
/// The ffmpeg and ffprobe programs the window films and plays with: the one <c>--ffmpeg PATH</c> names, or the first
/// on the search path. Each run is a child process from an argument list, never a shell.
/// </summary>
internal sealed class FfmpegTools
{
    /// <summary>How long the encoder check may take before the tools count as missing.</summary>
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    private FfmpegTools(string? ffmpeg, string? ffprobe, string? problem, bool x264)
    {
        Ffmpeg = ffmpeg;
        Ffprobe = ffprobe;
        Problem = problem;
        HasX264 = x264;
    }

    /// <summary>The encoder program, or null when there is none (see <see cref="Problem"/>).</summary>
    public string? Ffmpeg { get; }

    /// <summary>The prober beside it (the movie player needs it for a film's size and rate), or null.</summary>
    public string? Ffprobe { get; }

    /// <summary>Why there is no usable ffmpeg, in a few words; null when there is one.</summary>
    public string? Problem { get; }

    /// <summary>True when ffmpeg has the H.264 encoder; else films are MPEG-4 part 2.</summary>
    public bool HasX264 { get; }

    /// <summary>Known programs, for tests that try the other encoder of the same ffmpeg.</summary>
    public static FfmpegTools ForTests(string ffmpeg, string? ffprobe, bool x264) => new(ffmpeg, ffprobe, null, x264);

    /// <summary>Finds the programs and checks that ffmpeg runs and which encoders it has.</summary>
    public static FfmpegTools Find(string? chosen)
    {
        string? ffmpeg = chosen != null ? (File.Exists(chosen) ? Path.GetFullPath(chosen) : null) : OnPath("ffmpeg");
        if (ffmpeg == null)
        {
            return new FfmpegTools(null, null, chosen != null ? $"no ffmpeg at '{chosen}' (--ffmpeg)" : "ffmpeg is not installed (install the ffmpeg package, or pass --ffmpeg PATH)", false);
        }
        var (ok, output) = Capture(ffmpeg, ["-hide_banner", "-encoders"]);
        if (!ok) return new FfmpegTools(null, null, $"'{ffmpeg}' does not run as ffmpeg", false);
        bool x264 = output.Contains(" libx264 ", StringComparison.Ordinal);
        if (!x264 && !output.Contains(" mpeg4 ", StringComparison.Ordinal))
        {
            return new FfmpegTools(null, null, $"'{ffmpeg}' has neither the libx264 nor the mpeg4 encoder", false);
        }
        string sibling = Path.Combine(Path.GetDirectoryName(ffmpeg) ?? "", OperatingSystem.IsWindows() ? "ffprobe.exe" : "ffprobe");
        string? ffprobe = File.Exists(sibling) ? sibling : OnPath("ffprobe");
        return new FfmpegTools(ffmpeg, ffprobe, null, x264);
    }

    /// <summary>A child process of <paramref name="program"/> with these arguments, its pipes redirected as asked.</summary>
    public static ProcessStartInfo Start(string program, IEnumerable<string> arguments, bool input, bool output)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = input,
            RedirectStandardOutput = output,
            RedirectStandardError = true,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs a short command and returns whether it exited 0 in time, with its standard output.</summary>
    public static (bool Ok, string Output) Capture(string program, IEnumerable<string> arguments)
    {
        try
        {
            using var p = Process.Start(Start(program, arguments, input: false, output: true));
            if (p == null) return (false, "");
            var error = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(ProbeTimeout))
            {
                p.Kill(true);
                return (false, "");
            }
            return (p.ExitCode == 0, output.Result + error.Result);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (false, e.Message);
        }
    }

    private static string? OnPath(string name)
    {
        string exe = OperatingSystem.IsWindows() ? name + ".exe" : name;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, exe);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
