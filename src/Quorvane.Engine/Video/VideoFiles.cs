using System.Globalization;
using Quorvane.Engine.Hosting;

namespace Quorvane.Engine.Video;

/// <summary>Where screen videos go: "videos/" under the data folder, one new name per film.</summary>
public static class VideoFiles
{
    public const string FolderName = "videos";

    /// <summary>The run's video folder, or null (logged once) when the run has no data folder.</summary>
    public static string? Folder(Runtime runtime) => AppFolders.Of(runtime) is { } folders ? Path.Combine(folders.PersistentDataPath, FolderName) : null;

    /// <summary>
    /// A name in <paramref name="folder"/> no file has yet: "ride_YYYY-MM-DD_HH-MM-SS.mp4", then "_2", "_3" … on a clash
    /// (a file being finished under <c>name.part</c> counts as taken too).
    /// </summary>
    public static string UniquePath(string folder, DateTime now, string extension = ".mp4")
    {
        string stem = "ride_" + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + extension);
        for (int n = 2; File.Exists(path) || File.Exists(path + ".part"); n++)
        {
            path = Path.Combine(folder, stem + "_" + n.ToString(CultureInfo.InvariantCulture) + extension);
        }
        return path;
    }
}
