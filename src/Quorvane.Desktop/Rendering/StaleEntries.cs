namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Frees cached GPU copies that were not drawn since a given frame: the copies of a scene that unloaded and of
/// objects destroyed long ago. Each cache stamps its entries with the frame that last drew them.
/// </summary>
internal static class StaleEntries
{
    /// <summary>Releases and removes every entry last used before <paramref name="before"/>; returns how many went.</summary>
    public static int Sweep<TKey, TEntry>(Dictionary<TKey, TEntry> entries, List<TKey> scratch, long before,
                                          Func<TEntry, long> lastUsed, Action<TEntry> release) where TKey : notnull
    {
        scratch.Clear();
        foreach (var pair in entries)
        {
            if (lastUsed(pair.Value) < before) scratch.Add(pair.Key);
        }
        for (int i = 0; i < scratch.Count; i++)
        {
            release(entries[scratch[i]]);
            entries.Remove(scratch[i]);
        }
        int n = scratch.Count;
        scratch.Clear();
        return n;
    }
}
