using Quorvane.Engine.Rendering;
using Quorvane.Engine.Storage;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>
/// The saved colour presets under one key prefix: a count and one stored colour per index. The 2D bars and the 3D
/// shelf with the same prefix share this list, so every change reads the store afresh and rewrites it whole.
/// </summary>
public static class ColorPresetStore
{
    /// <summary>The bar's first presets: blue, green, red, white, black.</summary>
    public static readonly Color[] BarDefaults = [new(0f, 0f, 1f), new(0f, 1f, 0f), new(1f, 0f, 0f), new(1f, 1f, 1f), new(0f, 0f, 0f)];
    /// <summary>The 3D shelf's first presets: blue, cyan, grey, green, red.</summary>
    public static readonly Color[] ShelfDefaults = [new(0f, 0f, 1f), new(0f, 1f, 1f), new(0.5f, 0.5f, 0.5f), new(0f, 1f, 0f), new(1f, 0f, 0f)];

    public static string CountKey(string prefix) => prefix + PrefsKeys.LenghtPresets;
    public static string EntryKey(string prefix, int index) => prefix + PrefsKeys.ColorPreset + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The stored count (0 when absent; a negative count reads as 0).</summary>
    public static int Count(SettingsStore store, string prefix) => Math.Max(0, store.GetInt(CountKey(prefix)));

    /// <summary>
    /// Writes <paramref name="defaults"/> as the list unless <paramref name="markerKey"/> says this view wrote its
    /// defaults once already. A list that another view of the same prefix already stored is kept: its first start
    /// must not wipe the player's presets.
    /// </summary>
    public static void WriteDefaultsOnce(SettingsStore store, string prefix, string markerKey, IReadOnlyList<Color> defaults)
    {
        if (store.HasKey(markerKey)) return;
        if (!store.HasKey(CountKey(prefix)))
        {
            store.SetInt(CountKey(prefix), defaults.Count);
            for (int i = 0; i < defaults.Count; i++) ColorValue.SaveColorValue(store, EntryKey(prefix, i), defaults[i]);
        }
        store.SetString(markerKey, PrefsKeys.AddColor);
    }

    /// <summary>Fills <paramref name="into"/> with the stored list, in index order.</summary>
    public static void Load(SettingsStore store, string prefix, List<Color> into)
    {
        into.Clear();
        int n = Count(store, prefix);
        for (int i = 0; i < n; i++) into.Add(ColorValue.LoadColorValue(store, EntryKey(prefix, i)));
    }

    /// <summary>Stores <paramref name="color"/> as a new last preset.</summary>
    public static void Add(SettingsStore store, string prefix, Color color)
    {
        int n = Count(store, prefix);
        ColorValue.SaveColorValue(store, EntryKey(prefix, n), color);
        store.SetInt(CountKey(prefix), n + 1);
    }

    /// <summary>
    /// Removes preset <paramref name="index"/> when the store still holds <paramref name="expected"/> there; the rest
    /// move down and the last key is deleted. False (and nothing changed) when the index is no longer that preset.
    /// </summary>
    public static bool Remove(SettingsStore store, string prefix, int index, Color expected)
    {
        var list = new List<Color>();
        Load(store, prefix, list);
        if ((uint)index >= (uint)list.Count || !Same(list[index], expected)) return false;
        for (int i = 0; i < list.Count; i++) store.DeleteKey(EntryKey(prefix, i));
        list.RemoveAt(index);
        store.SetInt(CountKey(prefix), list.Count);
        for (int i = 0; i < list.Count; i++) ColorValue.SaveColorValue(store, EntryKey(prefix, i), list[i]);
        return true;
    }

    /// <summary>Two colours are one when their squared distance as 4-vectors is below 1e-10.</summary>
    public static bool Same(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
