using System.Diagnostics;
using Quorvane.StoreProbe;

namespace Quorvane.Engine.Tests.Storage;

public sealed class StoreKillTests
{
    [Fact]
    public void A_process_killed_while_flushing_leaves_one_complete_generation()
    {
        using var folder = new StoreFolder();
        var random = new Random(1234);
        var budget = Stopwatch.StartNew();
        int kills = 0, lastGeneration = 0;
        while (kills < 15 && budget.Elapsed < TimeSpan.FromSeconds(15))
        {
            using (var probe = StartProbe(folder.Path))
            {
                // Wait for the first committed generation of this run, then kill at a random point of the next ones.
                var first = probe.StandardOutput.ReadLine();
                if (first == null || !int.TryParse(first, out _))
                {
                    probe.WaitForExit(5000);
                    Assert.Fail("probe said: " + first + " " + probe.StandardError.ReadToEnd());
                }
                Thread.Sleep(random.Next(0, 120));
                probe.Kill();
                probe.WaitForExit();
            }
            kills++;

            using var store = folder.Open();
            Assert.True(store.IsPersistent);
            Assert.Null(ProbeGeneration.Verify(store, out int generation));
            Assert.True(generation > lastGeneration, $"generation {generation} after {lastGeneration}");
            lastGeneration = generation;
        }
        Assert.True(kills >= 5, $"only {kills} kills in the time budget");
        Assert.Empty(folder.Lines);
        Assert.Empty(folder.DamagedCopies());
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_terminate_or_interrupt_signal_ends_the_run_like_a_close_and_keeps_the_last_change(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        // A shell that starts a job in the background hands it SIGINT ignored, and the probe inherits that: then it
        // cannot hear an interrupt, as no program started that way can.
        if (signal == "INT" && InheritsIgnored(2)) return;
        using var folder = new StoreFolder();
        using var probe = StartProbe(folder.Path, "--play");
        try
        {
            // Changes are left to the frames' quarter-second flush: only the close can save the very last one.
            string? last = null;
            for (int i = 0; i < 40; i++) Assert.NotNull(last = probe.StandardOutput.ReadLine());
            using (var kill = Process.Start("kill", ["-" + signal, probe.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            // The pipe holds some twenty seconds of frames, so the probe can end before its last lines are read.
            Assert.True(probe.WaitForExit(10_000), $"the probe was still running ten seconds after SIG{signal}");
            // The signal may land before the probe prints again: then the last frame is the last line already read.
            for (string? line; (line = probe.StandardOutput.ReadLine()) != null;) last = line;
            Assert.Equal(0, probe.ExitCode);

            using var store = folder.Open();
            Assert.Equal(int.Parse(last!, System.Globalization.CultureInfo.InvariantCulture), store.GetInt("frame"));
            Assert.EndsWith("Closing on SIG" + signal + ".", File.ReadAllLines(Path.Combine(folder.Path, "quorvane.log"))[^1]);
        }
        finally
        {
            if (!probe.HasExited) probe.Kill();
        }
    }

    private static bool InheritsIgnored(int signalNumber)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signalNumber - 1))) != 0;
    }

    private static Process StartProbe(string dataFolder, string? mode = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quorvane.StoreProbe.dll");
        var info = new ProcessStartInfo(DotnetHost(), mode == null ? [dll, dataFolder] : [dll, dataFolder, mode])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
