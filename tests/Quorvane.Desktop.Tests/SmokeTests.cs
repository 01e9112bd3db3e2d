using System.Diagnostics;
using Quorvane.Engine;
using Quorvane.Game.Scenes;

namespace Quorvane.Desktop.Tests;

/// <summary>A fact that reports itself skipped, with the reason, where no X virtual framebuffer can be started.</summary>
public sealed class NeedsXvfbFactAttribute : FactAttribute
{
    public NeedsXvfbFactAttribute()
    {
        if (SmokeRun.XvfbRun == null) Skip = "xvfb-run is not installed, so the window cannot be started here (install the xvfb package to run this test).";
    }
}

// The window runs share the machine with each other badly: one at a time.
[Collection("window")]
public sealed class SmokeTests
{
    [NeedsXvfbFact]
    public void Every_scene_runs_and_its_screenshot_shows_a_finished_picture()
    {
        var run = SmokeRun.Shared;
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        // The exit code alone is not enough: the word "failed" anywhere in the output, in any
        // letter case, fails the test too.
        Assert.DoesNotContain("failed", run.Output, StringComparison.OrdinalIgnoreCase);

        using var rt = new Runtime();
        // The scenes are registered in the test process only to learn their names, so a newly
        // added scene is checked without editing this test.
        SceneCatalog.RegisterAll(rt);
        Assert.NotEmpty(rt.Scenes.Definitions);
        foreach (var scene in rt.Scenes.Definitions)
        {
            string path = Path.Combine(run.Folder, scene.Name + ".png");
            Assert.True(File.Exists(path), $"no screenshot for {scene.Name}\n{run.Output}");
            var png = PngImage.Read(path);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            var colours = new HashSet<int>();
            double sum = 0, sumSq = 0;
            int n = png.Width * png.Height;
            for (int i = 0; i < n; i++)
            {
                int r = png.Pixels[i * 4], g = png.Pixels[i * 4 + 1], b = png.Pixels[i * 4 + 2];
                // The three channels are packed into one 24-bit number, so the set counts distinct
                // colours.
                colours.Add(r << 16 | g << 8 | b);
                double l = 0.299 * r + 0.587 * g + 0.114 * b;
                sum += l;
                sumSq += l * l;
                Assert.Equal(255, png.Pixels[i * 4 + 3]);
            }
            // The spread is the standard deviation, from the mean of the squares minus the square
            // of the mean. Half the pixels at 10 and half at 30 give 500 - 400 = 100, so 10, which
            // is too flat to pass. Max keeps a rounding error just below zero from turning the
            // root into NaN.
            double mean = sum / n, spread = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
            Assert.True(colours.Count > 500, $"{scene.Name}: only {colours.Count} colours");
            Assert.InRange(mean, 25, 235);
            Assert.True(spread > 12, $"{scene.Name}: luminance spread {spread:F1} looks flat");
        }
    }

    [NeedsXvfbFact]
    public void Each_level_is_bright_at_noon_and_dark_but_lit_at_midnight()
    {
        var run = SmokeRun.Shared;
        foreach (var level in new[] { "1Gym", "2Office", "3Backyard" })
        {
            var noon = PngImage.Read(Path.Combine(run.Folder, level + ".png"));
            var night = PngImage.Read(Path.Combine(run.Folder, level + "@midnight.png"));
            double dayLight = MeanLuminance(noon), nightLight = MeanLuminance(night);
            // Midnight must be at least a fifth darker: with a noon mean of 150 it has to stay
            // below 120.
            Assert.True(nightLight < dayLight * 0.8, $"{level}: midnight {nightLight:F0} is not darker than noon {dayLight:F0}");
            // Not a black frame: lamps, lit windows and the moon still show the level.
            Assert.InRange(nightLight, 18, 200);
            // At 1280 by 720 this share asks for more than 1843 pixels brighter than 200. A dim
            // but even picture would pass the mean check above and fail here.
            Assert.True(BrightShare(night) > 0.002, $"{level}: nothing is lit at night");
        }
    }

    [NeedsXvfbFact]
    public void Bloom_brightens_each_level_a_little_without_washing_it_out()
    {
        var run = SmokeRun.Shared;
        foreach (var level in new[] { "1Gym", "2Office", "3Backyard" })
        {
            double with = MeanLuminance(PngImage.Read(Path.Combine(run.Folder, level + ".png")));
            double without = MeanLuminance(PngImage.Read(Path.Combine(run.Folder, level + "@nobloom.png")));
            // The lower limit catches bloom that does nothing, as equal pictures differ by 0. The
            // upper limit catches a glow that lifts the whole picture.
            Assert.InRange(with - without, 0.3, 25);
        }
    }

    private static double MeanLuminance(PngImage png)
    {
        double sum = 0;
        int n = png.Width * png.Height;
        for (int i = 0; i < n; i++) sum += 0.299 * png.Pixels[i * 4] + 0.587 * png.Pixels[i * 4 + 1] + 0.114 * png.Pixels[i * 4 + 2];
        return sum / n;
    }

    /// <summary>
    /// The share of pixels, from 0 to 1, whose luminance is above 200 of 255.
    /// </summary>
    private static double BrightShare(PngImage png)
    {
        int bright = 0, n = png.Width * png.Height;
        for (int i = 0; i < n; i++)
        {
            if (0.299 * png.Pixels[i * 4] + 0.587 * png.Pixels[i * 4 + 1] + 0.114 * png.Pixels[i * 4 + 2] > 200) bright++;
        }
        return (double)bright / n;
    }

    [NeedsXvfbFact]
    public void A_double_size_screenshot_is_twice_the_window_and_shows_the_same_picture()
    {
        var run = SmokeRun.Shared;
        using var rt = new Runtime();
        SceneCatalog.RegisterAll(rt);
        string name = rt.Scenes.Definitions[0].Name;
        var small = PngImage.Read(Path.Combine(run.Folder, name + ".png"));
        var big = PngImage.Read(Path.Combine(run.Folder, name + "@2x.png"));
        Assert.Equal((2560, 1440), (big.Width, big.Height));
        // Not flipped: the top rows (sky) and bottom rows (ground) match in average colour.
        Assert.InRange(RowMean(big, 20) - RowMean(small, 10), -12, 12);
        // Rows are paired by relative height: 1420 of 1440 matches 710 of 720, as 20 matches 10
        // above. In a flipped picture the sky row would be compared with a ground row.
        Assert.InRange(RowMean(big, 1420) - RowMean(small, 710), -12, 12);
    }

    /// <summary>
    /// Averages only the blue byte of row y, counted from the top.
    /// </summary>
    private static double RowMean(PngImage png, int y)
    {
        double sum = 0;
        for (int x = 0; x < png.Width; x++) sum += png.Pixels[(y * png.Width + x) * 4 + 2];
        return sum / png.Width;
    }

    [NeedsXvfbFact]
    public void The_window_writes_its_log_in_the_data_folder()
    {
        var run = SmokeRun.Shared;
        Assert.True(File.Exists(Path.Combine(run.DataFolder, "quorvane.log")), run.Output);
    }
}

/// <summary>One smoke run of the real program under Xvfb, shared by the tests.</summary>
internal sealed class SmokeRun
{
    /// <summary>
    /// Lazy lets one caller run Start while others wait, and it keeps an exception as well, so a
    /// failed start is not tried again by each test. Start reads XvfbRun, which is initialised
    /// after this field; that works because Start is not called until Value is read.
    /// </summary>
    private static readonly Lazy<SmokeRun> Run = new(Start);

    public static SmokeRun Shared => Run.Value;

    public static string? XvfbRun { get; } = Find("xvfb-run");

    public required string Folder { get; init; }
    public required string DataFolder { get; init; }
    public required int ExitCode { get; init; }
    public required string Output { get; init; }

    private static SmokeRun Start()
    {
        string root = Path.Combine(Path.GetTempPath(), "quorvane-smoke-" + Environment.ProcessId);
        string shots = Path.Combine(root, "shots");
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(root);
        // A null sound device, so the run is the same with or without a sound card.
        string alsa = Path.Combine(root, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");

        var psi = new ProcessStartInfo(XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The options up to the screen size belong to xvfb-run, where -a picks a free display
        // number; the rest is the command it runs. The screen is as large as the 1280 by 720
        // pictures the tests expect.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramPath(), "--smoke", shots, "--frames", "60", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Generous: software rendering on a machine shared with other builds takes minutes for every scene.
        if (!p.WaitForExit(TimeSpan.FromMinutes(8)))
        {
            // xvfb-run has children of its own that hold the same pipes. Unless the whole tree
            // ends, reading the output below could wait forever.
            p.Kill(entireProcessTree: true);
            return new SmokeRun { Folder = shots, DataFolder = data, ExitCode = -1, Output = "timed out\n" + stdout.Result + stderr.Result };
        }
        return new SmokeRun { Folder = shots, DataFolder = data, ExitCode = p.ExitCode, Output = stdout.Result + stderr.Result };
    }

    /// <summary>The built program next to this test build (same configuration).</summary>
    internal static string ProgramPath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The program is taken from the same configuration as the tests, so a Release test run
        // starts the Release program.
        string config = dir.Parent?.Name ?? "Debug"; // bin/<config>/net10.0
        var root = dir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Quorvane.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("Repository root not found from " + AppContext.BaseDirectory);
        string path = Path.Combine(root.FullName, "src", "Quorvane.Desktop", "bin", config, "net10.0", "quorvane.dll");
        // A program that has not been built gives an error naming the expected path, so the tests
        // fail instead of being skipped.
        if (!File.Exists(path)) throw new FileNotFoundException("Build the desktop program first.", path);
        return path;
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when there is none, which is what makes
    /// NeedsXvfbFact skip. Empty PATH entries are passed over.
    /// </summary>
    private static string? Find(string tool)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (d.Length > 0 && File.Exists(Path.Combine(d, tool))) return Path.Combine(d, tool);
        }
        return null;
    }
}
