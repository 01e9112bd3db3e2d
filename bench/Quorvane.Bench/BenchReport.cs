using System.Diagnostics;
using System.Globalization;
using Quorvane.Engine.Diagnostics;

namespace Quorvane.Bench;

/// <summary>Measures an operation's cost and the bytes it allocates, and prints one line per figure.</summary>
public sealed class BenchReport
{
    /// <summary>Wall-clock warm-up before any timed loop: tiered compilation promotes hot methods only after a while.</summary>
    public static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(2);

    private readonly string _group;

    public BenchReport(string group) => _group = group;

    /// <summary>
    /// Runs <paramref name="op"/> for at least <see cref="WarmTime"/> of wall time (and <paramref name="warmup"/> times),
    /// then <paramref name="iterations"/> times measured. Prints the warm figure and the first second's (cold) one.
    /// </summary>
    public (double MicrosecondsPerOp, double BytesPerOp) Measure(string what, int iterations, Action op, int warmup = 100)
    {
        double cold = WarmUp(op, warmup);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var cpu = CpuTime();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Timestamps rather than a Stopwatch object: the measured window must not allocate itself.
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < iterations; i++) op();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double cpuUs = (CpuTime() - cpu).TotalMicroseconds / iterations;
        double us = elapsed.TotalMilliseconds * 1000.0 / iterations;
        double perOp = (double)bytes / iterations;
        Line(what, $"{us:F3} us/op warm ({cpuUs:F3} CPU), {cold:F3} cold, {perOp:F1} bytes/op allocated ({iterations} ops)");
        return (us, perOp);
    }

    /// <summary>Runs <paramref name="op"/> for <see cref="WarmTime"/> and at least <paramref name="minimum"/> times; returns µs per op over the first second.</summary>
    public static double WarmUp(Action op, int minimum = 0)
    {
        long start = Stopwatch.GetTimestamp();
        long second = start + Stopwatch.Frequency;
        long end = start + (long)(WarmTime.TotalSeconds * Stopwatch.Frequency);
        long coldOps = 0, coldEnd = 0, n = 0;
        while (true)
        {
            op();
            n++;
            long now = Stopwatch.GetTimestamp();
            if (coldEnd == 0 && now >= second) { coldOps = n; coldEnd = now; }
            if (now >= end && n >= minimum) break;
        }
        if (coldEnd == 0) { coldOps = n; coldEnd = Stopwatch.GetTimestamp(); }
        return (coldEnd - start) * 1e6 / Stopwatch.Frequency / coldOps;
    }

    /// <summary>
    /// The process's CPU time so far. Beside the wall time it shows how much of a slow figure was waiting for a core
    /// on a busy machine: the benches run on one thread, so CPU time per op is the work itself.
    /// </summary>
    public static TimeSpan CpuTime() => Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>Prints the machine's load average under this benchmark's name.</summary>
    public void Load(string when) => Line("machine " + when, MachineLoad.Describe());

    /// <summary>Prints a named figure.</summary>
    public void Line(string what, string figure) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_group,-10} {what,-48} {figure}"));
}
