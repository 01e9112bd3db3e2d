using Quorvane.Engine;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Storage;
using Quorvane.StoreProbe;

// Usage: Quorvane.StoreProbe DATA_FOLDER            continues from the stored generation and writes one generation per
//                                                   flush, forever; prints each committed one.
//        Quorvane.StoreProbe DATA_FOLDER --play     runs frames like the game, changing "frame" every frame (printed once
//                                                   changed) and leaving its saving to the frames, until SIGTERM or SIGINT.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Quorvane.StoreProbe DATA_FOLDER [--play]");
    return 2;
}
if (args.Length > 1 && args[1] == "--play") return Play(args[0]);

using var log = new DiagnosticLog(console: true);
using var store = SettingsStore.Open(args[0], log);
if (!store.IsPersistent) return 3;
var problem = ProbeGeneration.Verify(store, out int g);
if (problem != null)
{
    Console.WriteLine("torn: " + problem);
    return 4;
}
while (true)
{
    g++;
    ProbeGeneration.Write(store, g);
    store.Flush();
    Console.WriteLine(g);
}

static int Play(string folder)
{
    using var signals = new ExitSignals();
    var log = new DiagnosticLog(Path.Combine(folder, "quorvane.log"));
    var store = SettingsStore.Open(folder, log);
    if (!store.IsPersistent) return 3;
    using (var runtime = new Runtime(store, log))
    {
        var host = new HeadlessHost(runtime);
        for (int frame = 1; !signals.Requested; frame++)
        {
            store.SetInt("frame", frame);
            Console.WriteLine(frame);
            host.Step();
            Thread.Sleep(2);
        }
        log.Write($"Closing on {signals.SignalName}.");
    }
    return 0;
}
