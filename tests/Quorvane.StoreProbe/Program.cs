using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Storage;
using Quorvane.StoreProbe;

// Usage: Quorvane.StoreProbe DATA_FOLDER
// Continues from the stored generation and writes one generation per flush, forever; prints each committed one.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Quorvane.StoreProbe DATA_FOLDER");
    return 2;
}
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
