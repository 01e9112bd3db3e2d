using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Quorvane.ScoresServer.Tests;

/// <summary>Which database a server under test keeps its scores in.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}

/// <summary>The real scores server on 127.0.0.1 with a free port and a database of its own, for one test.</summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    public const string Secret = "TestSecret-18chars";

    /// <summary>The environment variable naming the PostgreSQL database the tests may use (.ci/run sets it).</summary>
    public const string PostgresVariable = "QUORVANE_TEST_POSTGRES";

    private readonly WebApplication _app;
    private readonly string? _folder;
    private readonly string? _schema;

    private ServerUnderTest(WebApplication app, string? folder, string? schema)
    {
        _app = app;
        _folder = folder;
        _schema = schema;
        Address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Http = new HttpClient { BaseAddress = new Uri(Address) };
    }

    /// <summary>Where the server listens, e.g. "http://127.0.0.1:40123".</summary>
    public string Address { get; }

    public HttpClient Http { get; }

    public IServiceProvider Services => _app.Services;

    /// <summary>The PostgreSQL connection string for tests, or null when none is configured.</summary>
    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } c ? c : null;

    /// <summary>Starts a server; a PostgreSQL one gets its own schema. Skips the test when PostgreSQL is not configured.</summary>
    public static async Task<ServerUnderTest> StartAsync(StoreKind kind, Action<ScoresServerOptions>? configure = null)
    {
        string? folder = null, schema = null, postgres = null;
        if (kind == StoreKind.Postgres)
        {
            Skip.If(PostgresConnection == null, $"PostgreSQL is not configured ({PostgresVariable} is not set).");
            schema = "t_" + Guid.NewGuid().ToString("N");
            await using (var c = new NpgsqlConnection(PostgresConnection))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
                await cmd.ExecuteNonQueryAsync();
            }
            postgres = new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = schema }.ToString();
        }
        else
        {
            folder = Path.Combine(Path.GetTempPath(), "quorvane-scores-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
        }
        var app = ScoresServerHost.Build(["--urls", "http://127.0.0.1:0"], o =>
        {
            o.Secret = Secret;
            o.Database = folder != null ? Path.Combine(folder, "scores.db") : "";
            o.Postgres = postgres ?? "";
            o.RatePermits = 0;
            configure?.Invoke(o);
        });
        await ScoresServerHost.StartAsync(app);
        return new ServerUnderTest(app, folder, schema);
    }

    /// <summary>A submission address with every value encoded, keys in the game's order.</summary>
    public static string SubmitPath(string device, string nickname, int bike, int scooter, string country = "Germany", string city = "Berlin",
        string inst = "", string secret = Secret) =>
        $"/quorvane/{E(device)}/{E(nickname)}?secret={E(secret)}&scooterScores={scooter}&city={E(city)}&country={E(country)}&bikeScores={bike}&inst_nickname={E(inst)}";

    public static string E(string v) => Uri.EscapeDataString(v);

    public async Task SubmitOk(string device, string nickname, int bike, int scooter, string country = "Germany", string city = "Berlin", string inst = "")
    {
        using var reply = await Http.GetAsync(SubmitPath(device, nickname, bike, scooter, country, city, inst));
        Assert.Equal(200, (int)reply.StatusCode);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_schema != null && PostgresConnection != null)
        {
            await using var c = new NpgsqlConnection(PostgresConnection);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
        if (_folder != null)
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held by the pool is left for the temp cleaner.
            }
        }
    }
}
