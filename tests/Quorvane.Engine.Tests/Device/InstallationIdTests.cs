/*
 * Checks that InstallationId.Get ties one identifier to each data folder and keeps it there. Each
 * test works below its own random temporary folder, which Dispose removes afterwards.
 */
using Quorvane.Engine.Device;

namespace Quorvane.Engine.Tests.Device;

public sealed class InstallationIdTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quorvane-id-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    [Fact]
    public void One_identifier_per_data_folder_kept_across_runs_and_erasing_the_settings()
    {
        var a = Path.Combine(_root, "a");
        var b = Path.Combine(_root, "b");
        var first = InstallationId.Get(a);
        Assert.True(InstallationId.IsWellFormed(first));
        // The settings are erased and saved in the same folder that holds the identifier, so this
        // fails if the identifier is kept among the settings.
        using (var store = Quorvane.Engine.Storage.SettingsStore.Open(a, new Quorvane.Engine.Diagnostics.DiagnosticLog()))
        {
            store.SetInt("BestScoreBike", 5);
            store.DeleteAll();
            store.Save();
        }
        Assert.Equal(first, InstallationId.Get(a));
        Assert.NotEqual(first, InstallationId.Get(b));
    }

    [Fact]
    public void A_damaged_identifier_is_replaced_and_logged()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, InstallationId.FileName), "not an id");
        var lines = new List<string>();
        var id = InstallationId.Get(_root, lines.Add);
        Assert.True(InstallationId.IsWellFormed(id));
        Assert.Single(lines);
        // A second call returning the same value shows that the replacement is kept, not made
        // afresh on each call.
        Assert.Equal(id, InstallationId.Get(_root));
    }
}
