namespace Quorvane.Engine.Diagnostics;

/// <summary>The game's diagnostic log: a file in the data folder, the console when asked, and listeners.</summary>
public sealed class DiagnosticLog : IDisposable
{
    private readonly HashSet<string> _onceKeys = [];
    private StreamWriter? _file;

    public DiagnosticLog(string? filePath = null, bool console = false)
    {
        Console = console;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write($"Log file unavailable ({e.Message}); logging to listeners only.");
        }
    }

    public bool Console { get; set; }

    /// <summary>When set, <see cref="Debug"/> lines are written too (the --debug switch); off by default.</summary>
    public bool DebugEnabled { get; set; }

    /// <summary>Raised for every line written.</summary>
    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        LineWritten?.Invoke(line);
        if (Console) System.Console.WriteLine(line);
        if (_file == null) return;
        try
        {
            // Formatted into a stack buffer: a line logged from a frame call-back costs no garbage for its stamp.
            Span<char> stamp = stackalloc char[16];
            DateTime.UtcNow.TryFormat(stamp, out int length, "HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture);
            _file.Write(stamp[..length]);
            _file.WriteLine(line);
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    /// <summary>Writes a developer's line (angles, detector names) only when <see cref="DebugEnabled"/> is set.</summary>
    public void Debug(string line)
    {
        if (DebugEnabled) Write(line);
    }

    /// <summary>Writes a line only the first time <paramref name="key"/> is seen.</summary>
    public void WriteOnce(string key, string line)
    {
        if (_onceKeys.Add(key)) Write(line);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
