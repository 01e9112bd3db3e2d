/*
 * Measures the scores server through real HTTP on the loopback interface and sets the figures
 * beside an endpoint that does no storage work. RunStore does one full round per database: it
 * starts both hosts, seeds the players by SQL, copies one real table reply into the bare endpoint,
 * then runs the load phases one at a time so they do not compete. Load yields throughput and
 * latency for a phase, and Report turns a pair of them into ratios. The read phases come before
 * the submissions, so they see the table as it was seeded.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvane.ScoresServer;
using Quorvane.ScoresServer.Storage;

namespace Quorvane.Bench;

/// <summary>
/// The scores server on 127.0.0.1 with 100 000 players: table reads per second and their 99th-percentile latency,
/// and submissions per second, on SQLite and (when QUORVANE_TEST_POSTGRES is set) PostgreSQL, each against a bare
/// endpoint in the same process that returns the same table's bytes. Every phase is bounded in time.
/// </summary>
public sealed class ScoresServerBench : IBenchmark
{
    private const int Players = 100_000;
    /// <summary>
    /// Both the number of request loops running at once and the step by which each loop advances
    /// its request index in Load.
    /// </summary>
    private const int Clients = 16;
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(4);
    private static readonly string[] Countries = ["Germany", "France", "Poland", "Japan", "Brazil", "Canada", "Spain", "Italy"];

    public string Name => "Scores";

    /// <summary>
    /// Blocks until both hosts are stopped and cleaned up, because IBenchmark.Run is synchronous
    /// and the next benchmark must not share the machine with this one.
    /// </summary>
    public void Run(BenchReport report) => RunAsync(report).GetAwaiter().GetResult();

    private static async Task RunAsync(BenchReport report)
    {
        var pg = Environment.GetEnvironmentVariable("QUORVANE_TEST_POSTGRES");
        await RunStore(report, "SQLite", null);
        if (!string.IsNullOrEmpty(pg)) await RunStore(report, "PostgreSQL", pg);
        else report.Line("PostgreSQL", "skipped: QUORVANE_TEST_POSTGRES is not set");
    }

    private static async Task RunStore(BenchReport report, string label, string? postgres)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quorvane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string? schema = null;
        if (postgres != null)
        {
            // A schema of its own keeps the run apart from other tables in the database. The
            // rewritten connection string puts it on the search path, so the unqualified table
            // name in Seed resolves there for the server and the seeding connection alike.
            schema = "bench_" + Guid.NewGuid().ToString("N");
            await Exec(postgres, $"CREATE SCHEMA {schema}");
            postgres = new Npgsql.NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema, MaxPoolSize = 64 }.ToString();
        }
        // Port 0 lets the system pick a free port, so the real address can be read from app.Urls
        // only after the start.
        var app = ScoresServerHost.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], o =>
        {
            // Must equal the secret in the submission addresses below.
            o.Secret = "BenchSecret-18char";
            o.Database = Path.Combine(folder, "scores.db");
            o.Postgres = postgres ?? "";
            o.RatePermits = 0;
        });
        await ScoresServerHost.StartAsync(app);
        var bare = await StartBare();
        try
        {
            string server = app.Urls.First();
            var store = app.Services.GetRequiredService<IScoreStore>();
            var seed = Stopwatch.StartNew();
            await using (var c = postgres != null
                ? (System.Data.Common.DbConnection)new Npgsql.NpgsqlConnection(postgres)
                : new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, "scores.db")))
            {
                // Seed creates no table, so it depends on the server having been built and started
                // on this same database first.
                await c.OpenAsync();
                await Seed(c);
            }
            report.Line(label, $"seeded {Players} players in {seed.Elapsed.TotalSeconds:F1} s");

            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients * 2 });
            var world = await http.GetByteArrayAsync(server + "/quorvane/bikeScores");
            // From here the bare endpoint answers with the same bytes as the world table. Its body
            // is empty until then, so this has to precede the first bare load.
            bare.Body = world;
            report.Line(label, $"world table reply: {world.Length} bytes");
            var query = new TableQuery(ScoreClass.Bike, TableScope.World, "", false, 100);
            // 200 untimed calls warm the path up. The 1000 timed ones make the conversion trivial:
            // 250 ms in total is 250 us per call, so the milliseconds are printed as microseconds.
            for (int i = 0; i < 200; i++) await store.GetTableAsync(query, DateTime.UtcNow, default);
            var direct = Stopwatch.StartNew();
            for (int i = 0; i < 1000; i++) await store.GetTableAsync(query, DateTime.UtcNow, default);
            report.Line(label, string.Create(CultureInfo.InvariantCulture, $"world table straight from the store, one caller: {direct.Elapsed.TotalMilliseconds:F1} us/op"));

            string[] tables =
            [
                "/quorvane/bikeScores", "/quorvane/scooterScores/period/1", "/quorvane/bikeScores/country/Germany",
                "/quorvane/bikeScores/city/City17", "/quorvane/scooterScores/country/Japan/period/1",
            ];
            // The five addresses are mixed evenly within each client too: its index grows by 16,
            // and 16 % 5 is 1, so it moves on to the next address with every request.
            var reads = await Load(http, i => server + tables[i % tables.Length]);
            var bareReads = await Load(http, _ => bare.Address + "/bare");
            var standing = await Load(http, i => server + "/quorvane/bikeScores/my_number/p" + (i * 7919 % Players).ToString(CultureInfo.InvariantCulture));
            // Shared by all client loops, hence the interlocked increment: each submission draws a
            // number of its own.
            int counter = 0;
            var submits = await Load(http, _ =>
            {
                int n = Interlocked.Increment(ref counter);
                int device = n * 104_729 % Players;
                return server + $"/quorvane/p{device}/Rider{device}?secret=BenchSecret-18char&scooterScores={n % 5000}&city=City{device % 500}&country={Countries[device % Countries.Length]}&bikeScores={n % 9000}&inst_nickname=";
            });
            // A second bare run right after the submissions serves as their reference; the two
            // read phases are compared with the earlier one.
            var bareAgain = await Load(http, _ => bare.Address + "/bare");

            Report(report, label, "table reads", reads, bareReads);
            Report(report, label, "own standing reads", standing, bareReads);
            Report(report, label, "submissions", submits, bareAgain);
        }
        finally
        {
            // The hosts go first, so the server no longer uses the database when its schema is
            // dropped and its folder deleted. The drop takes the connection string from the
            // environment again, since the local one was rewritten.
            await app.StopAsync();
            await app.DisposeAsync();
            await bare.App.StopAsync();
            await bare.App.DisposeAsync();
            if (schema != null) await Exec(Environment.GetEnvironmentVariable("QUORVANE_TEST_POSTGRES")!, $"DROP SCHEMA {schema} CASCADE");
            try
            {
                // A file still held open leaves the temporary folder behind instead of failing the
                // benchmark.
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Both ratios are server over bare: 5000/s against 20000/s prints 0.25x throughput, and 8 ms
    /// against 2 ms prints 4.0x p99.
    /// </summary>
    private static void Report(BenchReport report, string label, string what, (double PerSecond, double P99, int Errors) run, (double PerSecond, double P99, int Errors) bare) =>
        report.Line(label, string.Create(CultureInfo.InvariantCulture,
            $"{what}: {run.PerSecond:F0}/s, p99 {run.P99:F2} ms ({run.Errors} errors); bare endpoint {bare.PerSecond:F0}/s, p99 {bare.P99:F2} ms; ratio {run.PerSecond / bare.PerSecond:F2}x throughput, {run.P99 / bare.P99:F1}x p99"));

    /// <summary>Fills the table in one transaction straight through the database (the protocol path is measured afterwards).</summary>
    private static async Task Seed(System.Data.Common.DbConnection c)
    {
        // The fixed seed gives the same scores on every run, so only the times differ between
        // runs.
        var rng = new Random(7);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        int today = SqlScoreStore.DayOf(DateTime.UtcNow);
        await using var tx = await c.BeginTransactionAsync();
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = """
            INSERT INTO players (device_id, nickname, country, city, inst_nickname, bike_scores, bike_at, bike_day, scooter_scores, scooter_at, scooter_day, created_at)
            VALUES (@d, @n, @co, @ci, '', @b, @at, @day, @s, @at, @day, @at)
            """;
        var p = new[] { "d", "n", "co", "ci", "b", "at", "day", "s" }.Select(name =>
        {
            var param = cmd.CreateParameter();
            param.ParameterName = name;
            cmd.Parameters.Add(param);
            return param;
        }).ToArray();
        for (int i = 0; i < Players; i++)
        {
            p[0].Value = "p" + i.ToString(CultureInfo.InvariantCulture);
            p[1].Value = "Rider" + i.ToString(CultureInfo.InvariantCulture);
            p[2].Value = Countries[i % Countries.Length];
            p[3].Value = "City" + (i % 500).ToString(CultureInfo.InvariantCulture);
            // About one player in ten has no bike score, the others 1 to 49999, as the upper bound
            // is exclusive.
            p[4].Value = rng.Next(0, 10) == 0 ? 0 : rng.Next(1, 50_000);
            // Each player is one millisecond older than the one before, so no two share a time.
            p[5].Value = now - i;
            // One row in ten, 10000 in all, carries today's day number; the rest lie two days
            // back.
            p[6].Value = i % 10 == 0 ? today : today - 2;
            p[7].Value = rng.Next(0, 3) == 0 ? 0 : rng.Next(1, 50_000);
            await cmd.ExecuteNonQueryAsync();
        }
        await tx.CommitAsync();
        // Refreshes the planner's statistics once the rows are committed, so queries are not
        // planned for a nearly empty table.
        await using var analyse = c.CreateCommand();
        analyse.CommandText = "ANALYZE";
        await analyse.ExecuteNonQueryAsync();
    }

    /// <summary>Clients requests in a loop: a warm-up, then a measured stretch; requests per second and the 99th percentile in ms.</summary>
    private static async Task<(double PerSecond, double P99, int Errors)> Load(HttpClient http, Func<int, string> address)
    {
        var latencies = new List<double>[Clients];
        int errors = 0;
        var clock = Stopwatch.StartNew();
        var end = Warmup + Measured;
        var tasks = Enumerable.Range(0, Clients).Select(c => Task.Run(async () =>
        {
            var mine = latencies[c] = new List<double>(100_000);
            // Each client walks its own indices: client 3 asks for 3, 19, 35 and so on, so no two
            // clients use the same one.
            int i = c;
            while (clock.Elapsed < end)
            {
                long start = Stopwatch.GetTimestamp();
                // Waits for the whole body, so the latency covers the transfer as well as the
                // first byte.
                using var reply = await http.GetAsync(address(i), HttpCompletionOption.ResponseContentRead);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Failed replies count during the warm-up too, and their latencies are kept like
                // the others. An exception from the request is not caught here and surfaces at
                // WhenAll.
                if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref errors);
                // Decided when the reply is complete, so a request begun in the warm-up but
                // finished after it is included.
                if (clock.Elapsed > Warmup) mine.Add(ms);
                i += Clients;
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        var all = latencies.SelectMany(static l => l).Order().ToArray();
        if (all.Length == 0) return (0, 0, errors);
        // With 1000 samples the index is 990, the 991st smallest; it stays below the length for
        // any non-empty array. 40000 samples over the 4 measured seconds make 10000/s.
        return (all.Length / Measured.TotalSeconds, all[(int)(all.Length * 0.99)], errors);
    }

    private sealed class Bare(WebApplication app, string address)
    {
        public WebApplication App { get; } = app;
        public string Address { get; } = address;
        public byte[] Body { get; set; } = [];
    }

    // The same kind of host with nothing behind it: the cost of HTTP, routing and the reply bytes alone.
    private static async Task<Bare> StartBare()
    {
        var builder = WebApplication.CreateBuilder(["--urls", "http://127.0.0.1:0"]);
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // Captured by the endpoint before it has a value, because the address is known only after
        // the start. The handler reads Body on each request, so a body set later is served; no
        // caller has the address before this method returns.
        Bare? bare = null;
        app.MapGet("/bare", () => Results.Bytes(bare!.Body, "application/json"));
        await app.StartAsync();
        bare = new Bare(app, app.Urls.First());
        return bare;
    }

    private static async Task Exec(string connection, string sql)
    {
        await using var c = new Npgsql.NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var cmd = new Npgsql.NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
