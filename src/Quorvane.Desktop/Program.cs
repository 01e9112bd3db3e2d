using Quorvane.Desktop.Hosting;
using Quorvane.Engine;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Storage;
using Quorvane.Game.Scenes;

var (launchArgs, rideScript) = RideScript.Extract(args);
var options = LaunchOptions.Parse(launchArgs);
foreach (var problem in options.Problems) Console.Error.WriteLine("quorvane: " + problem);
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

string dataDir = options.DataDir ?? DataFolder.Default();
if (TryCreateFolder(dataDir) is { } folderProblem)
{
    Console.Error.WriteLine($"quorvane: data folder '{dataDir}' is not usable ({folderProblem}); using a temporary one.");
    dataDir = Path.Combine(Path.GetTempPath(), "quorvane");
    // If even that fails, the log and the settings store fall back to memory on their own.
    TryCreateFolder(dataDir);
}

var log = new DiagnosticLog(Path.Combine(dataDir, "quorvane.log"), console: options.SmokeDir != null);
var settings = SettingsStore.Open(dataDir, log);
using var runtime = new Runtime(settings, log);
SceneCatalog.RegisterAll(runtime);
if (options.SkyHour != null || options.SkyWeather != null)
    runtime.SetService(new Quorvane.Engine.Sky.SkyStart { Hour = options.SkyHour, Weather = options.SkyWeather });

try
{
    if (options.SmokeDir != null) return SmokeRunner.Run(runtime, options, options.SmokeDir);
    if (options.Bench) return FrameBench.Run(runtime, options);
    if (rideScript != null) return RideScript.Run(runtime, options, rideScript);
    return Play(runtime, options);
}
catch (InvalidOperationException e) when (e.Message.StartsWith("No display", StringComparison.Ordinal) || e.Message.StartsWith("The window", StringComparison.Ordinal))
{
    Console.Error.WriteLine("quorvane: " + e.Message);
    log.Write(e.Message);
    return 1;
}

static int Play(Runtime runtime, LaunchOptions options)
{
    using var host = new WindowHost(runtime, options, options.Hidden);
    string? start = options.Scene;
    if (start != null && runtime.Scenes.Find(start) == null)
    {
        Console.Error.WriteLine($"quorvane: no scene named '{start}'; starting at the first scene.");
        start = null;
    }
    if (start != null) runtime.Scenes.LoadScene(start);
    else if (runtime.Scenes.Definitions.Count > 0) runtime.Scenes.LoadScene(0);
    host.Run();
    return 0;
}

static string? TryCreateFolder(string path)
{
    try
    {
        Directory.CreateDirectory(path);
        return null;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        return e.Message;
    }
}
