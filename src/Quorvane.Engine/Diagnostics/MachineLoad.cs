using System.Globalization;

namespace Quorvane.Engine.Diagnostics;

/// <summary>The machine's load average and core count, printed beside every benchmark figure.</summary>
public static class MachineLoad
{
    /// <summary>"load 1.23 0.98 0.50 (15 cores)" from /proc/loadavg, or "load unknown" where the file is missing.</summary>
    public static string Describe()
    {
        string averages;
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            averages = parts.Length >= 3 ? $"{parts[0]} {parts[1]} {parts[2]}" : "unknown";
        }
        catch (IOException) { averages = "unknown"; }
        catch (UnauthorizedAccessException) { averages = "unknown"; }
        return string.Create(CultureInfo.InvariantCulture, $"load {averages} ({Environment.ProcessorCount} cores)");
    }
}
