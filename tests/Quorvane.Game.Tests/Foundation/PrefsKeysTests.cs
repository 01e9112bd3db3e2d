/*
 * Pins the exact strings that settings keys are made of, since a stored value is found again only
 * under the same string. Compose puts a prefix before a key's name, while the fixed keys are
 * spelled out whole; the test compares the two kinds and then writes through an in-memory store.
 */
using Quorvane.Engine.Storage;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Tests.Foundation;

public sealed class PrefsKeysTests
{
    [Fact]
    public void Composed_keys_follow_the_prefix_and_the_fixed_ones_do_not()
    {
        Assert.Equal(PrefsKeys.FixedBike, PrefsKeys.Compose(PrefsKeys.DefaultPrefix, PrefsKeys.Bike));
        // The parts are joined without a separator: prefs01, FRAME, Color.
        Assert.Equal("prefs01FRAMEColor", PrefsKeys.ElementColor(PrefsKeys.DefaultPrefix, "FRAME"));
        Assert.Equal("prefs01ColorPreset12", PrefsKeys.ColorPresetAt(PrefsKeys.DefaultPrefix, 12));
        Assert.Equal(PrefsKeys.BestScoreScooterLastSended, PrefsKeys.BestScoreLastSendedOf(PrefsKeys.ScooterKindName));

        // A component with another prefix writes into its own space; the spelled-out keys stay put.
        using var store = SettingsStore.InMemory();
        store.SetString(PrefsKeys.Compose("other", PrefsKeys.Bike), "Scooter");
        store.SetString(PrefsKeys.FixedBike, "BikeDucktape");
        // Written under the fixed key and read through the composed one, which is the same string.
        Assert.Equal("BikeDucktape", store.GetString(PrefsKeys.Compose(PrefsKeys.DefaultPrefix, PrefsKeys.Bike)));
        Assert.Equal("Scooter", store.GetString("otherBIKE"));
        // Prefixed and unprefixed keys meet only under an empty prefix.
        Assert.Equal(PrefsKeys.FixedShowTutorial, PrefsKeys.Compose("", PrefsKeys.ShowTutorial));
        Assert.NotEqual(PrefsKeys.FixedShowTutorial, PrefsKeys.Compose(PrefsKeys.DefaultPrefix, PrefsKeys.ShowTutorial));
    }
}
