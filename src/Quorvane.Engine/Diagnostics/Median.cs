namespace Quorvane.Engine.Diagnostics;

/// <summary>The median the benchmarks report over their alternating rounds: one slow round moves it little.</summary>
public static class Median
{
    /// <summary>The middle value (the mean of the two middle ones for an even count), or 0 for none.</summary>
    public static double Of(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = new double[values.Count];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : 0.5 * (sorted[m - 1] + sorted[m]);
    }
}
