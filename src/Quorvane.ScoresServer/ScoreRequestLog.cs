using Quorvane.ScoresServer.Protocol;

namespace Quorvane.ScoresServer;

/// <summary>Logs each request at debug level with the "secret" query value masked.</summary>
public sealed class ScoreRequestLog(RequestDelegate next, ILogger<ScoreRequestLog> log)
{
    public async Task InvokeAsync(HttpContext ctx)
    {
        await next(ctx);
        if (log.IsEnabled(LogLevel.Debug)) log.LogDebug("{Method} {Path} -> {Status}", ctx.Request.Method, Masked(ctx.Request), ctx.Response.StatusCode);
    }

    /// <summary>The request's path and query with any secret replaced by "***".</summary>
    public static string Masked(HttpRequest request)
    {
        if (!request.QueryString.HasValue) return request.Path.ToString();
        var parts = request.Query.Select(static kv => kv.Key + "=" + (string.Equals(kv.Key, "secret", StringComparison.OrdinalIgnoreCase) ? "***" : kv.Value.ToString()));
        return request.Path + "?" + string.Join('&', parts);
    }
}
