/*
 * Starts the program: it reads the options, settles where data and the log go, builds the runtime
 * with its settings, scenes and services, then hands over to one run mode, with Play as the normal
 * game. The order matters, because the log and settings need the chosen folders, the runtime needs
 * both, and a scene name can be checked only once the scenes are registered. Exit code 2 means
 * unusable options and 1 a display or window failure; otherwise the chosen mode supplies the code.
 */
using Quorvane.Desktop.Audio;
using Quorvane.Desktop.Hosting;
using Quorvane.Engine;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Storage;
using Quorvane.Game.Scenes;

var options = LaunchOptions.Parse(args);
// These are only reported and the run goes on; what has to stop it comes from LaunchErrors.
foreach (var problem in options.Problems) Console.Error.WriteLine("quorvane: " + problem);
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
if (LaunchErrors(options) is { Count: > 0 } errors)
{
    foreach (var error in errors) Console.Error.WriteLine("quorvane: " + error);
    Console.Error.WriteLine("quorvane: --help lists the options.");
    return 2;
}
// Returns before data folders, log and runtime are set up, so an export needs none of them.
if (options.ExportAudioDir != null) return AudioExport.Run(options.ExportAudioDir);

var (dataDir, logDir, folderNotice) = ChooseDataFolders(options.DataDir ?? DataFolder.Default());
if (folderNotice != null) Console.Error.WriteLine("quorvane: " + folderNotice);
WindowHost.StartupNotice = folderNotice;

var log = new DiagnosticLog(logDir == null ? null : Path.Combine(logDir, "quorvane.log"), console: options.SmokeDir != null) { DebugEnabled = options.Debug };
if (folderNotice != null) log.Write(folderNotice);
// The data folder is null only when neither the wanted folder nor the fallback could be made;
// settings then live in memory, and the log has no file path either.
var settings = dataDir == null ? SettingsStore.InMemory() : SettingsStore.Open(dataDir, log);
using var runtime = new Runtime(settings, log);
SceneCatalog.RegisterAll(runtime);
if (dataDir != null) runtime.SetService(new AppFolders(dataDir));
if (options.SkyHour != null || options.SkyWeather != null)
    runtime.SetService(new Quorvane.Engine.Sky.SkyStart { Hour = options.SkyHour, Weather = options.SkyWeather });
Quorvane.Game.Online.OnlineServices.Install(runtime, dataDir);
if (options.Scene != null && runtime.Scenes.Find(options.Scene) == null)
{
    var names = runtime.Scenes.Definitions.Select(d => d.Name);
    Console.Error.WriteLine($"quorvane: no scene named '{options.Scene}'; scenes: {string.Join(", ", names)}. Starting at the default scene.");
    options.ForgetScene();
}

try
{
    // The first match wins: with both a smoke folder and a bench asked for, only the smoke run
    // happens.
    if (options.SmokeDir != null) return SmokeRunner.Run(runtime, options, options.SmokeDir);
    if (options.Bench) return FrameBench.Run(runtime, options);
    if (options.StartupTime) return StartupTimer.Run(runtime, options);
    if (options.Script == MenuScript.Name) return MenuScript.Run(runtime, options, options.ShotsDir);
    if (options.Script == StageScript.Name) return StageScript.Run(runtime, options, options.ShotsDir);
    if (options.Script == VideoScript.Name) return VideoScript.Run(runtime, options);
    if (options.Script == VideoBench.Name) return VideoBench.Run(runtime, options);
    if (options.Script == TiersScript.Name) return TiersScript.Run(runtime, options, options.ShotsDir);
    if (options.Script == GearScript.Name) return GearScript.Run(runtime, options, options.ShotsDir);
    if (options.Script == CustomiseScript.Name) return CustomiseScript.Run(runtime, options, options.ShotsDir);
    if (options.Script == ReplayScript.Name) return ReplayScript.Run(runtime, options, options.ShotsDir);
    // Has to stay below the named scripts, since whatever name is left here is taken for a ride
    // script.
    if (options.Script != null) return RideScript.Run(runtime, options, options.Script);
    if (options.SoakRides > 0) return RideSoak.Run(runtime, options, options.SoakRides);
    return Play(runtime, options);
}
catch (InvalidOperationException e) when (e.Message.StartsWith("No display", StringComparison.Ordinal) || e.Message.StartsWith("The window", StringComparison.Ordinal))
{
    // The filter goes by how the message begins, so rewording those exceptions where they are
    // thrown would let them escape this handler, as other failures do.
    Console.Error.WriteLine("quorvane: " + e.Message);
    log.Write(e.Message);
    return 1;
}

static int Play(Runtime runtime, LaunchOptions options)
{
    // A logout or Ctrl-C closes the game like its window: the last changes are saved and the log closes.
    using var signals = new ExitSignals();
    // Declared after the signals and so disposed before them, which keeps the object its callback
    // reads alive for as long as the host.
    using var host = new WindowHost(runtime, options, options.Hidden) { CloseRequested = () => signals.Requested };
    if (options.Scene != null) runtime.Scenes.LoadScene(options.Scene);
    else if (runtime.Scenes.Definitions.Count > 0) runtime.Scenes.LoadScene(0);
    host.Run();
    if (signals.SignalName is { } signal) runtime.Log.Write($"Closing on {signal}.");
    return 0;
}

// Values the run cannot go on without: an output folder that cannot be made, a script that does not exist.
static List<string> LaunchErrors(LaunchOptions options)
{
    // A copy, so the errors added here do not end up in the options' own list.
    var errors = new List<string>(options.Errors);
    // The names excluded here mirror the dispatch in the main run; a new built-in script has to be
    // added in both places, or RideScript.Check judges its name as a ride script.
    if (options.Script != null && options.Script != MenuScript.Name && options.Script != TiersScript.Name && options.Script != GearScript.Name
        && options.Script != CustomiseScript.Name && options.Script != StageScript.Name && options.Script != ReplayScript.Name
        && options.Script is not (VideoScript.Name or VideoBench.Name)
        && RideScript.Check(options.Script) is { } script) errors.Add(script);
    // Prepare returns null when the folder is usable and the reason when it is not, so a match
    // here is a failure.
    if (options.SmokeDir != null && DataFolder.Prepare(options.SmokeDir) is { } smoke)
        errors.Add($"--smoke: folder '{options.SmokeDir}' cannot be used ({smoke}).");
    if (options.Script != null && DataFolder.Prepare(options.ShotsDir) is { } shots)
        errors.Add($"--shots: folder '{options.ShotsDir}' cannot be used ({shots}).");
    return errors;
}

// A folder that cannot be made sends everything to the user's own fallback folder; a read-only one is still read
// (the player's settings load, changes stay in memory) while the log goes to the fallback.
static (string? Data, string? Log, string? Notice) ChooseDataFolders(string wanted)
{
    // Writing is tested only once the folder is known to exist. With both results null the wanted
    // folder serves for data and log alike.
    var createProblem = DataFolder.Prepare(wanted);
    var writeProblem = createProblem == null ? DataFolder.WriteProblem(wanted) : null;
    if (createProblem == null && writeProblem == null) return (wanted, wanted, null);
    var fallback = DataFolder.Fallback(out var fallbackProblem);
    string where = fallback != null ? $"'{fallback}'" : $"nowhere (no folder of your own could be made: {fallbackProblem})";
    if (createProblem != null)
        return (fallback, fallback, $"Data folder '{wanted}' cannot be created ({createProblem}); settings and the log go to {where} for this run.");
    // Data and log part ways only here: settings still come from the wanted folder, while the log
    // path is the fallback, or null if that could not be made.
    return (wanted, fallback, $"Data folder '{wanted}' is read-only ({writeProblem}); settings are read from it but changes are not saved this run, and the log goes to {where}.");
}
