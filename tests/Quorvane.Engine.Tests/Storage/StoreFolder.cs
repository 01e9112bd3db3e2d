/*
 * Gives a store test a data folder of its own under a GUID name, so tests running side by side
 * never meet. Open starts the store there with Log, whose lines collect in Lines from construction
 * on, and Dispose clears the folder away.
 */
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Storage;

namespace Quorvane.Engine.Tests.Storage;

/// <summary>A fresh data folder under the temp folder, removed afterwards, with a log that records its lines.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvane-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Log.LineWritten += Lines.Add;
    }

    public string Path { get; }
    public string DbPath => System.IO.Path.Combine(Path, "settings.db");
    public DiagnosticLog Log { get; } = new();
    public List<string> Lines { get; } = [];

    public SettingsStore Open() => SettingsStore.Open(Path, Log);

    public string[] DamagedCopies() => Directory.GetFiles(Path, "settings.db.damaged-*");

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path) && !OperatingSystem.IsWindows())
            {
                // Emptying a folder on Unix takes the owner's write and execute permission on it,
                // so subfolders that lost theirs get them back before the recursive delete.
                foreach (var d in Directory.GetDirectories(Path, "*", SearchOption.AllDirectories))
                    File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
