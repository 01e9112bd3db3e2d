namespace Quorvane.Engine.Audio;

/// <summary>A sound as PCM float samples in -1..1, channels interleaved. The game synthesizes its clips.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (sampleRate < 1000 || sampleRate > 192_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must lie between 1000 and 192000.");
        Name = name;
        Samples = samples ?? [];
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Makes a clip from interleaved samples.</summary>
    public static AudioClip Create(string name, float[] samples, int channels = 1, int sampleRate = 44100) => new(name, samples, channels, sampleRate);

    public string Name { get; }
    /// <summary>Interleaved samples; a change after the first play needs <see cref="MarkChanged"/>.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
