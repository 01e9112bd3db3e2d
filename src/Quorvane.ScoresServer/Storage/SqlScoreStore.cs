/*
 * Keeps one row per device and answers submissions, standings and tables from it. Subclasses
 * supply the connection, the 64-bit column type and, if needed, a way to queue writes; the SQL
 * itself is shared. InitialiseAsync must run before the other calls, since they expect the players
 * table. Each operation opens its own connection and disposes it at the end. Places and tables
 * rely on the same ordering: score descending, then time reached, then device.
 */
using System.Data.Common;

namespace Quorvane.ScoresServer.Storage;

/// <summary>
/// The score table in SQL that SQLite and PostgreSQL both read. Every outside value travels as a parameter.
/// Ties rank by who reached the score first, then by device, so places are stable and match row numbers.
/// </summary>
public abstract class SqlScoreStore : IScoreStore
{
    /// <summary>
    /// GetTableAsync reads these by ordinal, so a change of order here must be matched there.
    /// </summary>
    private const string Columns = "device_id, nickname, country, city, inst_nickname, bike_scores, scooter_scores, created_at";

    /// <summary>
    /// Returns a connection that is already open; the caller disposes it.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken token);

    /// <summary>The type of the 64-bit time columns in this database.</summary>
    protected virtual string BigInt => "BIGINT";

    /// <summary>Runs a write; SQLite serialises them, PostgreSQL lets them run side by side.</summary>
    protected virtual async Task WriteAsync(Func<Task> write, CancellationToken token) => await write();

    /// <summary>
    /// Can run at each start, as existing objects are skipped. For the same reason, a column added
    /// here does not reach a table that already exists.
    /// </summary>
    public virtual async Task InitialiseAsync(CancellationToken token)
    {
        await using var c = await OpenAsync(token);
        // The time columns hold Unix milliseconds, which overflow PostgreSQL's 32-bit INTEGER; day
        // numbers fit it easily. The index columns repeat the ORDER BY of the tables, after the
        // filtered column where there is one, so the first rows can be read without a sort.
        string[] statements =
        [
            $"""
            CREATE TABLE IF NOT EXISTS players (
                device_id TEXT PRIMARY KEY,
                nickname TEXT NOT NULL,
                country TEXT NOT NULL,
                city TEXT NOT NULL,
                inst_nickname TEXT NOT NULL,
                bike_scores INTEGER NOT NULL,
                bike_at {BigInt} NOT NULL,
                bike_day INTEGER NOT NULL,
                scooter_scores INTEGER NOT NULL,
                scooter_at {BigInt} NOT NULL,
                scooter_day INTEGER NOT NULL,
                created_at {BigInt} NOT NULL)
            """,
            "CREATE INDEX IF NOT EXISTS players_bike ON players (bike_scores DESC, bike_at, device_id)",
            "CREATE INDEX IF NOT EXISTS players_scooter ON players (scooter_scores DESC, scooter_at, device_id)",
            "CREATE INDEX IF NOT EXISTS players_bike_day ON players (bike_day, bike_scores DESC, bike_at, device_id)",
            "CREATE INDEX IF NOT EXISTS players_scooter_day ON players (scooter_day, scooter_scores DESC, scooter_at, device_id)",
            "CREATE INDEX IF NOT EXISTS players_country_bike ON players (country, bike_scores DESC, bike_at, device_id)",
            "CREATE INDEX IF NOT EXISTS players_country_scooter ON players (country, scooter_scores DESC, scooter_at, device_id)",
            "CREATE INDEX IF NOT EXISTS players_city_bike ON players (city, bike_scores DESC, bike_at, device_id)",
            "CREATE INDEX IF NOT EXISTS players_city_scooter ON players (city, scooter_scores DESC, scooter_at, device_id)",
        ];
        foreach (var sql in statements)
        {
            await using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            await cmd.ExecuteNonQueryAsync(token);
        }
    }

    /// <summary>
    /// Insert and update are one statement, so two submissions for the same device cannot overwrite
    /// a higher score between a read and a write. With 500 stored yesterday, 400 today changes the
    /// names and places but leaves score, time and day, so the device stays out of today's table.
    /// An equal score also keeps the earlier time. created_at is absent from the update and remains
    /// the time of the first submission.
    /// </summary>
    public Task SubmitAsync(Submission s, DateTime nowUtc, CancellationToken token) => WriteAsync(async () =>
    {
        await using var c = await OpenAsync(token);
        await using var cmd = c.CreateCommand();
        // The SET expressions all read the row as it was, so a class's time and day move only with its score.
        cmd.CommandText = """
            INSERT INTO players (device_id, nickname, country, city, inst_nickname, bike_scores, bike_at, bike_day, scooter_scores, scooter_at, scooter_day, created_at)
            VALUES (@device, @nickname, @country, @city, @inst, @bike, @now, @day, @scooter, @now, @day, @now)
            ON CONFLICT (device_id) DO UPDATE SET
                nickname = excluded.nickname,
                country = excluded.country,
                city = excluded.city,
                inst_nickname = excluded.inst_nickname,
                bike_at = CASE WHEN excluded.bike_scores > players.bike_scores THEN excluded.bike_at ELSE players.bike_at END,
                bike_day = CASE WHEN excluded.bike_scores > players.bike_scores THEN excluded.bike_day ELSE players.bike_day END,
                bike_scores = CASE WHEN excluded.bike_scores > players.bike_scores THEN excluded.bike_scores ELSE players.bike_scores END,
                scooter_at = CASE WHEN excluded.scooter_scores > players.scooter_scores THEN excluded.scooter_at ELSE players.scooter_at END,
                scooter_day = CASE WHEN excluded.scooter_scores > players.scooter_scores THEN excluded.scooter_day ELSE players.scooter_day END,
                scooter_scores = CASE WHEN excluded.scooter_scores > players.scooter_scores THEN excluded.scooter_scores ELSE players.scooter_scores END
            """;
        Add(cmd, "device", s.DeviceId);
        Add(cmd, "nickname", s.Nickname);
        Add(cmd, "country", s.Country);
        Add(cmd, "city", s.City);
        Add(cmd, "inst", s.InstNickname);
        Add(cmd, "bike", s.BikeScores);
        Add(cmd, "scooter", s.ScooterScores);
        Add(cmd, "now", ToMillis(nowUtc));
        // Taken from the same instant as "now", so a score's day and time agree.
        Add(cmd, "day", DayOf(nowUtc));
        await cmd.ExecuteNonQueryAsync(token);
    }, token);

    public async Task<Standing?> GetStandingAsync(string deviceId, CancellationToken token)
    {
        await using var c = await OpenAsync(token);
        string nickname;
        int bike, scooter;
        long bikeAt, scooterAt;
        // The inner scope closes the reader before the place queries reuse this connection; Npgsql
        // allows only one open reader per connection.
        await using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT nickname, bike_scores, bike_at, scooter_scores, scooter_at FROM players WHERE device_id = @device";
            Add(cmd, "device", deviceId);
            await using var r = await cmd.ExecuteReaderAsync(token);
            if (!await r.ReadAsync(token)) return null;
            nickname = r.GetString(0);
            bike = r.GetInt32(1);
            bikeAt = r.GetInt64(2);
            scooter = r.GetInt32(3);
            scooterAt = r.GetInt64(4);
        }
        int bikeIndex = await PlaceAsync(c, "bike", deviceId, bike, bikeAt, token);
        int scooterIndex = await PlaceAsync(c, "scooter", deviceId, scooter, scooterAt, token);
        return new Standing(nickname, bike, scooter, bikeIndex, scooterIndex);
    }

    /// <summary>
    /// Counts the rows ranked ahead, which is the zero-based place. With scores 900, 700 (at 10)
    /// and 700 (at 20), the last device has one higher score and one earlier tie, giving 1 + 1 = 2.
    /// </summary>
    private static async Task<int> PlaceAsync(DbConnection c, string cls, string deviceId, int score, long at, CancellationToken token)
    {
        // Tables leave out scores of 0, so such a device has no place to report.
        if (score <= 0) return -1;
        await using var cmd = c.CreateCommand();
        // The class prefix is one of two fixed words, never outside input.
        // Two counts rather than one with OR: each is a range over the class's index.
        cmd.CommandText = $"""
            SELECT (SELECT COUNT(*) FROM players WHERE {cls}_scores > @score)
                 + (SELECT COUNT(*) FROM players WHERE {cls}_scores = @score AND ({cls}_at < @at OR ({cls}_at = @at AND device_id < @device)))
            """;
        Add(cmd, "score", score);
        Add(cmd, "at", at);
        Add(cmd, "device", deviceId);
        // COUNT comes back as a boxed 64-bit value, which a direct cast to int would reject.
        return Convert.ToInt32(await cmd.ExecuteScalarAsync(token), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<IReadOnlyList<PlayerRow>> GetTableAsync(TableQuery q, DateTime nowUtc, CancellationToken token)
    {
        string cls = q.Class == ScoreClass.Bike ? "bike" : "scooter";
        var where = $"{cls}_scores > 0";
        if (q.Scope == TableScope.Country) where += " AND country = @place";
        else if (q.Scope == TableScope.City) where += " AND city = @place";
        if (q.TodayOnly) where += $" AND {cls}_day = @day";
        await using var c = await OpenAsync(token);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT {Columns} FROM players WHERE {where} ORDER BY {cls}_scores DESC, {cls}_at, device_id LIMIT @limit";
        // These conditions mirror the ones that built the filter, so a placeholder is bound
        // exactly when the text contains it.
        if (q.Scope != TableScope.World) Add(cmd, "place", q.Place);
        if (q.TodayOnly) Add(cmd, "day", DayOf(nowUtc));
        Add(cmd, "limit", q.Limit);
        // Only the starting capacity is capped at 128; the list grows if a larger limit returns
        // more rows.
        var rows = new List<PlayerRow>(Math.Min(q.Limit, 128));
        await using var r = await cmd.ExecuteReaderAsync(token);
        while (await r.ReadAsync(token))
        {
            rows.Add(new PlayerRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4),
                r.GetInt32(5), r.GetInt32(6), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(7)).UtcDateTime));
        }
        return rows;
    }

    /// <summary>
    /// There is nothing to release here. Subclasses free their own resources and then call this.
    /// </summary>
    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }

    /// <summary>The UTC day number (days since 1970-01-01) that "today" means.</summary>
    public static int DayOf(DateTime utc) => (int)(utc.ToUniversalTime().Date - DateTime.UnixEpoch).TotalDays;

    /// <summary>
    /// The conversion to UTC leaves a UTC value as it is but treats one of unspecified kind as
    /// local time, so callers should pass UTC.
    /// </summary>
    private static long ToMillis(DateTime utc) => new DateTimeOffset(utc.ToUniversalTime()).ToUnixTimeMilliseconds();

    /// <summary>
    /// Names are given without the '@' used in the SQL. The command creates the parameter itself,
    /// which keeps this code independent of the driver.
    /// </summary>
    private static void Add(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
    }
}
