using System.Diagnostics;

namespace Quorvane.Engine.Tests.Storage;

/// <summary>A small memory file system mounted at a fresh folder, for a disk that fills up or turns read-only. Needs root.</summary>
internal sealed class TmpfsMount : IDisposable
{
    private TmpfsMount(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts <paramref name="kilobytes"/> KB under <paramref name="parent"/>; null where mounting is not allowed.</summary>
    public static TmpfsMount? TryMount(string parent, int kilobytes)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var path = System.IO.Path.Combine(parent, "disk");
        Directory.CreateDirectory(path);
        return Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", path) ? new TmpfsMount(path) : null;
    }

    /// <summary>Turns the file system read-only; false where that is refused.</summary>
    public bool MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    /// <summary>Fills the free space with one file; returns its path.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        var block = new byte[4096];
        try
        {
            using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // The disk is full now (the last block may stay in the stream's buffer; it has none).
        }
        return filler;
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Run("umount", "-l", Path);
    }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
