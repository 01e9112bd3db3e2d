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

    public static void WriteOnce(string key, string line)
    {
        var log = Runtime.Current?.Log;
        if (log != null) log.WriteOnce(key, line);
        else System.Console.WriteLine(line);
    }
}
