/*
 * Renders the music slot by slot, then the ride sounds, passing each clip to Write, which encodes
 * it in memory and saves it. The first failure ends the run with exit code 1, leaving files
 * already written in place.
 */
using System.Diagnostics;
using Quorvane.Engine.Audio;
using Quorvane.Game.Content.Music;
using Quorvane.Game.Content.Sounds;

namespace Quorvane.Desktop.Audio;

/// <summary><c>--export-audio DIR</c>: renders every clip the game plays (music and ride sounds) and writes each as DIR/&lt;name&gt;.wav.</summary>
internal static class AudioExport
{
    public static int Run(string folder)
    {
        try
        {
            // Succeeds when the folder already exists and creates missing parents, so Write can
            // assume it is there.
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"quorvane: cannot write to '{folder}': {e.Message}");
            return 1;
        }

        var names = MusicLibrary.Names.ToArray();
        for (int slot = 0; slot < names.Length; slot++)
        {
            long start = Stopwatch.GetTimestamp();
            var clip = MusicLibrary.Render(slot);
            // The note is formatted before Write is entered, so the time covers rendering only,
            // not encoding or disk work.
            if (!Write(folder, clip, $"{Stopwatch.GetElapsedTime(start).TotalSeconds:F2} s to render")) return 1;
        }
        var sounds = RideSounds.PressSet(4).Concat(RideSounds.ReleaseSet(4)).Concat(RideSounds.CrashSet(3));
        foreach (var clip in sounds)
        {
            if (!Write(folder, clip, null)) return 1;
        }
        return 0;
    }

    private static bool Write(string folder, AudioClip clip, string? note)
    {
        // The clip's name alone picks the file: a second clip of the same name would overwrite the
        // first.
        string path = Path.Combine(folder, clip.Name + ".wav");
        try
        {
            File.WriteAllBytes(path, WavEncoder.Encode(clip.Samples, clip.Channels, clip.SampleRate));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorvane: cannot write '{path}': {e.Message}");
            return false;
        }
        string channels = clip.Channels == 2 ? "stereo" : "mono";
        // Invariant formatting keeps the decimal point in any locale.
        Console.WriteLine(FormattableString.Invariant($"{path}: {clip.Length:F2} s {channels}{(note == null ? "" : ", " + note)}"));
        return true;
    }
}
