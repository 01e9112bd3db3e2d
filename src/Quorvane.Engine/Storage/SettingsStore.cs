using System.Runtime.InteropServices;
using Quorvane.Engine.Diagnostics;

namespace Quorvane.Engine.Storage;

/// <summary>
/// The persistent key-value settings store of integers, floats and texts. Every read and write is served
/// from an in-memory table; changed keys are written to disk in one transaction a few times a second,
/// at scene changes and at exit. Writing a value a key already holds costs nothing.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>Real-time seconds between background flushes of changed keys.</summary>
    public const float FlushInterval = 0.25f;

    /// <summary>Longest wait between retries while flushes fail (a full disk): the interval doubles up to it.</summary>
    public const float MaxRetryInterval = 8f;

    private readonly Dictionary<string, SettingsEntry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private DiagnosticLog? _log;
    private SettingsFile? _file;
    private bool _wipe;
    private float _lastFlush;
    private int _failedFlushes;
    private readonly HashSet<string> _reportedFailures = new(StringComparer.Ordinal);

    private SettingsStore(DiagnosticLog? log) => _log = log;

    /// <summary>A store that keeps its values in memory only.</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>
    /// Opens the store kept in <paramref name="dataFolder"/> (file "settings.db"). A damaged file is moved aside
    /// and the game starts as on a first launch; an unusable folder leaves the store in memory. Both are logged.
    /// </summary>
    public static SettingsStore Open(string dataFolder, DiagnosticLog log)
    {
        var store = new SettingsStore(log);
        store._file = SettingsFile.Open(dataFolder, log, store._values);
        return store;
    }

    /// <summary>A memory-only store reports its repairs to the runtime's log.</summary>
    internal void UseLogIfNone(DiagnosticLog log) => _log ??= log;

    /// <summary>True while changes reach a file; false for a memory-only store.</summary>
    public bool IsPersistent => _file != null;

    /// <summary>The file the store writes, or null when it keeps values in memory only.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>True while some change has not reached the file yet.</summary>
    public bool HasUnsavedChanges => _dirty.Count > 0 || _wipe;

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <summary>The key's integer, or <paramref name="defaultValue"/> when it is absent or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        key != null && _values.TryGetValue(key, out var e) && e.Kind == SettingsKind.Int ? e.Int : defaultValue;

    /// <summary>The key's float, or <paramref name="defaultValue"/> when it is absent or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        key != null && _values.TryGetValue(key, out var e) && e.Kind == SettingsKind.Float ? e.Float : defaultValue;

    /// <summary>The key's text, or <paramref name="defaultValue"/> when it is absent or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        key != null && _values.TryGetValue(key, out var e) && e.Kind == SettingsKind.String ? e.Text! : defaultValue;

    /// <summary>
    /// The key's float read as a quantity kept to [<paramref name="min"/>, <paramref name="max"/>]: absent gives
    /// <paramref name="defaultValue"/>; NaN or infinite gives <paramref name="defaultValue"/>; outside the range gives the
    /// nearer bound. A repaired value is logged once per key and written back, so the file heals too.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (key == null || !_values.TryGetValue(key, out var e) || e.Kind != SettingsKind.Float) return defaultValue;
        float v = e.Float;
        float safe = !float.IsFinite(v) ? defaultValue : v < min ? min : v > max ? max : v;
        if (BitConverter.SingleToInt32Bits(safe) == BitConverter.SingleToInt32Bits(v)) return v;
        Repaired(key, v.ToString(System.Globalization.CultureInfo.InvariantCulture), safe.ToString(System.Globalization.CultureInfo.InvariantCulture), min.ToString(System.Globalization.CultureInfo.InvariantCulture), max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetFloat(key, safe);
        return safe;
    }

    /// <summary>
    /// The key's integer read as a quantity (a level, an index into a list) kept to [<paramref name="min"/>,
    /// <paramref name="max"/>]: absent gives <paramref name="defaultValue"/>, outside the range the nearer bound. A
    /// repaired value is logged once per key and written back.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        if (key == null || !_values.TryGetValue(key, out var e) || e.Kind != SettingsKind.Int) return defaultValue;
        int v = e.Int;
        int safe = Math.Clamp(v, min, Math.Max(min, max));
        if (safe == v) return v;
        Repaired(key, v.ToString(System.Globalization.CultureInfo.InvariantCulture), safe.ToString(System.Globalization.CultureInfo.InvariantCulture), min.ToString(System.Globalization.CultureInfo.InvariantCulture), max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetInt(key, safe);
        return safe;
    }

    public void SetInt(string key, int value)
    {
        if (!CheckKey(key)) return;
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && e.Kind == SettingsKind.Int && e.Int == value) return;
        e = SettingsEntry.OfInt(value);
        _dirty.Add(key);
    }

    public void SetFloat(string key, float value)
    {
        if (!CheckKey(key)) return;
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        // Compared by bits: NaN stays unchanged, and 0 and -0 are told apart as the file would.
        if (existed && e.Kind == SettingsKind.Float && BitConverter.SingleToInt32Bits(e.Float) == BitConverter.SingleToInt32Bits(value)) return;
        e = SettingsEntry.OfFloat(value);
        _dirty.Add(key);
    }

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string value)
    {
        if (!CheckKey(key)) return;
        value ??= "";
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && e.Kind == SettingsKind.String && string.Equals(e.Text, value, StringComparison.Ordinal)) return;
        e = SettingsEntry.OfString(value);
        _dirty.Add(key);
    }

    public bool HasKey(string key) => key != null && _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key != null && _values.Remove(key)) _dirty.Add(key);
    }

    /// <summary>Removes every key; the next flush empties the file.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _dirty.Clear();
        _wipe = true;
    }

    /// <summary>Writes pending changes now.</summary>
    public void Save() => Flush();

    /// <summary>Number of flushes in a row that failed (0 while saving works).</summary>
    public int FailedFlushes => _failedFlushes;

    /// <summary>
    /// Writes pending changes now in one transaction (called at scene changes and at exit). A failed write (a full
    /// disk, an I/O error) keeps every change pending for the next flush; each kind of failure is logged once.
    /// </summary>
    public void Flush()
    {
        if (!HasUnsavedChanges) return;
        if (_file != null)
        {
            try
            {
                _file.Write(_wipe, _dirty, _values);
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                _failedFlushes++;
                string kind = e is Microsoft.Data.Sqlite.SqliteException se ? "sqlite " + (se.SqliteErrorCode & 0xff).ToString(System.Globalization.CultureInfo.InvariantCulture) : e.GetType().Name;
                if (_reportedFailures.Add(kind))
                    _log?.Write($"Settings could not be saved to '{_file.Path}' ({e.Message}); the changes are kept and saving is tried again.");
                return;
            }
            if (_failedFlushes > 0)
            {
                _log?.Write($"Settings saved again after {_failedFlushes} failed attempts.");
                _failedFlushes = 0;
                _reportedFailures.Clear();
            }
            if (_file.TakeCheckpointError() is { } checkpointError) _log?.WriteOnce("settings:checkpoint", $"Settings log could not be checkpointed ({checkpointError}); it is tried again later.");
            if (_file.LogIsLarge) _file.CheckpointInBackground();
        }
        _dirty.Clear();
        _wipe = false;
    }

    /// <summary>At a scene change: writes pending changes and starts a checkpoint, so the database alone holds them.</summary>
    internal void FlushAndCheckpoint()
    {
        Flush();
        if (_failedFlushes == 0) _file?.CheckpointInBackground();
    }

    /// <summary>Checkpoints finished so far by this store's file.</summary>
    internal int Checkpoints => _file?.Checkpoints ?? 0;

    /// <summary>Waits for a running checkpoint (tests).</summary>
    internal bool WaitForCheckpoint() => _file?.WaitForCheckpoint(TimeSpan.FromSeconds(10)) ?? true;

    /// <summary>Test hook: a fault to raise inside the next writes' transaction.</summary>
    internal Func<Exception?>? WriteFault
    {
        set
        {
            if (_file != null) _file.WriteFault = value;
        }
    }

    /// <summary>
    /// End of every frame: flushes changed keys when <see cref="FlushInterval"/> has passed since the last flush;
    /// while flushes fail, the wait doubles after each failure up to <see cref="MaxRetryInterval"/>.
    /// </summary>
    internal void Tick(float realTime)
    {
        if (realTime < _lastFlush) _lastFlush = realTime;
        float interval = _failedFlushes == 0 ? FlushInterval : MathF.Min(FlushInterval * (1 << Math.Min(_failedFlushes, 6)), MaxRetryInterval);
        if (!HasUnsavedChanges || realTime - _lastFlush < interval) return;
        _lastFlush = realTime;
        Flush();
    }

    /// <summary>Writes pending changes and closes the file.</summary>
    public void Dispose()
    {
        Flush();
        _file?.Dispose();
        _file = null;
    }

    private void Repaired(string key, string stored, string used, string min, string max) =>
        _log?.WriteOnce("settings:repaired:" + key, $"Stored setting '{key}' held {stored}, outside {min}..{max}; using {used} and saving it.");

    private bool CheckKey(string key)
    {
        if (key != null) return true;
        _log?.WriteOnce("settings:null-key", "A setting was written without a key; the write is ignored.");
        return false;
    }
}
