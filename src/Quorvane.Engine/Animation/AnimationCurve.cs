namespace Quorvane.Engine.Animation;

/// <summary>One key of a curve: a value at a time, with the slopes into and out of it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent);

/// <summary>A float over time: cubic Hermite segments between keys, clamped before the first and after the last key.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = [];
    private int _count;

    /// <summary>Number of keys.</summary>
    public int Length => _count;

    /// <summary>The key at <paramref name="index"/> (keys are sorted by time).</summary>
    public Keyframe this[int index] => (uint)index < (uint)_count ? _keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Time of the last key, 0 without keys.</summary>
    public float EndTime => _count == 0 ? 0f : _keys[_count - 1].Time;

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
        int i = 0;
        while (i < _count && _keys[i].Time < time) i++;
        if (i < _count && _keys[i].Time == time)
        {
            _keys[i] = new Keyframe(time, value, 0f, 0f);
        }
        else
        {
            if (_count == _keys.Length) Array.Resize(ref _keys, Math.Max(4, _count * 2));
            Array.Copy(_keys, i, _keys, i + 1, _count - i);
            _keys[i] = new Keyframe(time, value, 0f, 0f);
            _count++;
        }
        for (int k = Math.Max(0, i - 1); k <= Math.Min(_count - 1, i + 1); k++) SmoothTangent(k);
        return i;
    }

    /// <summary>Adds a key with explicit tangents, kept as given.</summary>
    public int AddKey(Keyframe key)
    {
        int i = AddKey(key.Time, key.Value);
        _keys[i] = key;
        return i;
    }

    /// <summary>Removes every key.</summary>
    public void Clear() => _count = 0;

    // Smooth automatic tangent: the slope between the neighbours, flat at the ends and at turning points, so a
    // held pose between two equal keys stays still instead of overshooting.
    private void SmoothTangent(int k)
    {
        float slope = 0f;
        if (k > 0 && k < _count - 1)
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
        if (_count == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[_count - 1].Time) return _keys[_count - 1].Value;
        int lo = 0, hi = _count - 1;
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
