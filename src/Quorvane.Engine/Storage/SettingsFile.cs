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

    private enum Failure { None, Damaged, Unavailable }

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _deleteKey;

    private SettingsFile(SqliteConnection connection, string path)
    {
        _connection = connection;
        Path = path;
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

        var file = TryOpen(path, into, out var failure, out var reason);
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
            LoadReadOnly(path, into);
            log.Write($"Settings file '{path}' cannot be written ({reason}); settings are kept in memory for this run.");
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
    }

    public void Dispose()
    {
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
            if (string.Equals(journal as string, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Scalar(connection, "PRAGMA synchronous=NORMAL");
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
            var file = new SettingsFile(connection, path);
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

    private static void LoadReadOnly(string path, Dictionary<string, SettingsEntry> into)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            Load(connection, into);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            into.Clear();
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
