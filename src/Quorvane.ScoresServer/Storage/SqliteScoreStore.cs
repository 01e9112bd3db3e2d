using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quorvane.ScoresServer.Storage;

/// <summary>The embedded store: one SQLite file, no set-up. Writes take turns; reads run side by side (write-ahead log).</summary>
public sealed class SqliteScoreStore : SqlScoreStore
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteScoreStore(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 10 }.ToString();
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken token)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(token);
        await using var cmd = c.CreateCommand();
        // With the write-ahead log, a normal sync keeps the file sound and spares a disk flush per submission.
        cmd.CommandText = "PRAGMA synchronous = NORMAL";
        await cmd.ExecuteNonQueryAsync(token);
        return c;
    }

    public override async Task InitialiseAsync(CancellationToken token)
    {
        await using (var c = new SqliteConnection(_connectionString))
        {
            await c.OpenAsync(token);
            await using var cmd = c.CreateCommand();
            // The log mode stays with the file, so readers never wait for the one writer.
            cmd.CommandText = "PRAGMA journal_mode = WAL;";
            await cmd.ExecuteNonQueryAsync(token);
        }
        await base.InitialiseAsync(token);
    }

    protected override string BigInt => "INTEGER";

    protected override async Task WriteAsync(Func<Task> write, CancellationToken token)
    {
        await _writer.WaitAsync(token);
        try
        {
            await write();
        }
        finally
        {
            _writer.Release();
        }
    }

    public override ValueTask DisposeAsync()
    {
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
        return base.DisposeAsync();
    }
}
