/*
 * Runs one set of leaderboard tests against both SQLite and PostgreSQL. The abstract class holds
 * the tests, and the two sealed classes at the end only choose the database, which is how the test
 * runner comes to run the set once for each. A test calls Start for a fresh server with an empty
 * database, submits scores over HTTP and reads tables and standings back as JSON. The test about
 * today's scores writes to the store directly instead, because it has to choose the submission
 * time, and must then clear the table cache itself.
 */
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Quorvane.ScoresServer.Storage;

namespace Quorvane.ScoresServer.Tests;

/// <summary>The leaderboard protocol, run against each database the server can keep scores in.</summary>
public abstract class ScoresProtocolTests(StoreKind kind)
{
    /// <summary>
    /// The callback runs after ServerUnderTest has set its own options, so a test can override
    /// them. For PostgreSQL this call also skips the test when no connection is configured.
    /// </summary>
    private Task<ServerUnderTest> Start(Action<ScoresServerOptions>? configure = null) => ServerUnderTest.StartAsync(kind, configure);

    /// <summary>
    /// Insists on status 200 and a JSON body, so it suits only requests that should succeed; tests
    /// that expect a refusal use s.Http and check the status themselves.
    /// </summary>
    private static async Task<JsonElement> GetJson(ServerUnderTest s, string path)
    {
        using var reply = await s.Http.GetAsync(path);
        Assert.Equal(200, (int)reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        // An element belongs to its JsonDocument; the clone stands on its own and stays valid
        // whatever becomes of the document.
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    /// <summary>
    /// Keeps the rows in the order the server sent them, so comparing the result with a list checks
    /// the ranking as well as the members.
    /// </summary>
    private static string[] Names(JsonElement table) => table.EnumerateArray().Select(static r => r.GetProperty("nickname").GetString()!).ToArray();

    /// <summary>
    /// Skip.If works by throwing, and a plain Fact would report that as a failure, so tests that
    /// call Start need SkippableFact.
    /// </summary>
    [SkippableFact]
    public async Task Tables_and_standing_speak_the_game_protocol()
    {
        await using var s = await Start();
        // The scores are chosen so that the two classes rank differently: by bike it is Ben 500,
        // Anna 300, Cleo 100, by scooter Cleo 90, Anna 40. A table sorted by the wrong column
        // would show.
        await s.SubmitOk("dev-a", "Anna", 300, 40, "Germany", "Berlin", "anna.rides");
        await s.SubmitOk("dev-b", "Ben", 500, 0, "France", "Lyon");
        await s.SubmitOk("dev-c", "Cleo", 100, 90, "Germany", "Hamburg");

        var world = await GetJson(s, "/quorvane/bikeScores");
        Assert.Equal(["Ben", "Anna", "Cleo"], Names(world));
        // Row 1 is Anna, the one player submitted with an inst_nickname, so that member can be
        // checked for a real value.
        var first = world[1];
        foreach (var member in new[] { "appID", "deviceID", "nickname", "country", "city", "scooterScores", "bikeScores", "created_at", "inst_nickname" })
            Assert.True(first.TryGetProperty(member, out _), member);
        Assert.Equal(300, first.GetProperty("bikeScores").GetInt32());
        Assert.Equal(40, first.GetProperty("scooterScores").GetInt32());
        Assert.Equal("anna.rides", first.GetProperty("inst_nickname").GetString());
        Assert.True(DateTime.TryParse(first.GetProperty("created_at").GetString(), out _));
        // Other players' device identifiers are never handed out.
        Assert.All(world.EnumerateArray(), r => Assert.Equal("", r.GetProperty("deviceID").GetString()));

        Assert.Equal(["Anna", "Cleo"], Names(await GetJson(s, "/quorvane/bikeScores/country/Germany")));
        Assert.Equal(["Cleo"], Names(await GetJson(s, "/quorvane/bikeScores/city/Hamburg")));
        // The scooter table leaves out Ben, who has no scooter score.
        Assert.Equal(["Cleo", "Anna"], Names(await GetJson(s, "/quorvane/scooterScores")));

        var standing = await GetJson(s, "/quorvane/bikeScores/my_number/dev-a");
        Assert.Equal(300, standing.GetProperty("bikeScores").GetInt32());
        Assert.Equal(40, standing.GetProperty("scooterScores").GetInt32());
        // Places count from zero. Anna is behind Ben by bike and behind Cleo by scooter, so both
        // places are 1, and a request under bikeScores returns the scooter place too.
        Assert.Equal(1, standing.GetProperty("bikeIndex").GetInt32());
        Assert.Equal(1, standing.GetProperty("scooterIndex").GetInt32());
        Assert.Equal("Anna", standing.GetProperty("nickname").GetString());

        // A device without scores is not an error: the reply is still 200, with -1 for both places
        // and an empty nickname.
        var unknown = await GetJson(s, "/quorvane/scooterScores/my_number/nobody");
        Assert.Equal(-1, unknown.GetProperty("bikeIndex").GetInt32());
        Assert.Equal(-1, unknown.GetProperty("scooterIndex").GetInt32());
        Assert.Equal("", unknown.GetProperty("nickname").GetString());
    }

    [SkippableFact]
    public async Task A_submission_keeps_the_higher_score_per_class_and_takes_the_new_names()
    {
        await using var s = await Start();
        await s.SubmitOk("dev-a", "Anna", 300, 40);
        // A reinstall sends 0: the scores stay, the new nickname and place are taken.
        await s.SubmitOk("dev-a", "Annie", 0, 0, "France", "Paris");
        // Each class is compared on its own: 250 does not beat 300, but 60 beats 40, so the
        // standing combines scores from two different submissions.
        await s.SubmitOk("dev-a", "Annie", 250, 60, "France", "Paris");
        var standing = await GetJson(s, "/quorvane/bikeScores/my_number/dev-a");
        Assert.Equal(300, standing.GetProperty("bikeScores").GetInt32());
        Assert.Equal(60, standing.GetProperty("scooterScores").GetInt32());
        Assert.Equal("Annie", standing.GetProperty("nickname").GetString());
        // The row has moved from the default Berlin to Paris, so the place follows the latest
        // submission even though the best bike score is older.
        Assert.Equal(["Annie"], Names(await GetJson(s, "/quorvane/bikeScores/city/Paris")));
    }

    [SkippableFact]
    public async Task Places_skip_zero_scores_break_ties_by_who_came_first_and_match_row_numbers()
    {
        await using var s = await Start();
        // The scooter score of 10 makes Zed a known player, so the -1 expected below comes from
        // his zero bike score and not from a missing row.
        await s.SubmitOk("zero", "Zed", 0, 10);
        await s.SubmitOk("early", "Early", 200, 0);
        // A table read now is kept for others; the next accepted submission must replace it.
        Assert.Equal(["Early"], Names(await GetJson(s, "/quorvane/bikeScores")));
        // Ties with Early at 200 and must rank below, because Early reached that score first.
        await s.SubmitOk("late", "Late", 200, 0);
        await s.SubmitOk("top", "Top", 900, 0);
        var table = Names(await GetJson(s, "/quorvane/bikeScores"));
        Assert.Equal(["Top", "Early", "Late"], table);
        // A place must equal the row number in the table just read, ties included: Top is row 0,
        // Early 1 and Late 2, while Zed has no row and gets -1.
        foreach (var (device, place) in new[] { ("top", 0), ("early", 1), ("late", 2), ("zero", -1) })
        {
            var standing = await GetJson(s, "/quorvane/bikeScores/my_number/" + device);
            Assert.Equal(place, standing.GetProperty("bikeIndex").GetInt32());
        }
    }

    [SkippableFact]
    public async Task Today_holds_only_scores_raised_on_the_current_utc_day()
    {
        await using var s = await Start(o => o.TableSize = 10);
        // A submission over HTTP carries no time, so the test takes the server's own store, where
        // the time is an argument, to place a score on the previous day.
        var store = s.Services.GetRequiredService<IScoreStore>();
        var today = DateTime.UtcNow;
        var yesterday = today.AddDays(-1);
        // Old's 800 beats New's 300 overall, so Old can be missing from today's table only because
        // of the day.
        await store.SubmitAsync(new Submission("old", "Old", "Germany", "Berlin", "", 800, 0), yesterday, default);
        await store.SubmitAsync(new Submission("new", "New", "Germany", "Berlin", "", 300, 0), today, default);
        // Sending yesterday's best again today does not make it today's.
        await store.SubmitAsync(new Submission("old", "Old", "Germany", "Berlin", "", 800, 0), today, default);
        // Written past the protocol, so the kept replies are dropped by hand.
        s.Services.GetRequiredService<Protocol.TableCache>().Invalidate();
        Assert.Equal(["Old", "New"], Names(await GetJson(s, "/quorvane/bikeScores")));
        Assert.Equal(["New"], Names(await GetJson(s, "/quorvane/bikeScores/period/1")));
        Assert.Equal(["New"], Names(await GetJson(s, "/quorvane/bikeScores/country/Germany/period/1")));
        Assert.Equal(["New"], Names(await GetJson(s, "/quorvane/bikeScores/city/Berlin/period/1")));
        // Only period 1 means today; the other numbers give the overall table.
        Assert.Equal(["Old", "New"], Names(await GetJson(s, "/quorvane/bikeScores/period/3")));
        // Raising it today does.
        await store.SubmitAsync(new Submission("old", "Old", "Germany", "Berlin", "", 801, 0), today, default);
        // The period 1 table was read a moment ago and may still be cached without Old, so it has
        // to be dropped again before the next read.
        s.Services.GetRequiredService<Protocol.TableCache>().Invalidate();
        // One point more, 801 against 800, is enough to make the score today's, and Old then leads
        // this table too.
        Assert.Equal(["Old", "New"], Names(await GetJson(s, "/quorvane/bikeScores/period/1")));
    }

    [SkippableFact]
    public async Task Submissions_without_the_right_secret_are_refused_and_change_nothing()
    {
        await using var s = await Start();
        string ok = ServerUnderTest.SubmitPath("dev-a", "Anna", 300, 0);
        // In turn: the last character changed, a trailing space, an empty value, a misspelt
        // parameter name that leaves no secret at all, and the right secret given twice. The last
        // shows that a repeated parameter is refused even when both values match.
        string[] refused =
        [
            ServerUnderTest.SubmitPath("dev-a", "Anna", 300, 0, secret: "TestSecret-18charX"),
            ServerUnderTest.SubmitPath("dev-a", "Anna", 300, 0, secret: "TestSecret-18chars "),
            ServerUnderTest.SubmitPath("dev-a", "Anna", 300, 0, secret: ""),
            ok.Replace("secret=", "secrets=", StringComparison.Ordinal),
            ok + "&secret=" + ServerUnderTest.Secret,
        ];
        foreach (var path in refused)
        {
            using var reply = await s.Http.GetAsync(path);
            Assert.Equal(403, (int)reply.StatusCode);
        }
        // The status alone would not show that nothing was written, so the table must be empty as
        // well.
        Assert.Equal(0, (await GetJson(s, "/quorvane/bikeScores")).GetArrayLength());
        // The same address with one correct secret is accepted, which proves that the refusals
        // above were due to the secret and not to another field.
        using var good = await s.Http.GetAsync(ok);
        Assert.Equal(200, (int)good.StatusCode);
    }

    [SkippableFact]
    public async Task Odd_names_round_trip_and_out_of_range_values_are_refused()
    {
        await using var s = await Start();
        // Holds the characters that have a meaning in an address. The literal %2F travels as %252F
        // and must come back as %2F; a server that decoded twice would turn it into a slash.
        const string odd = "Zoë/🚲 #1?&=%2F";
        await s.SubmitOk("dev-odd", odd, 10, 0, "Côte d'Ivoire", "São Paulo/Centro", "zoe.rides");
        // The encoded slash in the city must stay inside one path segment, or the request would
        // match another route or none.
        Assert.Equal([odd], Names(await GetJson(s, "/quorvane/bikeScores/city/" + ServerUnderTest.E("São Paulo/Centro"))));
        Assert.Equal([odd], Names(await GetJson(s, "/quorvane/bikeScores/country/" + ServerUnderTest.E("Côte d'Ivoire"))));
        // Seventeen flags are seventeen characters though they are 68 UTF-16 units.
        await s.SubmitOk("dev-flags", string.Concat(Enumerable.Repeat("🇩🇪", 17)), 5, 0);

        // Each entry breaks one rule while the rest stays valid. The 18 letter nickname is one
        // over the 17 characters accepted above, and the last two entries send a fraction and no
        // bike score at all.
        string[] bad =
        [
            ServerUnderTest.SubmitPath("dev-x", new string('a', 18), 1, 0),
            ServerUnderTest.SubmitPath("dev-x", "Tab\tName", 1, 0),
            ServerUnderTest.SubmitPath("dev-x", "Anna", -1, 0),
            ServerUnderTest.SubmitPath("dev-x", "Anna", 1_000_000_001, 0),
            ServerUnderTest.SubmitPath("dev-x", "Anna", 1, 0, city: new string('c', 65)),
            ServerUnderTest.SubmitPath("dev-x", "Anna", 1, 0, country: new string('c', 65)),
            ServerUnderTest.SubmitPath("dev-x", "Anna", 1, 0, inst: new string('i', 65)),
            ServerUnderTest.SubmitPath("dev x", "Anna", 1, 0),
            ServerUnderTest.SubmitPath(new string('d', 65), "Anna", 1, 0),
            ServerUnderTest.SubmitPath("dev-x", "Anna", 1, 0).Replace("&bikeScores=1", "&bikeScores=1.5", StringComparison.Ordinal),
            ServerUnderTest.SubmitPath("dev-x", "Anna", 1, 0).Replace("&bikeScores=1", "", StringComparison.Ordinal),
        ];
        foreach (var path in bad)
        {
            using var reply = await s.Http.GetAsync(path);
            Assert.Equal(400, (int)reply.StatusCode);
        }
        // Only dev-odd and dev-flags have rows, so none of the refused dev-x submissions left
        // anything behind.
        Assert.Equal(2, (await GetJson(s, "/quorvane/bikeScores")).GetArrayLength());
    }

    [SkippableFact]
    public async Task Sql_in_every_field_is_stored_as_text()
    {
        await using var s = await Start();
        string[] attacks = ["x'); DROP TABLE players;--", "' OR '1'='1", "\" OR 1=1 --", "a'||(SELECT 1)||'", "Robert'); --"];
        int n = 0;
        foreach (var attack in attacks)
        {
            // Nicknames longer than 17 characters are refused, so the text is cut for that field
            // only; country, city and inst_nickname take it whole.
            string nick = attack.Length > 17 ? attack[..17] : attack;
            // Arguments are evaluated from left to right, so n++ has already run when 10 + n is
            // computed: the first row is dev-0 with score 11, the last dev-4 with 15. Every row
            // thus has its own device and a score above zero, which the table needs to show it.
            await s.SubmitOk("dev-" + n++, nick, 10 + n, 0, attack, attack, attack);
        }
        var world = await GetJson(s, "/quorvane/bikeScores");
        Assert.Equal(attacks.Length, world.GetArrayLength());
        Assert.Contains(world.EnumerateArray(), r => r.GetProperty("city").GetString() == attacks[0] && r.GetProperty("inst_nickname").GetString() == attacks[0]);
        foreach (var attack in attacks)
        {
            // Each text was stored for one player only. If the filter value were run as SQL, a
            // condition such as OR '1'='1' could match all five rows, or the query could fail.
            Assert.Single(Names(await GetJson(s, "/quorvane/bikeScores/country/" + ServerUnderTest.E(attack))));
            // Covers the query that combines city and day; the rows were submitted just now, so
            // they count as today's.
            Assert.Single(Names(await GetJson(s, "/quorvane/bikeScores/city/" + ServerUnderTest.E(attack) + "/period/1")));
        }
        // A device identifier that is not one is refused before it reaches the database.
        using var standing = await s.Http.GetAsync("/quorvane/bikeScores/my_number/" + ServerUnderTest.E("x' OR '1'='1"));
        Assert.Equal(400, (int)standing.StatusCode);
        using var submit = await s.Http.GetAsync(ServerUnderTest.SubmitPath("x' OR '1'='1", "Anna", 1, 0));
        Assert.Equal(400, (int)submit.StatusCode);
        // The count is unchanged, so the table survived and the refused submission added no row.
        Assert.Equal(attacks.Length, (await GetJson(s, "/quorvane/bikeScores")).GetArrayLength());
    }
}

/// <summary>
/// Needs no setup, since the database is a file in a temporary folder made for each test.
/// </summary>
public sealed class SqliteProtocolTests() : ScoresProtocolTests(StoreKind.Sqlite);

/// <summary>
/// Runs only where the variable named by ServerUnderTest.PostgresVariable is set; each test then
/// works in a schema of its own, which is dropped when its server is disposed.
/// </summary>
public sealed class PostgresProtocolTests() : ScoresProtocolTests(StoreKind.Postgres);
