/*
 * Builds and starts the scores server, then waits for shutdown; an InvalidOperationException
 * becomes an error line and exit code 1.
 */
using Quorvane.ScoresServer;

try
{
    var app = ScoresServerHost.Build(args);
    await ScoresServerHost.StartAsync(app);
    foreach (var url in app.Urls) Console.WriteLine($"quorvane-scores: listening on {url}");
    await app.WaitForShutdownAsync();
    return 0;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("quorvane-scores: " + e.Message);
    return 1;
}
