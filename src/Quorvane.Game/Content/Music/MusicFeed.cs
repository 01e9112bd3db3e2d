using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Game.Flow;

namespace Quorvane.Game.Content.Music;

/// <summary>Hands the music player each track as the background synthesis finishes it, then switches itself off.</summary>
public sealed class MusicFeed : Component
{
    public PlayRandomMusic? Player;

    private bool _failureLogged;

    protected override void OnCreate() => MusicLibrary.Start();

    protected override void OnFrame()
    {
        if (Player == null) return;
        bool complete = Fill(Player);
        if (MusicLibrary.Failure is { } failure && !_failureLogged)
        {
            Runtime.Log.Write(failure);
            _failureLogged = true;
        }
        if (complete) Enabled = false;
    }

    /// <summary>Gives the player every clip that is ready; true once it has them all.</summary>
    public static bool Fill(PlayRandomMusic player)
    {
        if (player.music.Length != MusicLibrary.TrackCount) player.music = new AudioClip?[MusicLibrary.TrackCount];
        bool complete = true;
        for (int i = 0; i < player.music.Length; i++)
        {
            player.music[i] ??= MusicLibrary.Ready(i);
            complete &= player.music[i] != null;
        }
        player.Nature ??= MusicLibrary.Ready(MusicLibrary.NatureSlot);
        return complete && player.Nature != null;
    }
}
