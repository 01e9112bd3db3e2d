using Quorvane.Engine.Audio;
using Quorvane.Game.Content.Music;

namespace Quorvane.Game.Tests.Content;

/// <summary>Every music slot rendered once for the whole test class (a track takes about a second).</summary>
public sealed class RenderedMusic
{
    private readonly AudioClip[] _clips;

    public RenderedMusic()
    {
        int slots = MusicLibrary.TrackCount + 1;
        _clips = new AudioClip[slots];
        Parallel.For(0, slots, slot => _clips[slot] = MusicLibrary.Render(slot));
    }

    public AudioClip this[int slot] => _clips[slot];
}
