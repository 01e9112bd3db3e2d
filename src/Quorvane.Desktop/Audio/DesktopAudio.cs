using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Raylib_cs;

namespace Quorvane.Desktop.Audio;

/// <summary>
/// Plays the engine's audio with raylib: every clip is loaded once; a source that loops streams its clip
/// as music (gap-free) from one shared buffer per clip, other sources and one-shots play sound aliases from
/// a small pool per clip. Without a sound device the game runs silent.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    private const int VoicesPerClip = 4;

    /// <summary>Updates a clip may go unplayed before its sound is freed (a closed scene's clips are never played again).</summary>
    public const int IdleTicks = 600;

    /// <summary>
    /// Frames per half of a music stream's double buffer. Raylib refills a half once per update, and the
    /// default (a thirtieth of a second) runs dry during a scene load; this rides out a 0.37 s frame.
    /// </summary>
    public const int StreamBufferFrames = 16384;

    /// <summary>Buffers of looping clips nobody plays are kept (the music comes back to them) up to this many bytes.</summary>
    public const long IdleBufferBudget = 64L * 1024 * 1024;

    private sealed class ClipData
    {
        public Sound Sound;
        public readonly List<(Sound Voice, long StartedAt)> Voices = [];
        public int Version;
        public long LastUsed;
    }

    private sealed class SourceVoice
    {
        public AudioClip? Clip;
        public bool Looping;
        public Sound Sound;
        public Music Music;
        public LoopStreamBuffer? Stream;
        public int Generation = -1;
        public bool Paused;
        public bool Seen;
    }

    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, LoopStreamBuffer> _streams = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoopStreamBuffer> _retired = [];
    private readonly List<AudioSource> _gone = [];
    private readonly List<AudioClip> _idleClips = [];
    private long _tick;
    private long _sceneLoadedAt = -1;

    private DesktopAudio(bool ready) => Ready = ready;

    public bool Ready { get; }

    /// <summary>Clips whose sounds or loop buffers are held.</summary>
    public int ClipCount => _clips.Count + _streams.Count;

    /// <summary>Opens the sound device; logs once and returns a silent backend when there is none.</summary>
    public static DesktopAudio Open(Runtime runtime)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
                var audio = new DesktopAudio(true);
                runtime.Scenes.SceneLoaded += _ => audio._sceneLoadedAt = audio._tick + 1;
                return audio;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            runtime.Log.Write($"Audio library missing: {e.Message}");
        }
        runtime.Log.WriteOnce("no-audio", "No audio device: the game runs silent.");
        return new DesktopAudio(false);
    }

    /// <summary>Brings the device in line with the engine's sources and plays the queued one-shots.</summary>
    public void Update(Runtime runtime)
    {
        var system = AudioSystem.Of(runtime);
        if (!Ready)
        {
            system.ClearOneShots();
            return;
        }
        _tick++;
        foreach (var v in _voices.Values) v.Seen = false;

        var sources = system.Sources;
        for (int i = 0; i < sources.Count; i++) Sync(system, sources[i]);

        foreach (var kv in _voices)
        {
            if (!kv.Value.Seen) _gone.Add(kv.Key);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            StopVoice(_voices[_gone[i]]);
            _voices.Remove(_gone[i]);
        }
        _gone.Clear();

        var shots = system.PendingOneShots;
        for (int i = 0; i < shots.Length; i++)
        {
            var shot = shots[i];
            if (system.ListenerPaused && !shot.Source.IgnoreListenerPause) continue;
            float gain = system.EffectiveGain(shot.Source) * shot.VolumeScale;
            if (gain <= 0f) continue;
            var voice = TakeVoice(shot.Clip);
            Raylib.SetSoundVolume(voice, Math.Clamp(gain, 0f, 1f));
            Raylib.SetSoundPitch(voice, Math.Clamp(shot.Source.Pitch, 0.05f, 4f));
            Raylib.PlaySound(voice);
        }
        system.ClearOneShots();
        // Scenes make their clips anew on every load: a few updates into a new scene the old ones go, and clips
        // idle for long go too. A clip still sounding or held by a source stays.
        if (_sceneLoadedAt >= 0 && _tick >= _sceneLoadedAt + 5)
        {
            FreeClipsUnusedSince(_sceneLoadedAt);
            FreeStreamsIdleSince(_sceneLoadedAt, system.Sources);
            _sceneLoadedAt = -1;
        }
        else if (_tick % IdleTicks == 0)
        {
            FreeClipsUnusedSince(_tick - IdleTicks);
        }
    }

    private void FreeClipsUnusedSince(long before)
    {
        foreach (var (clip, d) in _clips)
        {
            if (d.LastUsed >= before || Playing(d)) continue;
            bool held = false;
            foreach (var v in _voices.Values) held |= ReferenceEquals(v.Clip, clip);
            if (!held) _idleClips.Add(clip);
        }
        for (int i = 0; i < _idleClips.Count; i++)
        {
            Unload(_clips[_idleClips[i]]);
            _clips.Remove(_idleClips[i]);
        }
        _idleClips.Clear();
    }

    // Loop buffers that stopped before the scene loaded: a closed scene's ambience never plays again, and music that
    // comes back is encoded anew on a worker.
    private void FreeStreamsIdleSince(long before, IReadOnlyList<AudioSource> sources)
    {
        _idleClips.Clear();
        foreach (var (clip, stream) in _streams)
        {
            // One still being encoded, or wanted by a live source, stays.
            if (stream.Streams != 0 || stream.IdleSince >= before || !stream.IsReady) continue;
            bool wanted = false;
            for (int i = 0; i < sources.Count && !wanted; i++) wanted = ReferenceEquals(sources[i].Clip, clip);
            if (!wanted) _idleClips.Add(clip);
        }
        for (int i = 0; i < _idleClips.Count; i++)
        {
            _streams[_idleClips[i]].Dispose();
            _streams.Remove(_idleClips[i]);
        }
        _idleClips.Clear();
    }

    private static bool Playing(ClipData d)
    {
        foreach (var (voice, _) in d.Voices)
        {
            if (Raylib.IsSoundPlaying(voice)) return true;
        }
        return false;
    }

    /// <summary>True once the source's looping clip streams from the device (its buffer was ready).</summary>
    public bool IsStreaming(AudioSource source, AudioClip clip) =>
        _voices.TryGetValue(source, out var v) && v.Looping && ReferenceEquals(v.Clip, clip);

    private void Sync(AudioSystem system, AudioSource src)
    {
        if (!_voices.TryGetValue(src, out var v))
        {
            v = new SourceVoice();
            _voices[src] = v;
        }
        v.Seen = true;
        var clip = src.Clip;
        bool wantPlaying = (src.IsPlaying || src.IsPaused) && clip != null;
        if (!wantPlaying)
        {
            if (v.Clip != null) StopVoice(v);
            return;
        }
        if (v.Clip != clip || v.Looping != src.Loop)
        {
            StopVoice(v);
            // A looping clip whose buffer is still being encoded starts a frame or two later, at the source's position.
            if (!Load(v, clip!, src.Loop)) return;
            v.Generation = -1;
        }

        bool paused = src.IsPaused || (system.ListenerPaused && !src.IgnoreListenerPause);
        float gain = Math.Clamp(system.EffectiveGain(src), 0f, 1f);
        float pitch = Math.Clamp(src.Pitch, 0.05f, 4f);
        if (v.Looping)
        {
            Raylib.SetMusicVolume(v.Music, gain);
            Raylib.SetMusicPitch(v.Music, pitch);
            if (v.Generation != src.PlayGeneration)
            {
                Raylib.StopMusicStream(v.Music);
                Raylib.PlayMusicStream(v.Music);
                if (src.PlaybackTime > 0f) Raylib.SeekMusicStream(v.Music, src.PlaybackTime);
                v.Generation = src.PlayGeneration;
                v.Paused = false;
            }
            if (paused != v.Paused)
            {
                if (paused) Raylib.PauseMusicStream(v.Music);
                else Raylib.ResumeMusicStream(v.Music);
                v.Paused = paused;
            }
            if (!paused) Raylib.UpdateMusicStream(v.Music);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, gain);
            Raylib.SetSoundPitch(v.Sound, pitch);
            if (v.Generation != src.PlayGeneration)
            {
                Raylib.StopSound(v.Sound);
                Raylib.PlaySound(v.Sound);
                v.Generation = src.PlayGeneration;
                v.Paused = false;
            }
            if (paused != v.Paused)
            {
                if (paused) Raylib.PauseSound(v.Sound);
                else Raylib.ResumeSound(v.Sound);
                v.Paused = paused;
            }
        }
    }

    private bool Load(SourceVoice v, AudioClip clip, bool loop)
    {
        if (loop)
        {
            var stream = StreamOf(clip);
            if (!stream.IsReady) return false;
            sbyte* ext = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            v.Music = Raylib.LoadMusicStreamFromMemory(ext, stream.Data, stream.Length);
            v.Music.Looping = true;
            v.Stream = stream;
            stream.Streams++;
        }
        else
        {
            v.Sound = Raylib.LoadSoundAlias(Get(clip).Sound);
        }
        v.Clip = clip;
        v.Looping = loop;
        return true;
    }

    /// <summary>The clip's shared stream buffer, started on first use; a changed clip gets a new one.</summary>
    private LoopStreamBuffer StreamOf(AudioClip clip)
    {
        if (_streams.TryGetValue(clip, out var stream) && stream.Version == clip.Version) return stream;
        if (stream != null) Retire(stream);
        EvictIdleStreams();
        stream = new LoopStreamBuffer(clip);
        _streams[clip] = stream;
        return stream;
    }

    private void Retire(LoopStreamBuffer stream)
    {
        if (stream.Streams == 0) stream.Dispose();
        else _retired.Add(stream);
    }

    /// <summary>Frees the buffers nobody has played for longest until the idle ones fit the budget.</summary>
    private void EvictIdleStreams()
    {
        long idle = 0;
        foreach (var s in _streams.Values)
        {
            if (s.Streams == 0) idle += s.Length;
        }
        while (idle > IdleBufferBudget)
        {
            AudioClip? oldest = null;
            foreach (var (clip, s) in _streams)
            {
                if (s.Streams == 0 && (oldest == null || s.IdleSince < _streams[oldest].IdleSince)) oldest = clip;
            }
            if (oldest == null) return;
            var evicted = _streams[oldest];
            idle -= evicted.Length;
            evicted.Dispose();
            _streams.Remove(oldest);
        }
    }

    private void StopVoice(SourceVoice v)
    {
        if (v.Clip == null) return;
        if (v.Looping)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            var stream = v.Stream!;
            v.Stream = null;
            stream.IdleSince = _tick;
            if (--stream.Streams == 0 && _retired.Remove(stream)) stream.Dispose();
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        v.Clip = null;
    }

    private ClipData Get(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var d) && d.Version == clip.Version)
        {
            d.LastUsed = _tick;
            return d;
        }
        if (d != null) Unload(d);
        d = new ClipData { Version = clip.Version, LastUsed = _tick };
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = p };
            d.Sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = d;
        return d;
    }

    private Sound TakeVoice(AudioClip clip)
    {
        var d = Get(clip);
        int oldest = -1;
        for (int i = 0; i < d.Voices.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(d.Voices[i].Voice))
            {
                d.Voices[i] = (d.Voices[i].Voice, _tick);
                return d.Voices[i].Voice;
            }
            if (oldest < 0 || d.Voices[i].StartedAt < d.Voices[oldest].StartedAt) oldest = i;
        }
        if (d.Voices.Count < VoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(d.Sound);
            d.Voices.Add((alias, _tick));
            return alias;
        }
        // All busy: the oldest one-shot of this clip starts over.
        var voice = d.Voices[oldest].Voice;
        Raylib.StopSound(voice);
        d.Voices[oldest] = (voice, _tick);
        return voice;
    }

    private static void Unload(ClipData d)
    {
        foreach (var (voice, _) in d.Voices) Raylib.UnloadSoundAlias(voice);
        d.Voices.Clear();
        Raylib.UnloadSound(d.Sound);
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _voices.Values) StopVoice(v);
        _voices.Clear();
        foreach (var s in _streams.Values) s.Dispose();
        _streams.Clear();
        foreach (var d in _clips.Values) Unload(d);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
