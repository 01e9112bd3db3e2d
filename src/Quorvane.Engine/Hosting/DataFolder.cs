namespace Quorvane.Engine.Hosting;

/// <summary>Where the game keeps its store, logs, screenshots and videos.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/quorvane, or ~/.local/share/quorvane.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quorvane");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "quorvane");
    }
}
