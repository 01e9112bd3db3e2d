namespace Quorvane.Engine.Animation;

/// <summary>How a clip's time runs past its end.</summary>
public enum WrapMode
{
    /// <summary>Holds the last pose (and the playing state stays on it).</summary>
    Clamp,
    /// <summary>Starts over from 0.</summary>
    Loop,
}

/// <summary>The local property of a node a curve drives.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>Local Euler angles in degrees (z, then x, then y).</summary>
    EulerX, EulerY, EulerZ,
    /// <summary>Local rotation as quaternion components (normalised after sampling).</summary>
    RotationX, RotationY, RotationZ, RotationW,
}

/// <summary>The names of the node properties a clip made at run time binds by text.</summary>
public static class ClipPropertyNames
{
    /// <summary>The seven transform channels, in the order recordings bind them.</summary>
    public static readonly string[] Transform =
    [
        "localPosition.x", "localPosition.y", "localPosition.z",
        "localRotation.x", "localRotation.y", "localRotation.z", "localRotation.w",
    ];

    /// <summary>The property a name stands for; false for a name the clip player cannot drive.</summary>
    public static bool TryParse(string name, out ClipProperty property)
    {
        int i = Array.IndexOf(Transform, name);
        property = i < 3 ? ClipProperty.PositionX + i : ClipProperty.RotationX + (i - 3);
        return i >= 0;
    }
}

/// <summary>A curve bound to a node path and a property.</summary>
public sealed record CurveBinding(string Path, ClipProperty Property, AnimationCurve Curve);

/// <summary>A named call at a time of a clip, with one text argument.</summary>
public sealed record ClipEvent(float Time, string Function, string Argument);

/// <summary>
/// Keyframe curves by node path and property, plus timed events. An additive clip moves nodes relative to their
/// rest pose (positions added, Euler rotations applied after the rest rotation); otherwise the curves set the
/// values themselves. Paths are node names below the animated object, separated by '/'; ".." climbs to a parent.
/// </summary>
public sealed class AnimationClip(string name)
{
    private readonly List<CurveBinding> _curves = [];
    private readonly List<ClipEvent> _events = [];

    public string Name { get; } = name;

    /// <summary>Length in seconds; at least the last key time once curves are set.</summary>
    public float Length { get; set; }

    public WrapMode WrapMode { get; set; }

    /// <summary>Curves move nodes relative to their rest pose.</summary>
    public bool Additive { get; set; }

    public IReadOnlyList<CurveBinding> Curves => _curves;

    /// <summary>Goes up whenever the set of curves changes, so players bound to the old set bind again.</summary>
    public int Version { get; private set; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Sets (or replaces) the curve of one property of one node.</summary>
    public void SetCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        int i = _curves.FindIndex(c => c.Path == path && c.Property == property);
        var binding = new CurveBinding(path, property, curve);
        if (i >= 0) _curves[i] = binding;
        else _curves.Add(binding);
        Length = MathF.Max(Length, curve.EndTime);
        Version++;
    }

    /// <summary>Sets the curve of a property named as text ("localPosition.x" … "localRotation.w"); the empty path is the animated object itself.</summary>
    public void SetCurve(string path, string propertyName, AnimationCurve curve)
    {
        if (!ClipPropertyNames.TryParse(propertyName, out var property))
            throw new ArgumentException($"'{propertyName}' is not a property a clip can drive; use one of {string.Join(", ", ClipPropertyNames.Transform)}.", nameof(propertyName));
        SetCurve(path, property, curve);
    }

    /// <summary>Removes every curve; the length goes back to 0 and the events stay.</summary>
    public void ClearCurves()
    {
        _curves.Clear();
        Length = 0f;
        Version++;
    }

    /// <summary>The curve of one property of one node, or null.</summary>
    public AnimationCurve? GetCurve(string path, ClipProperty property) =>
        _curves.Find(c => c.Path == path && c.Property == property)?.Curve;

    /// <summary>Adds a key to the curve of a node property, creating the curve when needed.</summary>
    public void AddKey(string path, ClipProperty property, float time, float value)
    {
        var curve = GetCurve(path, property);
        if (curve == null)
        {
            curve = new AnimationCurve();
            _curves.Add(new CurveBinding(path, property, curve));
            Version++;
        }
        curve.AddKey(time, value);
        Length = MathF.Max(Length, time);
    }

    public void AddEvent(float time, string function, string argument)
    {
        int i = 0;
        while (i < _events.Count && _events[i].Time <= time) i++;
        _events.Insert(i, new ClipEvent(time, function, argument));
    }

    /// <summary>Maps a playing time onto the clip: wrapped when looping, clamped otherwise.</summary>
    public float WrapTime(float time)
    {
        if (Length <= 0f) return 0f;
        if (WrapMode == WrapMode.Loop)
        {
            float t = time % Length;
            return t < 0f ? t + Length : t;
        }
        return Math.Clamp(time, 0f, Length);
    }
}
