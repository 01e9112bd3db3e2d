/*
 * Checks the settings store in memory and on disk: typed reads, change tracking, timed flushes,
 * recovery from damaged files, the fallback to memory and the repair of values out of range. Tests
 * on disk work in a StoreFolder, which supplies the database path, opens stores and collects their
 * log lines. The usual path is to write through one store, dispose it, which also saves, and open
 * another on the same folder to see what reached the file. Rebuild goes round the store and writes
 * a SQLite file with raw SQL, so it needs the store closed first.
 */
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Storage;

namespace Quorvane.Engine.Tests.Storage;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// False runs the test on the in-memory store and true on one backed by a file; both must give
    /// the same answers.
    /// </summary>
    public static TheoryData<bool> Persistence => new() { false, true };

    [Theory]
    [MemberData(nameof(Persistence))]
    public void Reads_defaults_presence_deletion_and_delete_all(bool persistent)
    {
        // Declared before the store, so it is disposed after it, once the database is closed.
        using var folder = new StoreFolder();
        using var store = persistent ? folder.Open() : SettingsStore.InMemory();
        Assert.Equal(persistent, store.IsPersistent);

        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal(0f, store.GetFloat("a"));
        Assert.Equal("", store.GetString("a"));
        Assert.Equal(7, store.GetInt("a", 7));
        Assert.Equal("x", store.GetString("a", "x"));
        Assert.False(store.HasKey("a"));

        store.SetInt("a", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "héllo");
        Assert.Equal(5, store.GetInt("a"));
        Assert.Equal(2.5f, store.GetFloat("f"));
        Assert.Equal("héllo", store.GetString("s"));
        // A key holds one type: read as another, it gives that type's default.
        Assert.Equal(-1f, store.GetFloat("a", -1f));
        Assert.Equal("d", store.GetString("a", "d"));
        // Writing another type replaces the old value and its type, so the integer read below
        // falls back to 0.
        store.SetString("a", "now text");
        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal("now text", store.GetString("a"));

        store.DeleteKey("a");
        // Deleting an absent key must pass without an error.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("f"));

        store.DeleteAll();
        Assert.False(store.HasKey("f"));
        Assert.Equal(0, store.Count);
        Assert.Equal("", store.GetString("s"));
    }

    [Fact]
    public void Values_deletions_and_types_survive_a_reopen()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetFloat("f", -0.1f);
            store.SetFloat("nan", float.NaN);
            // Quotes, SQL and a character beyond ASCII must come back as plain text, which fails
            // if a value is ever pasted into a statement.
            store.SetString("text", "Bike \"Duck\" 'tape'; DROP TABLE settings; ✓");
            store.SetString("empty", "");
            store.SetInt("gone", 1);
            store.Flush();
            // The key is already in the file and its deletion is not flushed, so only disposal can
            // carry it there; otherwise the key would return on reopening.
            store.DeleteKey("gone");
        }
        Assert.Empty(folder.Lines);
        using var again = folder.Open();
        // Six are left: min, max, f, nan, text and empty. An empty string counts as a stored
        // value.
        Assert.Equal(6, again.Count);
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(-0.1f, again.GetFloat("f"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal("Bike \"Duck\" 'tape'; DROP TABLE settings; ✓", again.GetString("text"));
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(0f, again.GetFloat("min")); // still an integer key
        Assert.Empty(folder.Lines);
    }

    [Fact]
    public void Delete_all_then_save_reaches_the_file_at_once()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        store.SetInt("ShowTutorial", 1);
        store.Flush();
        store.DeleteAll();
        // Set after the erase and before the save, so the two must reach the file in that order or
        // this key would be lost.
        store.SetString("kept", "after erase");
        store.Save();
        // A second reader sees the committed file while the first store is still open.
        using var reader = folder.Open();
        Assert.False(reader.HasKey("ShowTutorial"));
        Assert.Equal("after erase", reader.GetString("kept"));
    }

    [Fact]
    public void Writing_a_value_the_key_already_holds_marks_nothing()
    {
        using var folder = new StoreFolder();
        using var store = folder.Open();
        store.SetInt("i", 3);
        store.SetFloat("f", float.NaN);
        store.SetString("s", "a");
        store.Flush();
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("i", 3);
        // NaN is unequal to itself under ==, so a plain comparison would mark a change on each
        // such write.
        store.SetFloat("f", float.NaN);
        // Builds a separate string object with the same text, so the comparison has to be by
        // content, not by reference.
        store.SetString("s", new string('a', 1));
        store.DeleteKey("absent");
        Assert.False(store.HasUnsavedChanges);

        store.SetFloat("i", 3f); // same number, other type: a change
        Assert.True(store.HasUnsavedChanges);
        store.Flush();
        // Going from NaN to a number must still count as a change.
        store.SetFloat("f", 0f);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void Frames_flush_changes_within_a_quarter_second_and_a_scene_change_flushes_at_once()
    {
        using var folder = new StoreFolder();
        // Not in a using, because the runtime receives the store and disposing the runtime must
        // save the last value.
        var store = folder.Open();
        using var rt = new Runtime(store);
        rt.Scenes.Register("A", static _ => { });
        rt.Scenes.Register("B", static _ => { });
        var host = new HeadlessHost(rt, 0.05f);

        store.SetInt("k", 0);
        // Six frames of 0.05 s make 0.3 s, just over the quarter second. Waiting for this flush
        // also gives the next steps a known starting point.
        Assert.True(host.RunUntil(() => !store.HasUnsavedChanges, 6));
        store.SetInt("k", 1);
        host.Run(2);
        Assert.True(store.HasUnsavedChanges); // the last flush was less than 0.25 s ago
        // Two frames make 0.1 s and four more bring it to 0.3 s, so the flush falls within this
        // run.
        host.Run(4);
        Assert.False(store.HasUnsavedChanges);
        using (var reader = folder.Open()) Assert.Equal(1, reader.GetInt("k"));

        store.SetInt("k", 2);
        rt.Scenes.LoadScene("B");
        // One frame after the timer's recent flush is too soon for another, so the saved value has
        // to come from the scene change.
        host.Step();
        using (var reader = folder.Open()) Assert.Equal(2, reader.GetInt("k"));

        store.SetInt("k", 3);
        // The using disposes the runtime again at the end of the test, so a second Dispose must be
        // harmless.
        rt.Dispose(); // exit
        using (var reader = folder.Open()) Assert.Equal(3, reader.GetInt("k"));
    }

    public enum Damage { ZeroFilled, Truncated, Garbage, ForeignTable, Empty, OneByte, NoUniqueKey, View, AbortingTrigger, SwallowingTrigger }

    [Theory]
    [InlineData(Damage.ZeroFilled)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.ForeignTable)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.OneByte)]
    [InlineData(Damage.NoUniqueKey)]
    [InlineData(Damage.View)]
    [InlineData(Damage.AbortingTrigger)]
    [InlineData(Damage.SwallowingTrigger)]
    public void A_damaged_file_is_moved_aside_logged_once_and_the_game_starts_fresh(Damage damage)
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            // More than 300,000 characters spread the data over many pages, so cutting the file in
            // half removes real content.
            for (int i = 0; i < 3000; i++) store.SetString("key" + i, new string('v', 100) + i);
        }
        // Read after the store is disposed, when its changes have been written and the file is
        // closed.
        byte[] original = File.ReadAllBytes(folder.DbPath);
        switch (damage)
        {
            case Damage.ZeroFilled:
                File.WriteAllBytes(folder.DbPath, new byte[original.Length]);
                break;
            case Damage.Truncated:
                File.WriteAllBytes(folder.DbPath, original[..(original.Length / 2)]);
                break;
            case Damage.Garbage:
                File.WriteAllText(folder.DbPath, string.Concat(Enumerable.Repeat("this is not a database\n", 500)));
                break;
            case Damage.ForeignTable:
                Rebuild(folder.DbPath, "CREATE TABLE settings (name TEXT, other BLOB)");
                break;
            case Damage.Empty:
                // SQLite opens a zero-length file as a new, empty database without complaint, so
                // the store has to notice this case itself.
                File.WriteAllBytes(folder.DbPath, []);
                break;
            case Damage.OneByte:
                // Not empty, but far shorter than the header of a SQLite file.
                File.WriteAllBytes(folder.DbPath, [0x53]);
                break;
            // Shapes that open and read but could never be written.
            case Damage.NoUniqueKey:
                // Nothing makes key unique, so the same key could occupy several rows.
                Rebuild(folder.DbPath, "CREATE TABLE settings (key TEXT, kind INTEGER, value); INSERT INTO settings VALUES ('key1', 3, 'old')");
                break;
            case Damage.View:
                // A query on the view works like one on a table, but SQLite refuses to write to a
                // view that has no INSTEAD OF trigger.
                Rebuild(folder.DbPath, "CREATE TABLE t (key TEXT, kind INTEGER, value); INSERT INTO t VALUES ('key1', 3, 'old'); CREATE VIEW settings AS SELECT * FROM t");
                break;
            case Damage.AbortingTrigger:
                // The columns look right and the fault shows only when an insert is tried.
                Rebuild(folder.DbPath, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
                                       "CREATE TRIGGER no_writes BEFORE INSERT ON settings BEGIN SELECT RAISE(ABORT, 'read only'); END");
                break;
            case Damage.SwallowingTrigger:
                // RAISE(IGNORE) skips the row without an error, so new keys are stored while
                // updates vanish. Only checking the result of an update can reveal it.
                Rebuild(folder.DbPath, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
                                       "CREATE TRIGGER no_updates BEFORE UPDATE ON settings BEGIN SELECT RAISE(IGNORE); END");
                break;
        }

        using (var store = folder.Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            // key1 is in the first store's data and in two of the rebuilt files, so an empty
            // result shows that nothing was carried over.
            Assert.Equal("", store.GetString("key1"));
            store.SetInt("fresh", 1);
        }
        var line = Assert.Single(folder.Lines);
        Assert.Contains("damaged", line);
        var moved = Assert.Single(folder.DamagedCopies());
        // The copy's name ends in a stamp of eight digits, T, six digits and Z.
        Assert.Matches(@"settings\.db\.damaged-\d{8}T\d{6}Z$", moved);

        using var reopened = folder.Open();
        Assert.Equal(1, reopened.GetInt("fresh"));
        // Still a single line after another opening, so the fresh file is accepted without a new
        // report.
        Assert.Single(folder.Lines);
    }

    public enum Unusable { FolderUnderAFile, StoreFileIsAFolder, ReadOnlyFolder }

    [Theory]
    [InlineData(Unusable.FolderUnderAFile, "is unavailable")]
    [InlineData(Unusable.StoreFileIsAFolder, "cannot be read")]
    [InlineData(Unusable.ReadOnlyFolder, "cannot be written")]
    public void An_unusable_folder_keeps_values_in_memory_and_logs_once(Unusable how, string said)
    {
        using var folder = new StoreFolder();
        string dataFolder = folder.Path;
        switch (how)
        {
            case Unusable.FolderUnderAFile:
                File.WriteAllText(Path.Combine(folder.Path, "file"), "x");
                // The path runs through an ordinary file, so the folder cannot be created.
                dataFolder = Path.Combine(folder.Path, "file", "quorvane");
                break;
            case Unusable.StoreFileIsAFolder:
                // A folder takes the name the database file should have.
                Directory.CreateDirectory(folder.DbPath);
                break;
            case Unusable.ReadOnlyFolder:
                dataFolder = Path.Combine(folder.Path, "ro");
                Directory.CreateDirectory(dataFolder);
                // Unix file modes are not supported on Windows, where the next call would throw.
                if (OperatingSystem.IsWindows()) return;
                // Without the write bit the folder can be entered and listed, but no file can be
                // created in it.
                File.SetUnixFileMode(dataFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                if (CanCreateFileIn(dataFolder)) return; // permissions do not bind this user (root): nothing to test
                break;
        }

        using var store = SettingsStore.Open(dataFolder, folder.Log);
        Assert.False(store.IsPersistent);
        store.SetInt("a", 4);
        store.SetString("b", "kept");
        store.Flush();
        // Twenty ticks, a second apart, give the store many chances to retry and complain; the
        // single log line below shows that it does not.
        for (int i = 0; i < 20; i++) store.Tick(i);
        Assert.Equal(4, store.GetInt("a"));
        Assert.Equal("kept", store.GetString("b"));
        var line = Assert.Single(folder.Lines);
        Assert.Contains("kept in memory", line);
        Assert.Contains(said, line);
    }

    /// <summary>
    /// Values that are not finite become the default of 2, while finite ones move to the nearest
    /// limit: -5000 to 0 and 11 to 10.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 2f)]
    [InlineData(float.PositiveInfinity, 2f)]
    [InlineData(float.NegativeInfinity, 2f)]
    [InlineData(-5000f, 0f)]
    [InlineData(11f, 10f)]
    [InlineData(7.5f, 7.5f)]
    public void A_stored_quantity_reads_within_its_range_and_a_repair_is_logged_once_and_saved(float stored, float expected)
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            store.SetFloat("volume", stored);
            // Converting NaN or infinity to int has no meaningful result, so the index is left
            // absent in those cases and reads as its default, 3.
            if (float.IsFinite(stored)) store.SetInt("index", (int)stored);
        }
        using (var store = folder.Open())
        {
            Assert.Equal(expected, store.GetFloat("volume", 2f, 0f, 10f));
            // The repeated read must give the same value without logging a second repair.
            Assert.Equal(expected, store.GetFloat("volume", 2f, 0f, 10f));
            Assert.Equal(5f, store.GetFloat("absent", 5f, 0f, 10f));
            // The cast drops the fraction, so 7.5 was stored as 7 and is expected as 7.
            Assert.Equal(float.IsFinite(stored) ? (int)expected : 3, store.GetInt("index", 3, 0, 10));
            Assert.Equal(3, store.GetInt("volume", 3, 0, 10)); // another type reads as absent
        }
        // NaN equals nothing, so it counts as repaired; only 7.5 is left alone and logs no line.
        Assert.Equal(expected == stored ? 0 : 1, folder.Lines.Count(l => l.StartsWith("Stored setting 'volume'", StringComparison.Ordinal)));
        Assert.Equal(float.IsFinite(stored) && expected != stored ? 1 : 0, folder.Lines.Count(l => l.StartsWith("Stored setting 'index'", StringComparison.Ordinal)));
        using var healed = folder.Open();
        // Read without a range, so this shows the value in the file and not one clamped on the way
        // out.
        Assert.Equal(expected, healed.GetFloat("volume"));
    }

    private static void Rebuild(string path, string sql)
    {
        File.Delete(path);
        // A log left from the old database must not be applied to the new one. File.Delete ignores
        // a file that does not exist.
        foreach (var suffix in new[] { "-wal", "-shm" }) File.Delete(path + suffix);
        // With pooling off, disposing the connection really closes the file, so the store can move
        // it afterwards.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Tries a real write because mode bits do not stop root. Only a refusal of access means no;
    /// another error escapes and fails the test.
    /// </summary>
    private static bool CanCreateFileIn(string dir)
    {
        try
        {
            var probe = Path.Combine(dir, "probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
