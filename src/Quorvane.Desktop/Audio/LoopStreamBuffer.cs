using System.Runtime.InteropServices;
using Quorvane.Engine.Audio;

namespace Quorvane.Desktop.Audio;

/// <summary>
/// The WAV bytes one looping clip streams from, in native memory because raylib reads them while the music
/// plays. Made once per clip and shared by every stream of it; encoded on a worker so a clip change never
/// waits for a minute of samples to be converted on the main thread.
/// </summary>
internal sealed unsafe class LoopStreamBuffer : IDisposable
{
    private readonly Task _encode;
    private nint _data;

    public LoopStreamBuffer(AudioClip clip)
    {
        Version = clip.Version;
        Length = WavEncoder.Size(clip.Samples.Length);
        _data = (nint)NativeMemory.Alloc((nuint)Length);
        nint data = _data;
        int length = Length;
        var samples = clip.Samples;
        int channels = clip.Channels, rate = clip.SampleRate;
        _encode = Task.Run(() => WavEncoder.EncodeTo(new Span<byte>((void*)data, length), samples, channels, rate));
    }

    public int Version { get; }
    public int Length { get; }
    public byte* Data => (byte*)_data;
    public bool IsReady => _encode.IsCompleted;

    /// <summary>Music streams reading this buffer; it may only be freed at zero.</summary>
    public int Streams { get; set; }

    /// <summary>Frame counter value when the last stream stopped reading it (for evicting buffers nobody plays).</summary>
    public long IdleSince { get; set; }

    public void Dispose()
    {
        if (_data == 0) return;
        // The worker writes into the buffer until it is done; it must not be freed under it.
        _encode.Wait();
        NativeMemory.Free((void*)_data);
        _data = 0;
    }
}
