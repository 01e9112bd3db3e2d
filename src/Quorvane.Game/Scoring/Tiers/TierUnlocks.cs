using System.Globalization;
using Quorvane.Engine.Storage;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Scoring.Tiers;

/// <summary>
/// How a tier's unlock is stored: the text "unlock" under the prefix + the tier's name, or under the name alone.
/// Both forms count wherever the state is read; each writer says which form it writes.
/// </summary>
public static class TierUnlocks
{
    public static bool IsUnlock(SettingsStore store, string key) => store.GetString(key) == PrefsKeys.UnlockValue;

    /// <summary>Either form holds "unlock". <paramref name="prefixed"/> is the prefix + name, composed once by the caller.</summary>
    public static bool IsUnlocked(SettingsStore store, string prefixed, string name) => IsUnlock(store, prefixed) || IsUnlock(store, name);

    public static void Store(SettingsStore store, string key) => store.SetString(key, PrefsKeys.UnlockValue);

    /// <summary>The prefix + each name, composed once.</summary>
    public static string[] Prefixed(string prefix, string[] names) => Array.ConvertAll(names, n => PrefsKeys.Compose(prefix, n));

    /// <summary>
    /// A threshold as players read it: digits grouped by three with a point ("15.000"), the same on every
    /// machine whatever its language.
    /// </summary>
    public static string FormatPoints(int points) =>
        points.ToString("#,##0", CultureInfo.InvariantCulture).Replace(",", ".", StringComparison.Ordinal);
}
