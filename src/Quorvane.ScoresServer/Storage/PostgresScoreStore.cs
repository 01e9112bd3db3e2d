using System.Data.Common;
using Npgsql;

namespace Quorvane.ScoresServer.Storage;

/// <summary>The shared store for many game clients on one database: PostgreSQL through a pooled data source.</summary>
public sealed class PostgresScoreStore(string connectionString) : SqlScoreStore
{
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken token) => await _source.OpenConnectionAsync(token);

    public override async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync();
        await base.DisposeAsync();
    }
}
