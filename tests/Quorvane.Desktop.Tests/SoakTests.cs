/*
 * Lets the real program ride ten times in a row under a virtual display and checks from its
 * printed figures that memory and graphics caches do not grow. The program prints a "soak:" line
 * at the start and after rides; Sample picks the figures out of them and Number turns them into
 * values. Cache counts are compared between the start and ride 10, native memory between rides 5
 * and 10.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quorvane.Desktop.Tests;

public sealed partial class SoakTests
{
    [NeedsXvfbFact]
    public void Riding_again_after_crashes_keeps_memory_and_gpu_caches_flat()
    {
        string root = Path.Combine(Path.GetTempPath(), "quorvane-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            string alsa = Path.Combine(root, "asound.conf");
            File.WriteAllText(alsa, "pcm.!default { type null }\n");
            var psi = new ProcessStartInfo(SmokeRun.XvfbRun!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", SmokeRun.ProgramPath(), "--soak", "10", "--hidden", "--width", "640", "--height", "360", "--data-dir", Path.Combine(root, "data") })
                psi.ArgumentList.Add(a);
            psi.Environment["ALSA_CONFIG_PATH"] = alsa;
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            // A run that takes too long is killed but not left early: the pipes then close, and
            // the check below fails with everything printed so far.
            if (!p.WaitForExit(TimeSpan.FromMinutes(6))) p.Kill(entireProcessTree: true);
            string output = stdout.Result + stderr.Result;
            Assert.True(p.HasExited && p.ExitCode == 0, output);

            // The keys keep the padding of the printed lines, so the lookups below must match it
            // to the space. A missing or repeated line throws here or at the lookup.
            var samples = Sample().Matches(output).ToDictionary(m => m.Groups["at"].Value, m => m);
            var start = samples["start  "];
            // Ride 5 is the baseline for native memory, so what the first rides load and keep is
            // not counted as growth. The limit of 12 MB over five rides allows 2.4 MB a ride on
            // average.
            var warm = samples["ride    5"];
            var end = samples["ride   10"];
            // Every reload makes its meshes anew: the window's copies must follow, not pile up.
            Assert.Equal(start.Groups["meshes"].Value, end.Groups["meshes"].Value);
            // These counts may fall but not rise, while the mesh count must be exactly the same.
            Assert.True(Number(end, "textures") <= Number(start, "textures") && Number(end, "targets") <= Number(start, "targets"), output);
            // A native leak of a few MB a ride shows within five rides; allocator and audio churn stay well below.
            // (The GC's committed heap is left out: the GC grows and trims it by itself.)
            Assert.True(Number(end, "native") - Number(warm, "native") < 12.0, output);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The program's figures use a decimal point, so they are parsed the same way whatever the
    /// machine's language.
    /// </summary>
    private static double Number(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Resident and managed memory must be present but are not captured. The native figure may
    /// carry a minus sign.
    /// </summary>
    [GeneratedRegex(@"soak: (?<at>start  |ride +\d+) resident +[\d.]+ MB, native +(?<native>-?[\d.]+) MB, managed +[\d.]+ MB, gpu meshes (?<meshes>\d+), textures (?<textures>\d+), targets (?<targets>\d+)")]
    private static partial Regex Sample();
}
