using Quorvane.Engine.Core;

namespace Quorvane.Engine.Audio;

/// <summary>
/// Plays a clip through an output group ("Sound" or "Music"). The engine keeps the playback position
/// (real time times pitch), so playback state is the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    /// <summary>0..1.</summary>
    public float Volume = 1f;
    /// <summary>Playback speed (and pitch) factor, 0.05..4.</summary>
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    /// <summary>Start playing when the object is first enabled.</summary>
    public bool PlayOnAwake;
    /// <summary>Keep playing while the listener is paused (interface sounds).</summary>
    public bool IgnoreListenerPause;
    /// <summary>The mixer group: "Sound" or "Music".</summary>
    public string OutputGroup = AudioMixer.SoundGroup;

    private bool _playing;
    private bool _paused;
    private float _time;

    /// <summary>Playing and not paused (one-shots do not count).</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _playing && _paused;

    /// <summary>Position in the clip in seconds.</summary>
    public float PlaybackTime
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0f, Clip?.Length ?? 0f);
            PlayGeneration++;
        }
    }

    /// <summary>Bumped at each <see cref="Play"/> or seek, so the window restarts its voice.</summary>
    public int PlayGeneration { get; private set; }

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (Clip == null) return;
        _playing = true;
        _paused = false;
        _time = 0f;
        PlayGeneration++;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0f;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        AudioSystem.Of(Runtime).QueueOneShot(new OneShot(clip, Math.Clamp(volumeScale, 0f, 4f), this));
    }

    /// <summary>Advances the position by real seconds; stops a clip that ran out unless it loops.</summary>
    public void Advance(float realSeconds)
    {
        if (!_playing || _paused || Clip == null) return;
        if (!IgnoreListenerPause && AudioSystem.Of(Runtime).ListenerPaused) return;
        float length = Clip.Length;
        _time += realSeconds * Math.Clamp(Pitch, 0.05f, 4f);
        if (_time < length) return;
        if (Loop && length > 0f) _time %= length;
        else Stop();
    }

    protected internal override void OnEnable()
    {
        var list = AudioSystem.Of(Runtime).SourceList;
        if (!list.Contains(this)) list.Add(this);
        if (PlayOnAwake && !_playing) Play();
    }

    protected internal override void OnDisable()
    {
        AudioSystem.Of(Runtime).SourceList.Remove(this);
        Stop();
    }

    protected internal override void OnFrame() => Advance(Runtime.Time.UnscaledDeltaTime);
}
