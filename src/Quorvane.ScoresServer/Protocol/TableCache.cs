using System.Collections.Concurrent;
using Quorvane.ScoresServer.Storage;

namespace Quorvane.ScoresServer.Protocol;

/// <summary>
/// Table replies as bytes, kept until the next accepted submission or for a short while: every player asks for the
/// same few tables every 20 seconds, and between two submissions they do not change.
/// </summary>
public sealed class TableCache
{
    /// <summary>Entries kept at most; past that the cache starts over (city names are many).</summary>
    public const int MaxEntries = 4096;

    private static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(2);

    private readonly ConcurrentDictionary<(TableQuery, int Day), (long Version, DateTime At, byte[] Body)> _entries = new();
    private long _version;

    /// <summary>Forgets every table: a submission may have changed any of them.</summary>
    public void Invalidate() => Interlocked.Increment(ref _version);

    /// <summary>The cached reply for a table, or one made by <paramref name="make"/> and kept.</summary>
    public async Task<byte[]> GetAsync(TableQuery query, DateTime nowUtc, Func<Task<byte[]>> make)
    {
        var key = (query, SqlScoreStore.DayOf(nowUtc));
        long version = Interlocked.Read(ref _version);
        if (_entries.TryGetValue(key, out var hit) && hit.Version == version && nowUtc - hit.At < MaxAge) return hit.Body;
        var body = await make();
        if (_entries.Count >= MaxEntries) _entries.Clear();
        _entries[key] = (version, nowUtc, body);
        return body;
    }
}
