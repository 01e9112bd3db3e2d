/*
 * Tests how the settings store copes with a disk that is full or read-only, and when its changes
 * move from SQLite's write-ahead log into the main database file. Faults come from the WriteFault
 * hook or from a small tmpfs mount; a test that needs a mount it cannot get returns early. Two of
 * the tests pass their own clock to Tick, so backoff and flush intervals take no real waiting.
 * DatabaseAlone opens a copy made without the log, where a value can be found only once it has
 * been checkpointed.
 */
using Microsoft.Data.Sqlite;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Storage;

namespace Quorvane.Engine.Tests.Storage;

public sealed class StoreFaultTests
{
    public enum Fault { Injected, FullTmpfs }

    [Theory]
    [InlineData(Fault.Injected)]
    [InlineData(Fault.FullTmpfs)]
    public void A_full_disk_keeps_every_change_retries_with_a_backoff_and_saves_all_once_there_is_room(Fault fault)
    {
        using var folder = new StoreFolder();
        // Null for the injected fault and also when mounting fails, which the next line tells
        // apart. It is disposed before the folder it is mounted in.
        using var disk = fault == Fault.FullTmpfs ? TmpfsMount.TryMount(folder.Path, 2048) : null;
        if (fault == Fault.FullTmpfs && disk == null) return; // mounting needs root: the injected fault stands in
        string dataFolder = disk?.Path ?? folder.Path;

        var store = SettingsStore.Open(dataFolder, folder.Log);
        // Saved while there is still room, to show later that the failed flushes did not harm
        // earlier data.
        store.SetString("before", "kept");
        store.Flush();
        bool full = true;
        string? filler = disk?.Fill();
        // The delegate reads full at each call, so clearing that variable later ends the fault.
        if (disk == null) store.WriteFault = () => full ? new SqliteException("database or disk is full", 13) : null;

        // Enough to need new pages on a full disk.
        for (int i = 0; i < 200; i++) store.SetString("k" + i, new string('x', 1000) + i);
        int attempts = 0;
        float t = 0f;
        for (; t < 20f; t += 0.05f)
        {
            int before = store.FailedFlushes;
            store.Tick(t);
            // Counts a tick only if it raised the failure count, since most ticks fall inside a
            // waiting period. Waits of 0.25, 0.5, 1, 2, 4 and 8 s would put failures near 0, 0.25,
            // 0.75, 1.75, 3.75, 7.75 and 15.75 s, about seven.
            if (store.FailedFlushes != before) attempts++;
        }
        Assert.True(store.HasUnsavedChanges);
        // A retry every quarter second would be 80; doubling up to 8 s gives a handful.
        Assert.InRange(attempts, 3, 10);
        Assert.Single(folder.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));

        full = false;
        if (filler != null) File.Delete(filler);
        // The next retry may be a full maximum interval away, so the loop allows that and a second
        // more. The clock goes on from t and does not start again.
        for (float end = t + SettingsStore.MaxRetryInterval + 1f; t < end && store.HasUnsavedChanges; t += 0.05f) store.Tick(t);
        Assert.False(store.HasUnsavedChanges, string.Join("\n", folder.Lines));
        Assert.Contains(folder.Lines, l => l.StartsWith("Settings saved again after", StringComparison.Ordinal));
        store.Dispose();

        using var reopened = SettingsStore.Open(dataFolder, folder.Log);
        Assert.Equal("kept", reopened.GetString("before"));
        for (int i = 0; i < 200; i++) Assert.Equal(new string('x', 1000) + i, reopened.GetString("k" + i));
    }

    [Fact]
    public void A_read_only_disk_still_gives_the_stored_settings_and_says_they_cannot_be_written()
    {
        using var folder = new StoreFolder();
        using var disk = TmpfsMount.TryMount(folder.Path, 512);
        if (disk == null) return; // needs root
        // The store is closed before the remount, as Linux refuses to make a file system read-only
        // while a file on it is open for writing.
        using (var store = SettingsStore.Open(disk.Path, folder.Log)) store.SetInt("BestScoreBike", 1234);
        if (!disk.MakeReadOnly()) return;

        using var again = SettingsStore.Open(disk.Path, folder.Log);
        // Not persistent here means that changes will not be saved; the values already stored are
        // still loaded.
        Assert.False(again.IsPersistent);
        Assert.True(again.GetInt("BestScoreBike") == 1234, string.Join("\n", folder.Lines));
        var line = Assert.Single(folder.Lines);
        Assert.Contains("cannot be written", line);
    }

    [Fact]
    public void A_scene_change_checkpoints_so_the_database_alone_holds_the_changes()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        using var rt = new Runtime(store);
        rt.Scenes.Register("A", static _ => { });
        rt.Scenes.Register("B", static _ => { });
        var host = new HeadlessHost(rt);
        rt.Scenes.LoadScene("A");
        host.Step();
        store.SetInt("BestScoreBike", 4321);
        store.SetString("prefs01BIKE", "Scooter");
        host.Run(30); // flushed by the frames, still only in the log
        Assert.False(store.HasUnsavedChanges);

        rt.Scenes.LoadScene("B");
        host.Step();
        // Waits before the file is copied, as a checkpoint still under way would leave the copy
        // without the new values.
        Assert.True(store.WaitForCheckpoint());
        using var copy = DatabaseAlone(folder);
        Assert.Equal(4321, copy.GetInt("BestScoreBike"));
        Assert.Equal("Scooter", copy.GetString("prefs01BIKE"));
    }

    [Fact]
    public void A_log_that_grows_past_its_limit_is_checkpointed_without_a_scene_change()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        // Reckons on each flush adding at least 8192 bytes to the log, with four to spare: a limit
        // of 1 MiB would give 128 + 4 = 132 flushes.
        int flushes = (int)(SettingsFile.CheckpointBytes / 8192) + 4;
        for (int i = 0; i < flushes; i++)
        {
            // A new key on each pass gives the tick something to write, and the ticks are one
            // flush interval apart so each is due.
            store.SetInt("k" + i, i);
            store.Tick(i * SettingsStore.FlushInterval);
            store.WaitForCheckpoint();
        }
        Assert.True(store.Checkpoints >= 1);
        using var copy = DatabaseAlone(folder);
        // An early key is checked because the latest ones may still be only in the log.
        Assert.Equal(10, copy.GetInt("k10"));
    }

    /// <summary>Copies the database without its log, as a crash that lost the log would leave it, and opens the copy.</summary>
    private static SettingsStore DatabaseAlone(StoreFolder folder)
    {
        var alone = Path.Combine(folder.Path, "alone");
        Directory.CreateDirectory(alone);
        // The copy goes in its own folder under the standard name, since Open takes a folder, and
        // the log beside the source is left behind.
        File.Copy(folder.DbPath, Path.Combine(alone, SettingsFile.FileName));
        return SettingsStore.Open(alone, folder.Log);
    }
}
