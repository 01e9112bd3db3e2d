using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Quorvane.ScoresServer.Development;
using Quorvane.ScoresServer.Protocol;
using Quorvane.ScoresServer.Storage;

namespace Quorvane.ScoresServer;

/// <summary>Builds the scores server: storage, limits, logging without secrets, and the routes.</summary>
public static class ScoresServerHost
{
    /// <summary>Where the server listens unless "--urls" says otherwise: this machine only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The per-address limit on the leaderboard's routes (a table of 100 rows brings 100 flag requests, which it leaves alone).</summary>
    public const string RatePolicy = "per-address";

    /// <summary>Builds the application from the command line (and appsettings.json); <paramref name="configure"/> may change the settings.</summary>
    public static WebApplication Build(string[] args, Action<ScoresServerOptions>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            // Never the developer exception page: errors are a bare status, not a stack trace.
            EnvironmentName = Environments.Production,
            ContentRootPath = AppContext.BaseDirectory,
        });
        var options = new ScoresServerOptions();
        builder.Configuration.GetSection("Scores").Bind(options);
        configure?.Invoke(options);
        if (options.Problem() is { } problem) throw new InvalidOperationException(problem);

        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestLineSize = 4096;
            k.Limits.MaxRequestHeadersTotalSize = 8192;
            k.Limits.MaxRequestHeaderCount = 32;
            k.Limits.MaxRequestBodySize = 1024;
        });
        // The hosting log writes whole request addresses, secret included; our own line masks it.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        if (options.Postgres.Length == 0)
        {
            // SQLite's driver blocks its thread for each query; enough threads from the start keep requests from queueing behind the pool's slow growth.
            ThreadPool.GetMinThreads(out int workers, out int io);
            ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
        }
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new SecretCheck(options.Secret));
        builder.Services.AddSingleton<TableCache>();
        builder.Services.AddSingleton<IScoreStore>(_ => options.Postgres.Length > 0
            ? new PostgresScoreStore(options.Postgres)
            : new SqliteScoreStore(Path.GetFullPath(options.Database, Environment.CurrentDirectory)));
        if (options.RatePermits > 0)
        {
            builder.Services.AddRateLimiter(r =>
            {
                r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
                r.AddPolicy(RatePolicy, ctx =>
                    RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown", _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = options.RatePermits,
                        Window = TimeSpan.FromSeconds(options.RateWindowSeconds),
                        QueueLimit = 0,
                    }));
            });
        }

        var app = builder.Build();
        app.UseExceptionHandler(e => e.Run(async ctx =>
        {
            var error = ctx.Features.Get<IExceptionHandlerFeature>()?.Error;
            app.Logger.LogError("{Method} {Path} failed: {Error}", ctx.Request.Method, ScoreRequestLog.Masked(ctx.Request), error?.GetType().Name);
            ctx.Response.StatusCode = StatusCodes.Status500InternalServerError;
            ctx.Response.ContentType = "text/plain";
            await ctx.Response.WriteAsync("server error");
        }));
        app.UseMiddleware<ScoreRequestLog>();
        if (options.RatePermits > 0) app.UseRateLimiter();
        ScoreRoutes.Map(app, options.RatePermits > 0 ? RatePolicy : null);
        DevelopmentRoutes.Map(app, options, options.RatePermits > 0 ? RatePolicy : null);
        return app;
    }

    /// <summary>Creates the store's tables, then starts listening.</summary>
    public static async Task StartAsync(WebApplication app, CancellationToken token = default)
    {
        await app.Services.GetRequiredService<IScoreStore>().InitialiseAsync(token);
        await app.StartAsync(token);
    }
}
