using System.Runtime.InteropServices;

namespace Quorvane.Engine.Hosting;

/// <summary>Where the game keeps its store, logs, screenshots and videos.</summary>
public static class DataFolder
{
    /// <summary>The command-line option that puts all data in another folder.</summary>
    public const string Option = "--data-dir";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>$XDG_DATA_HOME/quorvane, or ~/.local/share/quorvane.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quorvane");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "quorvane");
    }

    /// <summary>The folder given as "--data-dir DIR" or "--data-dir=DIR" (the last one wins), else <see cref="Default"/>.</summary>
    public static string FromArguments(IReadOnlyList<string> args) =>
        LaunchOptions.Parse(args).DataDir is { } chosen ? Path.GetFullPath(chosen) : Default();

    /// <summary>Creates <paramref name="path"/> if needed; the reason it cannot be used, or null when it can.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The reason no file can be made in the existing folder <paramref name="path"/>, or null when one can.</summary>
    public static string? WriteProblem(string path)
    {
        try
        {
            var probe = Path.Combine(path, ".write-probe-" + Environment.ProcessId);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// A folder of this user's own for a run whose data folder is unusable: "quorvane-UID" under $XDG_RUNTIME_DIR, else
    /// under the temporary folder, owner-only. Null (with the reason) when it cannot be made or belongs to someone else.
    /// </summary>
    public static string? Fallback(out string problem)
    {
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var root = !string.IsNullOrWhiteSpace(runtimeDir) && Path.IsPathRooted(runtimeDir) && Directory.Exists(runtimeDir)
            ? runtimeDir
            : Path.GetTempPath();
        var path = Path.Combine(root, "quorvane-" + UserId());
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(path); // the temporary folder is the user's own there
            }
            else
            {
                var info = Directory.CreateDirectory(path, OwnerOnly);
                // A name someone else made first (or a link to elsewhere) is not ours to write into.
                if (info.LinkTarget != null) throw new IOException($"'{path}' is a link");
                // Only the owner may change the rights: this fails on a folder another user made.
                File.SetUnixFileMode(path, OwnerOnly);
            }
            if (WriteProblem(path) is { } write) throw new IOException(write);
            problem = "";
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string UserId()
    {
        if (OperatingSystem.IsWindows()) return Environment.UserName;
        try
        {
            return GetUid().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Environment.UserName;
        }
    }

    [DllImport("libc", EntryPoint = "getuid")]
    private static extern uint GetUid();
}
