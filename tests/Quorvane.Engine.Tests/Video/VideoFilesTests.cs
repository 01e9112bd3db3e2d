/*
 * Checks where finished films are stored and how a free file name is picked. The test works on
 * real files in a temporary folder of its own, which Dispose removes afterwards.
 */
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Video;

namespace Quorvane.Engine.Tests.Video;

public sealed class VideoFilesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quorvane-videos-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only once the test has created it, so a test that fails earlier has
        // nothing to delete.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Fact]
    public void Films_go_to_videos_in_the_data_folder_under_names_no_film_has_even_one_still_being_finished()
    {
        using var runtime = new Runtime();
        // Without an AppFolders service there is no place for films, and callers get null instead
        // of a path.
        Assert.Null(VideoFiles.Folder(runtime));
        runtime.SetService(new AppFolders(_data));
        string folder = VideoFiles.Folder(runtime)!;
        Assert.Equal(Path.Combine(Path.GetFullPath(_data), "videos"), folder);

        Directory.CreateDirectory(folder);
        // A fixed time makes both calls want the same name, which forces the numbering.
        var now = new DateTime(2026, 12, 24, 5, 6, 7);
        string first = VideoFiles.UniquePath(folder, now);
        Assert.Equal(Path.Combine(folder, "ride_2026-12-24_05-06-07.mp4"), first);
        File.WriteAllText(first, "film");
        File.WriteAllText(Path.Combine(folder, "ride_2026-12-24_05-06-07_2.mp4.part"), "being finished");
        // The plain name is taken by a film and number 2 by its .part file, so 3 is the first free
        // number.
        Assert.Equal(Path.Combine(folder, "ride_2026-12-24_05-06-07_3.mp4"), VideoFiles.UniquePath(folder, now));
    }
}
