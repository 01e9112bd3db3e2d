using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quorvane.Desktop.Hosting;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Game.Content.Music;

namespace Quorvane.Desktop.Audio;

/// <summary>
/// The window benchmark's audio lines: what a music clip change costs the main thread (the music changes
/// clip at every scene load), the first time a clip plays and once its stream buffer exists, against
/// encoding the clip on the main thread at each change.
/// </summary>
internal static unsafe class AudioBench
{
    private const int Changes = 20;

    public static void Report(WindowHost host, Runtime runtime)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!host.Audio.Ready)
        {
            Console.WriteLine("bench: music clip change    no audio device, nothing to measure");
            return;
        }
        var clips = new[] { MusicLibrary.Render(MusicLibrary.NatureSlot), MusicLibrary.Render(2) };
        var go = new GameObject("BenchMusic", runtime);
        var source = go.AddComponent<AudioSource>();
        source.Loop = true;
        source.OutputGroup = AudioMixer.MusicGroup;
        source.Volume = 0.05f;
        host.Step(1f / 60f, poll: false);

        // First plays: the clip's buffer is encoded on a worker; the stream starts when it is ready.
        double firstMs = 0, waitMs = 0;
        foreach (var clip in clips)
        {
            source.Clip = clip;
            source.Play();
            firstMs += Time(() => host.Audio.Update(runtime));
            var wait = Stopwatch.StartNew();
            while (!host.Audio.IsStreaming(source, clip) && wait.Elapsed.TotalSeconds < 10) host.Step(1f / 60f, poll: false);
            waitMs += wait.Elapsed.TotalMilliseconds;
        }

        // Later changes reuse the buffers.
        double warmMs = 0, worstMs = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Changes; i++)
        {
            source.Clip = clips[i & 1];
            source.Play();
            double ms = Time(() => host.Audio.Update(runtime));
            warmMs += ms;
            worstMs = Math.Max(worstMs, ms);
            host.Step(1f / 60f, poll: false);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // What every change cost when the clip was encoded on the main thread each time.
        double encodeMs = Time(() =>
        {
            var wav = WavEncoder.Encode(clips[1].Samples, clips[1].Channels, clips[1].SampleRate);
            void* copy = NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(copy, wav.Length));
            NativeMemory.Free(copy);
        });
        Runtime.Destroy(go);
        host.Step(1f / 60f, poll: false);

        Console.WriteLine(string.Format(inv, "bench: music clip change    {0,8:F3} ms main thread (buffer ready), worst {1:F3} ms, {2:F0} bytes/change allocated (incl. {3} frames)", warmMs / Changes, worstMs, (double)bytes / Changes, Changes));
        Console.WriteLine(string.Format(inv, "bench: first play of a clip {0,8:F3} ms main thread, stream plays after {1:F0} ms (encoded on a worker)", firstMs / clips.Length, waitMs / clips.Length));
        Console.WriteLine(string.Format(inv, "bench: encode on main thread{0,8:F3} ms per change for a {1:F0} s clip (the old way; ratio {2:F0}x)", encodeMs, clips[1].Length, encodeMs / Math.Max(1e-6, warmMs / Changes)));
    }

    private static double Time(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
