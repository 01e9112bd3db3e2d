using Quorvane.Engine.Audio;
using Quorvane.Game.Content.Music.Tracks;

namespace Quorvane.Game.Content.Music;

/// <summary>
/// The game's music, synthesized once per run on background threads (a track takes one to two seconds, far
/// too long for a frame). Clips appear in <see cref="Ready"/> as they finish; the first two are started
/// first, since the music player begins with them.
/// </summary>
public static class MusicLibrary
{
    /// <summary>Every track renders from this seed, so each run sounds the same.</summary>
    public const int Seed = 20261224;

    private static readonly (string Name, Func<int, AudioClip> Render)[] Catalog =
    [
        (SundayBounce.Name, SundayBounce.Render),
        (AirTime.Name, AirTime.Render),
        (BackyardDrift.Name, BackyardDrift.Render),
    ];

    private static readonly AudioClip?[] Done = new AudioClip?[Catalog.Length + 1];
    private static int _started;
    private static string? _failure;

    /// <summary>Music tracks, in the player's order (0 and 1 take turns).</summary>
    public static int TrackCount => Catalog.Length;

    /// <summary>The slot of the nature ambience, after the tracks.</summary>
    public static int NatureSlot => Catalog.Length;

    /// <summary>Names of the slots: the tracks, then "Nature".</summary>
    public static IEnumerable<string> Names => Catalog.Select(c => c.Name).Append(NatureAmbience.Name);

    /// <summary>Starts the background render once; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        // A few workers take the slots in order; one core is always left to the game.
        int workers = Math.Clamp(System.Environment.ProcessorCount - 1, 1, 3);
        for (int i = 0; i < workers; i++)
        {
            new Thread(RenderQueued) { IsBackground = true, Name = "Music synthesis " + i, Priority = ThreadPriority.BelowNormal }.Start();
        }
    }

    /// <summary>A finished clip of a slot (tracks, then nature), or null while it is still rendering.</summary>
    public static AudioClip? Ready(int slot) => (uint)slot < (uint)Done.Length ? Volatile.Read(ref Done[slot]) : null;

    /// <summary>Why the background render stopped, or null while all is well; the music player logs it.</summary>
    public static string? Failure => Volatile.Read(ref _failure);

    /// <summary>Renders a slot on the calling thread (export, tests, benchmarks); the background copy is not touched.</summary>
    public static AudioClip Render(int slot, int seed = Seed) =>
        slot == NatureSlot ? NatureAmbience.Render(seed) : Catalog[slot].Render(seed);

    private static readonly int[] Order = [.. new[] { 0, 1, Catalog.Length }.Concat(Enumerable.Range(2, Catalog.Length - 2))];
    private static int _next = -1;

    private static void RenderQueued()
    {
        int taken;
        while ((taken = Interlocked.Increment(ref _next)) < Order.Length)
        {
            int slot = Order[taken];
            try
            {
                Volatile.Write(ref Done[slot], Render(slot));
            }
            catch (Exception e)
            {
                // A thread of our own must not take the game down: the slot stays silent and the player says why.
                Volatile.Write(ref _failure, $"Music '{Names.ElementAt(slot)}' failed to render: {e.Message}");
            }
        }
    }
}
