using System.Diagnostics;

namespace Quorvane.Bench;

/// <summary>
/// What filming costs the window, at 1280×720 and 1920×1080: the built desktop program runs its video bench under
/// Xvfb (median and p95 frame with and without a film, bytes per frame, pictures read and film frames dropped,
/// encoder time, file size, decoding rate, a double-size screenshot's share of the loop). Needs xvfb-run, ffmpeg and
/// a Release build of the desktop program.
/// </summary>
public sealed class VideoRecordingBench : IBenchmark
{
    public string Name => "video";

    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080)];

    public void Run(BenchReport report)
    {
        string? xvfb = OnPath("xvfb-run");
        string? program = ProgramPath();
        if (xvfb == null || program == null)
        {
            report.Line("skipped", xvfb == null ? "xvfb-run is not installed" : "build the desktop program in Release first");
            return;
        }
        foreach (var (w, h) in Sizes)
        {
            string data = Path.Combine(Path.GetTempPath(), $"quorvane-videobench-{w}x{h}-{Environment.ProcessId}");
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {w}x{h}x24", "dotnet", program, "--script", "video-bench", "--width", $"{w}", "--height", $"{h}", "--data-dir", data })
            {
                psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (!line.StartsWith("videobench: ", StringComparison.Ordinal)) continue;
                int eq = line.IndexOf('=');
                report.Line($"{w}x{h} {line[12..eq]}", line[(eq + 1)..]);
            }
            p.WaitForExit();
            if (p.ExitCode != 0) report.Line($"{w}x{h} exit", p.ExitCode + " " + errors.Result.Split('\n').LastOrDefault(l => l.Length > 0));
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static string? ProgramPath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) dir = dir.Parent;
        string? path = dir == null ? null : Path.Combine(dir.FullName, "src", "Quorvane.Desktop", "bin", "Release", "net10.0", "quorvane.dll");
        return path != null && File.Exists(path) ? path : null;
    }

    private static string? OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
}
