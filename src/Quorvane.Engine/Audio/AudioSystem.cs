namespace Quorvane.Engine.Audio;

/// <summary>A runtime's audio: the mixer, the listener pause, the playing sources and the one-shots for the window to start.</summary>
public sealed class AudioSystem
{
    private static readonly AudioSystem Detached = new();

    /// <summary>One-shots waiting for the window; older ones are dropped when more arrive in one frame.</summary>
    public const int OneShotQueueSize = 32;

    internal readonly List<AudioSource> SourceList = [];
    private readonly OneShot[] _oneShots = new OneShot[OneShotQueueSize];
    private int _oneShotCount;

    /// <summary>The runtime's audio, made on first use; without a runtime, a shared detached one.</summary>
    public static AudioSystem Of(Runtime? runtime)
    {
        if (runtime == null) return Detached;
        var a = runtime.GetService<AudioSystem>();
        if (a == null)
        {
            a = new AudioSystem();
            runtime.SetService(a);
        }
        return a;
    }

    public static AudioSystem Current => Of(Runtime.Current);

    /// <summary>The game's mixer, with the exposed parameters "Sound" and "Music".</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Pauses every source that does not ignore the listener pause.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Master volume of the listener, 0..1.</summary>
    public float ListenerVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => SourceList;

    /// <summary>One-shots asked for since the window last took them.</summary>
    public ReadOnlySpan<OneShot> PendingOneShots => _oneShots.AsSpan(0, _oneShotCount);

    public void ClearOneShots() => _oneShotCount = 0;

    internal void QueueOneShot(in OneShot shot)
    {
        if (_oneShotCount == _oneShots.Length)
        {
            Array.Copy(_oneShots, 1, _oneShots, 0, _oneShots.Length - 1);
            _oneShotCount--;
        }
        _oneShots[_oneShotCount++] = shot;
    }

    /// <summary>The gain a source plays at: its volume, its group and the listener.</summary>
    public float EffectiveGain(AudioSource source) =>
        source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f) * Mixer.GroupGain(source.OutputGroup) * Math.Clamp(ListenerVolume, 0f, 1f);
}

/// <summary>A clip fired once from a source, at a volume scale.</summary>
public readonly record struct OneShot(AudioClip Clip, float VolumeScale, AudioSource Source);

/// <summary>The listener: pausing it pauses all sound that does not ignore it.</summary>
public static class AudioListener
{
    public static bool Pause
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }

    public static float Volume
    {
        get => AudioSystem.Current.ListenerVolume;
        set => AudioSystem.Current.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }
}
