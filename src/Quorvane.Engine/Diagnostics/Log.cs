namespace Quorvane.Engine.Diagnostics;

/// <summary>Writes to the current runtime's diagnostic log (the console when no runtime runs).</summary>
public static class Log
{
    public static void Write(string line)
    {
        var log = Runtime.Current?.Log;
        if (log != null) log.Write(line);
        else System.Console.WriteLine(line);
    }

    /// <summary>A developer's line, written only when the log's debug level is on.</summary>
    public static void Debug(string line) => Runtime.Current?.Log.Debug(line);

    /// <summary>True when debug lines are written: check it before building a costly line.</summary>
    public static bool DebugEnabled => Runtime.Current?.Log.DebugEnabled == true;

    public static void WriteOnce(string key, string line)
    {
        var log = Runtime.Current?.Log;
        if (log != null) log.WriteOnce(key, line);
        else System.Console.WriteLine(line);
    }
}
