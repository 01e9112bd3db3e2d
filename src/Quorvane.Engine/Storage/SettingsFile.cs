using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorvane.Engine.Diagnostics;

namespace Quorvane.Engine.Storage;

/// <summary>
/// The settings table on disk: one SQLite file, one row per key with its type. Only the store talks to it.
/// </summary>
/// <remarks>
/// Journal mode WAL with synchronous=NORMAL: a flush appends its pages to the log and commits with one
/// commit frame, so a flush costs no fsync on the frame that runs it, and a process killed mid-flush
/// leaves either the whole transaction or none of it (a torn tail of the log fails its checksum and is
/// dropped on the next open). A power cut may lose the last flush or two, never tear one.
/// </remarks>
internal sealed class SettingsFile : IDisposable
{
    public const string FileName = "settings.db";

    /// <summary>The smallest database SQLite writes: one page of the smallest page size.</summary>
    private const int MinimumFileLength = 512;

    private enum Failure { None, Damaged, Unavailable }

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _deleteKey;
    private readonly bool _wal;
    private long _logBytesSinceCheckpoint;
    private Task? _checkpoint;
    private volatile string? _checkpointError;
    private int _checkpoints;

    /// <summary>Log size (estimated from the pages written) past which a flush starts a checkpoint.</summary>
    public const long CheckpointBytes = 256 * 1024;

    private const int PageBytes = 4096;

    private SettingsFile(SqliteConnection connection, string path, bool wal)
    {
        _connection = connection;
        Path = path;
        _wal = wal;
        _upsert = Prepare("INSERT INTO settings(key, kind, value) VALUES ($key, $kind, $value) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);
        _delete = Prepare("DELETE FROM settings WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Prepare("DELETE FROM settings");
    }

    public string Path { get; }

    /// <summary>Checkpoints finished so far (tests and the bench read it).</summary>
    public int Checkpoints => Volatile.Read(ref _checkpoints);

    /// <summary>The last background checkpoint's failure, taken once; null when there was none.</summary>
    public string? TakeCheckpointError() => Interlocked.Exchange(ref _checkpointError, null);

    /// <summary>True when the log holds enough since the last checkpoint that losing it would lose much.</summary>
    public bool LogIsLarge => _logBytesSinceCheckpoint >= CheckpointBytes;

    /// <summary>
    /// Copies the log's committed pages into the database on a worker thread (a passive checkpoint: it never
    /// waits for the game's writes, nor they for it), so a lost log loses at most what came after. At most one runs.
    /// </summary>
    public void CheckpointInBackground()
    {
        if (!_wal || _logBytesSinceCheckpoint == 0 || (_checkpoint != null && !_checkpoint.IsCompleted)) return;
        _logBytesSinceCheckpoint = 0;
        _checkpoint = Task.Run(RunCheckpoint);
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) for a running checkpoint; true when none is left running.</summary>
    public bool WaitForCheckpoint(TimeSpan timeout) => _checkpoint == null || _checkpoint.Wait(timeout);

    private void RunCheckpoint()
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(Path, SqliteOpenMode.ReadWrite));
            connection.Open();
            Scalar(connection, "PRAGMA wal_checkpoint(PASSIVE)");
            Interlocked.Increment(ref _checkpoints);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _checkpointError = e.Message;
        }
    }

    /// <summary>
    /// Opens (or creates) the file in <paramref name="folder"/> and loads its rows into <paramref name="into"/>.
    /// A damaged file is moved aside and a fresh one made; an unusable folder gives null (memory only).
    /// </summary>
    public static SettingsFile? Open(string folder, DiagnosticLog log, Dictionary<string, SettingsEntry> into)
    {
        string path;
        try
        {
            if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("no folder given");
            folder = System.IO.Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
            path = System.IO.Path.Combine(folder, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"Settings folder '{folder}' is unavailable ({e.Message}); settings are kept in memory for this run.");
            return null;
        }

        Failure failure = Failure.None;
        string reason = "";
        var file = TooShort(path, out var shortReason) ? null : TryOpen(path, into, out failure, out reason);
        if (shortReason != null)
        {
            failure = Failure.Damaged;
            reason = shortReason;
        }
        if (failure == Failure.Damaged)
        {
            into.Clear();
            string? movedTo = MoveAside(path, out var moveError);
            if (movedTo == null)
            {
                log.Write($"Settings file '{path}' is damaged ({reason}) and could not be moved aside ({moveError}); settings are kept in memory for this run.");
                return null;
            }
            file = TryOpen(path, into, out failure, out var reopenReason);
            if (failure != Failure.None)
            {
                log.Write($"Settings file '{path}' was damaged ({reason}) and moved to '{movedTo}', but a new one could not be made ({reopenReason}); settings are kept in memory for this run.");
                return null;
            }
            log.Write($"Settings file was damaged ({reason}); moved to '{movedTo}', starting with fresh settings.");
            return file;
        }
        if (failure == Failure.Unavailable)
        {
            // Keep what the player has, even if nothing new can be saved this run.
            if (LoadReadOnly(path, into, out var readProblem))
                log.Write($"Settings file '{path}' cannot be written ({reason}); its settings are used, and changes are kept in memory for this run.");
            else
                log.Write($"Settings file '{path}' cannot be read ({readProblem}); settings are kept in memory for this run.");
        }
        return file;
    }

    /// <summary>Writes the changed keys in one transaction: a wipe first when asked, then each key's row or its removal.</summary>
    public void Write(bool wipe, HashSet<string> dirty, Dictionary<string, SettingsEntry> values)
    {
        using var tx = _connection.BeginTransaction();
        _upsert.Transaction = tx;
        _delete.Transaction = tx;
        _deleteAll.Transaction = tx;
        if (wipe) _deleteAll.ExecuteNonQuery();
        if (WriteFault?.Invoke() is { } fault) throw fault;
        foreach (var key in dirty)
        {
            if (values.TryGetValue(key, out var entry))
            {
                _upsertKey.Value = key;
                _upsertKind.Value = (int)entry.Kind;
                switch (entry.Kind)
                {
                    case SettingsKind.Int:
                        _upsertValue.SqliteType = SqliteType.Integer;
                        _upsertValue.Value = entry.Int;
                        break;
                    case SettingsKind.Float:
                        // The float's bits, not a REAL: exact for every value, NaN and -0 included (SQLite turns NaN into NULL).
                        _upsertValue.SqliteType = SqliteType.Integer;
                        _upsertValue.Value = BitConverter.SingleToInt32Bits(entry.Float);
                        break;
                    default:
                        _upsertValue.SqliteType = SqliteType.Text;
                        _upsertValue.Value = entry.Text ?? "";
                        break;
                }
                _upsert.ExecuteNonQuery();
            }
            else if (!wipe)
            {
                _deleteKey.Value = key;
                _delete.ExecuteNonQuery();
            }
        }
        tx.Commit();
        // Every changed row may sit on its own page, plus the commit: an upper bound keeps checkpoints early.
        _logBytesSinceCheckpoint += (1L + dirty.Count + (wipe ? 1 : 0)) * PageBytes;
    }

    /// <summary>A fault to raise inside the next writes' transaction (tests stand in for a full disk with it).</summary>
    internal Func<Exception?>? WriteFault { get; set; }

    public void Dispose()
    {
        WaitForCheckpoint(TimeSpan.FromSeconds(2));
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private SqliteCommand Prepare(string sql)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    private static SettingsFile? TryOpen(string path, Dictionary<string, SettingsEntry> into, out Failure failure, out string reason)
    {
        SqliteConnection? connection = null;
        string stage = "open";
        try
        {
            connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
            connection.Open();
            stage = "check";
            var journal = Scalar(connection, "PRAGMA journal_mode=WAL");
            bool wal = string.Equals(journal as string, "wal", StringComparison.OrdinalIgnoreCase);
            if (wal)
            {
                Scalar(connection, "PRAGMA synchronous=NORMAL");
                // Checkpoints run off the main thread (see CheckpointInBackground), never inside a frame's commit;
                // a log that was large is cut back when it starts over.
                Scalar(connection, "PRAGMA wal_autocheckpoint=0");
                Scalar(connection, "PRAGMA journal_size_limit=" + (2 * CheckpointBytes).ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                // Some file systems cannot share WAL memory; a rollback journal is as atomic, but needs full syncs
                // to stay whole through a power cut.
                Scalar(connection, "PRAGMA journal_mode=TRUNCATE");
                Scalar(connection, "PRAGMA synchronous=FULL");
            }
            var check = Scalar(connection, "PRAGMA quick_check") as string;
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                connection.Dispose();
                failure = Failure.Damaged;
                reason = "integrity check: " + (check ?? "no answer");
                return null;
            }
            stage = "schema";
            Scalar(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            Load(connection, into);
            stage = "probe";
            if (WriteProbe(connection) is { } unwritable)
            {
                connection.Dispose();
                into.Clear();
                failure = Failure.Damaged;
                reason = unwritable;
                return null;
            }
            var file = new SettingsFile(connection, path, wal);
            failure = Failure.None;
            reason = "";
            return file;
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            into.Clear();
            failure = Classify(e, stage);
            reason = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            connection?.Dispose();
            into.Clear();
            failure = stage == "open" ? Failure.Unavailable : Failure.Damaged;
            reason = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes, rewrites and deletes a probe row inside a transaction that is rolled back: a file whose "settings" is
    /// a view, lacks its unique key or has triggers that stop or swallow writes opens fine but could never save.
    /// Null when the table takes writes; else what is wrong. Errors of the disk itself are thrown to the caller.
    /// </summary>
    private static string? WriteProbe(SqliteConnection connection)
    {
        const string probeKey = "\u0001probe";
        if (Scalar(connection, "SELECT type FROM sqlite_master WHERE name = 'settings'") is not "table") return "'settings' is not a table";
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'trigger' AND tbl_name = 'settings'") is not 0L)
            return "the settings table has triggers";
        using var tx = connection.BeginTransaction();
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO settings(key, kind, value) VALUES ($key, 1, 1) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            cmd.Parameters.AddWithValue("$key", probeKey);
            cmd.ExecuteNonQuery();
            cmd.CommandText = "INSERT INTO settings(key, kind, value) VALUES ($key, 1, 2) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            cmd.ExecuteNonQuery();
            cmd.CommandText = "SELECT count(*), max(value) FROM settings WHERE key = $key";
            using (var reader = cmd.ExecuteReader())
            {
                if (!reader.Read() || reader.GetInt64(0) != 1 || reader.IsDBNull(1) || reader.GetInt64(1) != 2) return "a written row does not read back";
            }
            cmd.CommandText = "DELETE FROM settings WHERE key = $key";
            cmd.ExecuteNonQuery();
            cmd.CommandText = "SELECT count(*) FROM settings WHERE key = $key";
            if (cmd.ExecuteScalar() is not 0L) return "a deleted row stays";
            return null;
        }
        catch (SqliteException e) when (!IsDiskProblem(e))
        {
            return "the settings table does not take writes: " + e.Message;
        }
        finally
        {
            try
            {
                tx.Rollback();
            }
            catch (SqliteException)
            {
                // Already rolled back by the failure itself.
            }
        }
    }

    private static bool IsDiskProblem(SqliteException e) => Classify(e, "probe") == Failure.Unavailable;

    private static Failure Classify(SqliteException e, string stage)
    {
        const int Perm = 3, Busy = 5, Locked = 6, NoMem = 7, ReadOnly = 8, IoErr = 10, Full = 13, CantOpen = 14, Auth = 23;
        int primary = e.SqliteErrorCode & 0xff;
        return primary switch
        {
            Perm or Busy or Locked or NoMem or ReadOnly or IoErr or Full or CantOpen or Auth => Failure.Unavailable,
            // Anything else (not a database, corrupt pages, a foreign table named like ours) is a file we cannot use.
            _ => stage == "open" && primary != 26 ? Failure.Unavailable : Failure.Damaged,
        };
    }

    private static void Load(SqliteConnection connection, Dictionary<string, SettingsEntry> into)
    {
        into.Clear();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(2)) continue;
            var key = reader.GetString(0);
            var stored = reader.GetFieldType(2);
            switch ((SettingsKind)reader.GetInt64(1))
            {
                case SettingsKind.Int when stored == typeof(long):
                    long l = reader.GetInt64(2);
                    if (l is >= int.MinValue and <= int.MaxValue) into[key] = SettingsEntry.OfInt((int)l);
                    break;
                case SettingsKind.Float when stored == typeof(long):
                    long bits = reader.GetInt64(2);
                    if (bits is >= int.MinValue and <= int.MaxValue) into[key] = SettingsEntry.OfFloat(BitConverter.Int32BitsToSingle((int)bits));
                    break;
                case SettingsKind.String when stored == typeof(string):
                    into[key] = SettingsEntry.OfString(reader.GetString(2));
                    break;
                // A row of an unknown kind is skipped: it reads as absent, and the next write replaces it.
            }
        }
    }

    /// <summary>Loads the rows of a file that cannot be written; false (with the reason) when it cannot be read either.</summary>
    private static bool LoadReadOnly(string path, Dictionary<string, SettingsEntry> into, out string problem)
    {
        problem = "";
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return false;
        }
        if (!File.Exists(path)) return true; // nothing stored yet: nothing to read
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            Load(connection, into);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            into.Clear();
            problem = e.Message;
        }
        try
        {
            // On read-only media a log-mode file cannot make its shared-memory index; read it as an unchanging file
            // (the log is folded in at every clean close, so the file itself holds the settings).
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            Load(connection, into);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            into.Clear();
            return false;
        }
    }

    /// <summary>True for a file too short to hold a database (0 or a few bytes): a torn create or a foreign file.</summary>
    private static bool TooShort(string path, out string? reason)
    {
        reason = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length >= MinimumFileLength) return false;
            // A log beside it may still hold the database's first pages; let the open decide then.
            var wal = new FileInfo(path + "-wal");
            if (wal.Exists && wal.Length > 0) return false;
            reason = $"the file is only {info.Length} bytes";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? MoveAside(string path, out string error)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            SqliteConnection.ClearAllPools();
            File.Move(path, target);
            // The log and shared-memory files belong to the damaged file; a fresh file must not pick them up.
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            }
            error = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
    }.ToString();
}
