/*
 * Maps the leaderboard's GET routes and turns each request into a store call. Map registers the
 * same set of routes for both vehicle classes, then the submission route. Table routes end in
 * Table, which serves ready JSON bytes from TableCache and asks the store only on a miss. Submit
 * checks the secret, validates through SubmissionRules, writes, and then invalidates that cache.
 * Names from the path are read with RawSegment, not from route values.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.Features;
using Quorvane.ScoresServer.Storage;

namespace Quorvane.ScoresServer.Protocol;

/// <summary>The leaderboard protocol under "/quorvane": own standing, tables by scope and period, and submissions.</summary>
public static class ScoreRoutes
{
    public const string Root = "/quorvane";

    private static readonly (string Segment, ScoreClass Class)[] Classes = [("bikeScores", ScoreClass.Bike), ("scooterScores", ScoreClass.Scooter)];

    /// <summary>
    /// A null policy leaves the routes unlimited. Any other name must already be registered with
    /// the rate limiter, as ScoresServerHost does before it calls this.
    /// </summary>
    public static void Map(WebApplication app, string? ratePolicy)
    {
        var root = app.MapGroup(Root);
        if (ratePolicy != null) root.RequireRateLimiting(ratePolicy);
        foreach (var (segment, cls) in Classes)
        {
            var group = root.MapGroup("/" + segment);
            // The class is not passed on: a standing holds both classes, so this route answers the
            // same under either segment.
            group.MapGet("/my_number/{deviceId}", (string deviceId, IScoreStore store, CancellationToken token) => Standing(store, deviceId, token));
            group.MapGet("/", (IScoreStore store, ScoresServerOptions o, TableCache cache, CancellationToken token) => Table(store, o, cache, cls, TableScope.World, "", false, token));
            group.MapGet("/period/{period}", (string period, IScoreStore store, ScoresServerOptions o, TableCache cache, CancellationToken token) =>
                Table(store, o, cache, cls, TableScope.World, "", IsToday(period), token));
            group.MapGet("/country/{name}", (HttpContext ctx, IScoreStore store, ScoresServerOptions o, TableCache cache, CancellationToken token) =>
                Table(store, o, cache, cls, TableScope.Country, RawSegment(ctx, 1), false, token));
            // RawSegment counts from the end, so the number must follow the pattern. In
            // "/quorvane/bikeScores/country/France/period/1" the last segment is "1", the second
            // last "period" and the third last "France".
            group.MapGet("/country/{name}/period/{period}", (HttpContext ctx, string period, IScoreStore store, ScoresServerOptions o, TableCache cache, CancellationToken token) =>
                Table(store, o, cache, cls, TableScope.Country, RawSegment(ctx, 3), IsToday(period), token));
            group.MapGet("/city/{name}", (HttpContext ctx, IScoreStore store, ScoresServerOptions o, TableCache cache, CancellationToken token) =>
                Table(store, o, cache, cls, TableScope.City, RawSegment(ctx, 1), false, token));
            group.MapGet("/city/{name}/period/{period}", (HttpContext ctx, string period, IScoreStore store, ScoresServerOptions o, TableCache cache, CancellationToken token) =>
                Table(store, o, cache, cls, TableScope.City, RawSegment(ctx, 3), IsToday(period), token));
        }
        root.MapGet("/{deviceId}/{nickname}", Submit);
    }

    // The game asks for "/period/1" for today; the other period numbers mean the overall table.
    private static bool IsToday(string period) => period == "1";

    private static async Task<IResult> Standing(IScoreStore store, string deviceId, CancellationToken token)
    {
        if (!SubmissionRules.IsDeviceId(deviceId)) return Results.BadRequest("bad device identifier");
        var s = await store.GetStandingAsync(deviceId, token);
        // An unknown device gets a normal reply with zero scores and places of -1, not an error
        // status. The numbers go in by position, scooter before bike for scores but bike before
        // scooter for places, so a swap would still compile.
        var reply = s == null ? new ScoresData(0, 0, -1, -1, "") : new ScoresData(s.ScooterScores, s.BikeScores, s.BikeIndex, s.ScooterIndex, s.Nickname);
        return Results.Json(reply, ProtocolJson.Default.ScoresData);
    }

    private static async Task<IResult> Table(IScoreStore store, ScoresServerOptions o, TableCache cache, ScoreClass cls, TableScope scope, string place, bool today, CancellationToken token)
    {
        // The minimum is 0 because world tables pass an empty place. The check comes before the
        // place becomes part of a cache key.
        if (!SubmissionRules.IsText(place, 0, SubmissionRules.MaxPlaceLength)) return Results.BadRequest("place name is too long");
        // One instant serves the cache's day key, the entry's age and the store's day filter, so a
        // request around midnight cannot file one day's rows under another.
        var now = DateTime.UtcNow;
        // TableQuery is a record and compares by value, which lets separate requests for the same
        // table find the same cache entry.
        var query = new TableQuery(cls, scope, place, today, o.TableSize);
        var body = await cache.GetAsync(query, now, async () =>
        {
            var rows = await store.GetTableAsync(query, now, token);
            var reply = new LeaderboardPlayerInfo[rows.Count];
            for (int i = 0; i < rows.Count; i++)
            {
                var r = rows[i];
                // Device identifiers stay private: anyone holding one could post under that player's name.
                reply[i] = new LeaderboardPlayerInfo("", "", r.Nickname, r.Country, r.City, r.ScooterScores, r.BikeScores,
                    r.CreatedAt.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture), r.InstNickname);
            }
            return System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(reply, ProtocolJson.Default.LeaderboardPlayerInfoArray);
        });
        return Results.Bytes(body, "application/json");
    }

    /// <summary>
    /// The secret is checked first, so a caller without it gets 403 whatever else is wrong. A
    /// missing or repeated secret is refused the same way.
    /// </summary>
    private static async Task<IResult> Submit(HttpContext ctx, IScoreStore store, SecretCheck secret, TableCache cache, CancellationToken token)
    {
        var q = ctx.Request.Query;
        string deviceId = RawSegment(ctx, 2), nickname = RawSegment(ctx, 1);
        if (q["secret"].Count != 1 || !secret.Matches(q["secret"][0])) return Results.StatusCode(StatusCodes.Status403Forbidden);
        var submission = SubmissionRules.Validate(deviceId, nickname, Single(q, "country"), Single(q, "city"), Single(q, "inst_nickname"),
            Single(q, "bikeScores"), Single(q, "scooterScores"), out var reason);
        if (submission == null) return Results.BadRequest(reason);
        await store.SubmitAsync(submission, DateTime.UtcNow, token);
        // This must follow the write. Invalidating earlier would let a concurrent request read the
        // old rows and keep them under the new version.
        cache.Invalidate();
        return Results.Ok();
    }

    /// <summary>
    /// The path segment <paramref name="fromEnd"/> places from the end, decoded once. The routed path keeps "%2F" encoded
    /// and turns "%25" into "%", so a name holding either would come out wrong from the route values.
    /// </summary>
    private static string RawSegment(HttpContext ctx, int fromEnd)
    {
        var raw = ctx.Features.Get<IHttpRequestFeature>()?.RawTarget ?? ctx.Request.Path.Value ?? "";
        // The raw target still carries the query, whose values may contain '/', so it is cut off
        // before the split.
        int q = raw.IndexOf('?', StringComparison.Ordinal);
        if (q >= 0) raw = raw[..q];
        var segments = raw.Split('/');
        // A path with too few segments yields an empty string, which Submit then refuses as a
        // device identifier or nickname.
        var segment = segments.Length >= fromEnd ? segments[^fromEnd] : "";
        try
        {
            return Uri.UnescapeDataString(segment);
        }
        catch (UriFormatException)
        {
            return segment;
        }
    }

    // A key given twice is as bad as a key missing: null refuses it.
    private static string? Single(IQueryCollection q, string key) => q[key].Count == 1 ? q[key][0] : q[key].Count == 0 ? "" : null;
}
