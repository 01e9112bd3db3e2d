namespace Quorvane.Engine.Hosting;

/// <summary>Where the game keeps its store, logs, screenshots and videos.</summary>
public static class DataFolder
{
    /// <summary>The command-line option that puts all data in another folder.</summary>
    public const string Option = "--data-dir";

    /// <summary>$XDG_DATA_HOME/quorvane, or ~/.local/share/quorvane.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quorvane");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "quorvane");
    }

    /// <summary>The folder given as "--data-dir DIR" or "--data-dir=DIR" (the last one wins), else <see cref="Default"/>.</summary>
    public static string FromArguments(IReadOnlyList<string> args)
    {
        string? chosen = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == Option && i + 1 < args.Count) chosen = args[++i];
            else if (a.StartsWith(Option + "=", StringComparison.Ordinal)) chosen = a[(Option.Length + 1)..];
        }
        return string.IsNullOrWhiteSpace(chosen) ? Default() : Path.GetFullPath(chosen);
    }
}
