namespace Quorvane.Engine.Audio;

/// <summary>
/// Output groups ("Master", "Sound", "Music") with volumes in decibels, reached through exposed parameters
/// of the same names. Gain = 10^(dB / 20); −80 dB or below is silent.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80f;
    public const float MaxDecibels = 20f;
    public const string MasterGroup = "Master";
    public const string SoundGroup = "Sound";
    public const string MusicGroup = "Music";

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "GameMixer")
    {
        Name = name;
        _parameters[MasterGroup] = 0f;
        _parameters[SoundGroup] = 0f;
        _parameters[MusicGroup] = 0f;
    }

    public string Name { get; }

    /// <summary>Adds an exposed parameter (a group volume in dB).</summary>
    public void Expose(string name, float decibels = 0f) => _parameters[name] = ClampDb(decibels);

    /// <summary>Sets an exposed parameter; false (and no change) for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name) || float.IsNaN(decibels)) return false;
        _parameters[name] = ClampDb(decibels);
        return true;
    }

    /// <summary>Reads an exposed parameter; false for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels) => _parameters.TryGetValue(name, out decibels);

    /// <summary>The linear gain of a group times the master (1 for an unknown group).</summary>
    public float GroupGain(string? group)
    {
        float master = DecibelsToGain(_parameters[MasterGroup]);
        if (string.IsNullOrEmpty(group) || group == MasterGroup) return master;
        return _parameters.TryGetValue(group, out var db) ? master * DecibelsToGain(db) : master;
    }

    /// <summary>10^(dB / 20); 0 at or below −80 dB.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilentDecibels) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);
    }

    /// <summary>20·log10(gain); −80 dB for silence.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 1e-4f || float.IsNaN(gain) ? SilentDecibels : MathF.Min(MaxDecibels, 20f * MathF.Log10(gain));

    private static float ClampDb(float db) => Math.Clamp(db, SilentDecibels, MaxDecibels);
}
