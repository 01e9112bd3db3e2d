/*
 * Registers the development endpoints on the web application when Map is called at start-up.
 * Geolocation answers come from the options and flag images from FlagPainter. The push endpoints
 * share one in-memory table of queues: registering creates a device's queue, and reading messages
 * empties it. The queues are lost when the process ends.
 */
using System.Collections.Concurrent;
using System.Net;
using Quorvane.ScoresServer.Protocol;

namespace Quorvane.ScoresServer.Development;

/// <summary>
/// Stand-ins for the outside services, so the whole online side runs on one machine: a geolocation answer for callers
/// on this machine, flag images for the game's countries, and push registration with a queue of messages per device.
/// </summary>
public static class DevelopmentRoutes
{
    private static readonly ConcurrentDictionary<string, ConcurrentQueue<PushMessage>> PushQueues = new();

    public static void Map(WebApplication app, ScoresServerOptions o, string? ratePolicy)
    {
        app.MapGet("/geo/json", (HttpContext ctx) =>
        {
            var from = ctx.Connection.RemoteIpAddress;
            // Loopback callers get the configured place; others get "fail" with blank place fields
            // and their address, or an empty address when it is unknown.
            var reply = from != null && IPAddress.IsLoopback(from)
                ? new GeoReply("success", o.GeoCountry, o.GeoCity, o.GeoCountryCode, from.ToString())
                : new GeoReply("fail", "", "", "", from?.ToString() ?? "");
            return Results.Json(reply, ProtocolJson.Default.GeoReply);
        });

        app.MapGet("/flags/{code}/flat/32.png", (string code) =>
            code.Length == 2 && FlagPainter.Flag(code) is { } png ? Results.Bytes(png, "image/png") : Results.NotFound());

        var push = app.MapGroup(ScoreRoutes.Root + "/push");
        // The rate limit covers the push group alone, and a null policy leaves that group
        // unlimited too.
        if (ratePolicy != null) push.RequireRateLimiting(ratePolicy);
        push.MapGet("/register/{deviceId}", (string deviceId, string? app) =>
        {
            // Here app is the query-string value, not the web application; it must be a GUID in
            // the hyphenated "D" form.
            if (!SubmissionRules.IsDeviceId(deviceId) || app == null || !Guid.TryParseExact(app, "D", out _)) return Results.BadRequest();
            bool first = false;
            var queue = PushQueues.GetOrAdd(deviceId, _ => { first = true; return new ConcurrentQueue<PushMessage>(); });
            // The flag is set by the queue factory, so registering again later brings no second
            // welcome. An empty welcome text turns the greeting off, and Count already includes
            // the new queue, so the 100,000th gets none.
            if (first && o.PushWelcome.Length > 0 && PushQueues.Count < 100_000) queue.Enqueue(new PushMessage("QUORVANE", o.PushWelcome));
            return Results.Ok();
        });

        push.MapGet("/messages/{deviceId}", (string deviceId) =>
        {
            var list = new List<PushMessage>();
            // Reading removes messages, at most 20 a call: with 25 waiting, one call returns 20
            // and the next 5. An invalid or unregistered id gets an empty array, not an error.
            if (SubmissionRules.IsDeviceId(deviceId) && PushQueues.TryGetValue(deviceId, out var queue))
                while (list.Count < 20 && queue.TryDequeue(out var m)) list.Add(m);
            return Results.Json(list.ToArray(), ProtocolJson.Default.PushMessageArray);
        });
    }
}
