/*
 * Times the settings store from single writes and reads up to flushes and checkpoints, on a
 * temporary database deleted at the end. The steps share one store and one counter and depend on
 * their order: each leaves the values and the clean or dirty state that the next one starts from.
 */
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Storage;

namespace Quorvane.Bench;

/// <summary>The settings store: unchanged and changed writes, and a flush of 100 dirty keys to SQLite.</summary>
public sealed class StoreBenchmark : IBenchmark
{
    public string Name => "Store";

    public void Run(BenchReport report)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var log = new DiagnosticLog();
            using var store = SettingsStore.Open(folder, log);
            if (!store.IsPersistent) report.Line("WARNING", "store is not persistent: " + folder);

            // Stored and flushed beforehand, so the two unchanged-write measurements repeat values
            // the store already holds.
            store.SetInt("prefs01ShowTricksToggle", 1);
            store.SetString("prefs01FRAMEColor", "RGBA(0.100, 0.200, 0.300, 1.000)");
            store.Flush();
            report.Measure("unchanged int write", 1_000_000, () => store.SetInt("prefs01ShowTricksToggle", 1), warmup: 200_000);
            report.Measure("unchanged text write", 1_000_000, () => store.SetString("prefs01FRAMEColor", "RGBA(0.100, 0.200, 0.300, 1.000)"), warmup: 200_000);
            report.Measure("int read", 1_000_000, () => store.GetInt("prefs01ShowTricksToggle"), warmup: 200_000);

            // Carried through all the later steps, so that writes keep bringing new values.
            int n = 0;
            report.Measure("changed int write", 1_000_000, () => store.SetInt("prefs01ShowTricksToggle", n++), warmup: 200_000);
            string[] colours = ["RGBA(0.1, 0.2, 0.3, 1)", "RGBA(0.4, 0.5, 0.6, 1)"];
            // The lowest bit of the counter alternates between two ready-made strings, so each
            // write differs from the last and no string building is timed.
            report.Measure("changed text write", 1_000_000, () => store.SetString("prefs01FRAMEColor", colours[n++ & 1]), warmup: 200_000);
            // Clears the pending changes, which would otherwise be written by the first flush
            // measured below.
            store.Flush();

            var keys = new string[100];
            for (int k = 0; k < keys.Length; k++) keys[k] = "bench" + k;
            report.Measure("flush of 100 dirty keys (one transaction)", 300, () =>
            {
                // Raising the counter changes all 100 keys: at 7 they hold 7 to 106, at 8 they
                // hold 8 to 107.
                n++;
                for (int k = 0; k < keys.Length; k++) store.SetInt(keys[k], n + k);
                store.Flush();
            }, warmup: 20);
            report.Measure("flush with nothing dirty", 100_000, store.Flush, warmup: 100);
            report.Measure("flush of 1 dirty key (a frame's usual change)", 2000, () =>
            {
                store.SetInt(keys[0], n++);
                store.Flush();
            }, warmup: 100);

            // A scene change: a flush of 100 keys, then a checkpoint, which runs on a worker thread.
            double mainUs = 0, workerMs = 0;
            const int runs = 50;
            for (int r = 0; r < runs; r++)
            {
                for (int k = 0; k < keys.Length; k++) store.SetInt(keys[k], n + k);
                n++;
                // Writes the keys before the clock starts, so the time below is that of starting
                // the checkpoint and not of saving the keys.
                store.Flush();
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                store.FlushAndCheckpoint();
                long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
                store.WaitForCheckpoint();
                // The caller's share is the call itself, t0 to t1. The worker's figure is the wait
                // that remains after t1, so work it did during the call is not in it.
                mainUs += System.Diagnostics.Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
                workerMs += System.Diagnostics.Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            }
            report.Line("checkpoint start at a scene change (main thread)", $"{mainUs / runs:F1} us each");
            report.Line("checkpoint of 100 changed keys (worker thread)", $"{workerMs / runs:F2} ms each");
        }
        finally
        {
            // The store and log are declared inside the try block, so they are disposed before
            // this delete runs.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
