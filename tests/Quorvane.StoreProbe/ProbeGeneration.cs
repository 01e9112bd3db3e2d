using System.Globalization;
using Quorvane.Engine.Storage;

namespace Quorvane.StoreProbe;

/// <summary>What one generation writes, so the probe and the test agree on a complete generation.</summary>
public static class ProbeGeneration
{
    public const int KeyCount = 400;
    public const string GenerationKey = "generation";
    public const string MarkerKey = "odd-marker";

    public static string IntKey(int k) => "int" + k.ToString(CultureInfo.InvariantCulture);
    public static string FloatKey(int k) => "float" + k.ToString(CultureInfo.InvariantCulture);
    public static string TextKey(int k) => "text" + k.ToString(CultureInfo.InvariantCulture);

    public static string Text(int generation, int k) =>
        string.Create(CultureInfo.InvariantCulture, $"g{generation}:k{k}:") + new string((char)('a' + generation % 26), 80);

    /// <summary>Writes generation <paramref name="g"/> into the store's memory (every key changes; the marker exists on odd generations).</summary>
    public static void Write(SettingsStore store, int g)
    {
        for (int k = 0; k < KeyCount; k++)
        {
            store.SetInt(IntKey(k), g);
            store.SetFloat(FloatKey(k), g + k / 1000f);
            store.SetString(TextKey(k), Text(g, k));
        }
        if (g % 2 == 1) store.SetInt(MarkerKey, g);
        else store.DeleteKey(MarkerKey);
        store.SetInt(GenerationKey, g);
    }

    /// <summary>Null when the store holds exactly one complete generation (or nothing), else what is wrong.</summary>
    public static string? Verify(SettingsStore store, out int generation)
    {
        generation = store.GetInt(GenerationKey);
        int g = generation;
        if (g == 0) return store.Count == 0 ? null : $"no generation but {store.Count} keys";
        for (int k = 0; k < KeyCount; k++)
        {
            if (store.GetInt(IntKey(k), -1) != g) return $"{IntKey(k)} = {store.GetInt(IntKey(k), -1)} in generation {g}";
            if (store.GetFloat(FloatKey(k), -1f) != g + k / 1000f) return $"{FloatKey(k)} = {store.GetFloat(FloatKey(k), -1f)} in generation {g}";
            if (store.GetString(TextKey(k)) != Text(g, k)) return $"{TextKey(k)} = '{store.GetString(TextKey(k))}' in generation {g}";
        }
        bool marker = store.HasKey(MarkerKey);
        if (marker != (g % 2 == 1) || (marker && store.GetInt(MarkerKey) != g)) return $"marker {(marker ? "present" : "absent")} in generation {g}";
        return null;
    }
}
