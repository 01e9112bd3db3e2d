using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Game.Content.Music;
using Quorvane.Game.Flow;

namespace Quorvane.Game.Scenes.Music;

/// <summary>The music player object: a looping source on the "Music" group, the player, and the feed that brings it the synthesized tracks.</summary>
public static class BackgroundMusic
{
    public const string ObjectName = "PlayRandomMusic";

    /// <summary>Adds the player to the scene being built; a second one in a run removes itself.</summary>
    public static PlayRandomMusic Build(Runtime runtime)
    {
        var go = new GameObject(ObjectName, runtime);
        var source = go.AddComponent<AudioSource>();
        source.Loop = true;
        source.OutputGroup = AudioMixer.MusicGroup;
        // The player fades it in.
        source.Volume = 0f;
        var player = go.AddComponent<PlayRandomMusic>();
        player.m_AudioSource = source;
        MusicFeed.Fill(player);
        go.AddComponent<MusicFeed>().Player = player;
        return player;
    }
}
