namespace Quorvane.Engine.Animation;

/// <summary>One key of a curve: a value at a time, with the slopes into and out of it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent);

/// <summary>
/// A float over time: cubic Hermite segments between keys, clamped before the first and after the last key. Keys
/// appended in time order cost constant time and no garbage (see <see cref="KeyframeChunks"/>).
/// </summary>
public sealed class AnimationCurve
{
    private KeyframeChunks _keys;

    private int Count => _keys.Count;

    /// <summary>Number of keys.</summary>
    public int Length => Count;

    /// <summary>Bytes of key storage this curve holds.</summary>
    public long StorageBytes => _keys.CapacityBytes;

    /// <summary>The key at <paramref name="index"/> (keys are sorted by time).</summary>
    public Keyframe this[int index] => (uint)index < (uint)Count ? _keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Time of the last key, 0 without keys.</summary>
    public float EndTime => Count == 0 ? 0f : _keys[Count - 1].Time;

    /// <summary>A curve through the given (time, value) pairs with smooth tangents.</summary>
    public static AnimationCurve Smooth(params ReadOnlySpan<(float Time, float Value)> keys)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in keys) c.AddKey(t, v);
        return c;
    }

    /// <summary>Adds a key (or replaces the one at the same time) and re-smooths the tangents around it.</summary>
    public int AddKey(float time, float value)
    {
        // Recording appends at the end; only authored keys out of order search and shift.
        int i = Count;
        if (Count > 0 && _keys[Count - 1].Time >= time)
        {
            i = 0;
            while (i < Count && _keys[i].Time < time) i++;
        }
        if (i < Count && _keys[i].Time == time)
        {
            _keys[i] = new Keyframe(time, value, 0f, 0f);
        }
        else
        {
            _keys.Add(default);
            for (int k = Count - 1; k > i; k--) _keys[k] = _keys[k - 1];
            _keys[i] = new Keyframe(time, value, 0f, 0f);
        }
        for (int k = Math.Max(0, i - 1); k <= Math.Min(Count - 1, i + 1); k++) SmoothTangent(k);
        return i;
    }

    /// <summary>Adds a key with explicit tangents, kept as given.</summary>
    public int AddKey(Keyframe key)
    {
        int i = AddKey(key.Time, key.Value);
        _keys[i] = key;
        return i;
    }

    /// <summary>Removes every key (the storage stays for the next keys).</summary>
    public void Clear() => _keys.Clear();

    // Smooth automatic tangent: the slope between the neighbours, flat at the ends and at turning points, so a
    // held pose between two equal keys stays still instead of overshooting.
    private void SmoothTangent(int k)
    {
        float slope = 0f;
        if (k > 0 && k < Count - 1)
        {
            var a = _keys[k - 1];
            var b = _keys[k];
            var c = _keys[k + 1];
            bool turning = (b.Value - a.Value) * (c.Value - b.Value) <= 0f;
            if (!turning) slope = (c.Value - a.Value) / (c.Time - a.Time);
        }
        var key = _keys[k];
        _keys[k] = new Keyframe(key.Time, key.Value, slope, slope);
    }

    /// <summary>The value at <paramref name="time"/>; held at the first and last key outside them; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        if (Count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[Count - 1].Time) return _keys[Count - 1].Value;
        int lo = 0, hi = Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
