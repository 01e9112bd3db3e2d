using System.Diagnostics;
using System.Globalization;

namespace Quorvane.Bench;

/// <summary>Measures an operation's cost and the bytes it allocates, and prints one line per figure.</summary>
public sealed class BenchReport
{
    private readonly string _group;

    public BenchReport(string group) => _group = group;

    /// <summary>Runs <paramref name="op"/> <paramref name="warmup"/> times, then <paramref name="iterations"/> times measured.</summary>
    public (double MicrosecondsPerOp, double BytesPerOp) Measure(string what, int iterations, Action op, int warmup = 100)
    {
        for (int i = 0; i < warmup; i++) op();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Timestamps rather than a Stopwatch object: the measured window must not allocate itself.
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < iterations; i++) op();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double us = elapsed.TotalMilliseconds * 1000.0 / iterations;
        double perOp = (double)bytes / iterations;
        Line(what, $"{us:F3} us/op, {perOp:F1} bytes/op allocated ({iterations} ops)");
        return (us, perOp);
    }

    /// <summary>Prints a named figure.</summary>
    public void Line(string what, string figure) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_group,-10} {what,-48} {figure}"));
}
