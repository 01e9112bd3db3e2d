namespace Quorvane.Engine.Hosting;

/// <summary>
/// The run's data folders as a service (<c>runtime.GetService&lt;AppFolders&gt;()</c>): both are the data folder chosen
/// with <see cref="DataFolder.Option"/>, never the install folder.
/// </summary>
public sealed class AppFolders(string dataFolder)
{
    /// <summary>Where saved files the player keeps go (screenshots, videos).</summary>
    public string PersistentDataPath { get; } = Path.GetFullPath(dataFolder);

    /// <summary>The application's own data folder; the same folder on the desktop.</summary>
    public string DataPath => PersistentDataPath;

    /// <summary>The run's folders, or null (logged once) when the run has no usable data folder.</summary>
    public static AppFolders? Of(Runtime runtime)
    {
        var folders = runtime.GetService<AppFolders>();
        if (folders == null) runtime.Log.WriteOnce("no-data-folder", "No data folder for this run; captures are not saved.");
        return folders;
    }
}
