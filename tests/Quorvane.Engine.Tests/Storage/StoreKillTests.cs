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

    private static Process StartProbe(string dataFolder)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quorvane.StoreProbe.dll");
        var info = new ProcessStartInfo(DotnetHost(), [dll, dataFolder])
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
