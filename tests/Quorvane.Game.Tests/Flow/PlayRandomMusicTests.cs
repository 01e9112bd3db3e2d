/*
 * Checks that one music player lives through all scene loads, swaps tracks, and fades to the
 * volume of the current scene. The constructor registers scenes that each build a player through
 * AddPlayer, and Load switches scene and runs one frame so the player has reacted before anything
 * is asserted. Tests then let the host run on and read the clip and volume from the surviving
 * player's source. The last test leaves these scenes aside and builds the real player, whose
 * tracks are synthesized on another thread.
 */
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Content.Music;
using Quorvane.Game.Flow;
using Quorvane.Game.Scenes.Music;

namespace Quorvane.Game.Tests.Flow;

public sealed class PlayRandomMusicTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly HeadlessHost _host;
    /// <summary>
    /// Tests compare clips by reference, so the three tracks only need to be distinct objects.
    /// </summary>
    private readonly AudioClip[] _tracks = [Clip("Track0"), Clip("Track1"), Clip("Track2")];
    private readonly AudioClip _nature = Clip("Nature");

    public PlayRandomMusicTests()
    {
        _host = new HeadlessHost(_runtime);
        // Every scene carries a player, as if each were the first of a run: only the first one may survive.
        foreach (var name in new[] { "Splash", "Loading", PlayRandomMusic.MenuScene, "1Gym" })
            _runtime.Scenes.Register(name, _ => AddPlayer());
    }

    public void Dispose() => _runtime.Dispose();

    private PlayRandomMusic Player => PlayRandomMusic.Instance!;
    private AudioSource Source => Player.m_AudioSource!;

    [Fact]
    public void The_first_player_survives_every_load_and_later_copies_remove_themselves()
    {
        Load("Splash");
        var first = Player;
        foreach (var scene in new[] { "Loading", PlayRandomMusic.MenuScene, "Loading", "1Gym" })
        {
            Load(scene);
            // The copy built with the scene goes at the end of its first frame.
            _host.Step();
            Assert.Same(first, PlayRandomMusic.Instance);
            Assert.True(first.IsAlive);
            Assert.Same(_runtime.Scenes.Persistent, first.GameObject.Scene);
            var players = new List<PlayRandomMusic>();
            _runtime.FindObjectsOfType(players, includeInactive: true);
            Assert.Same(first, Assert.Single(players));
            // The duplicate's audio source has to go with it; a leftover one could play a second
            // track over the first.
            Assert.Same(first.m_AudioSource, Assert.Single(AudioSystem.Of(_runtime).Sources));
        }
    }

    [Fact]
    public void Each_load_switches_between_the_first_two_tracks_and_fades_to_the_scene_volume()
    {
        Load("Splash");
        // The starting track is not assumed: the test reads it and predicts each later one from
        // it.
        int previous = Player.rand;
        // (scene, volume it settles at; loading keeps the track and fades it out)
        (string Scene, float Volume)[] run =
        [
            (PlayRandomMusic.MenuScene, 0.3f), ("Loading", 0f), ("1Gym", 0.1f), ("Loading", 0f),
            (PlayRandomMusic.MenuScene, 0.3f), ("Loading", 0f), ("1Gym", 0.1f),
        ];
        foreach (var (scene, volume) in run)
        {
            var clipBefore = Source.Clip;
            Load(scene);
            if (scene == "Loading")
            {
                Assert.Same(clipBefore, Source.Clip);
            }
            else
            {
                // The choice alternates: after track 0 comes 1, and after any other comes 0, so
                // Track2 is not reached by these loads.
                Assert.Equal(previous == 0 ? 1 : 0, Player.rand);
                previous = Player.rand;
                Assert.Same(_tracks[Player.rand], Source.Clip);
                Assert.Equal(scene, Player.lastScene);
                Assert.True(Source.IsPlaying && Source.Loop);
                // A new track begins silent; the volume rises only in the frames after the load.
                Assert.Equal(0f, Source.Volume);
            }
            // Two seconds are enough to settle: with a factor of 0.9 sixty times a second the
            // remaining distance is 0.9^120, about 0.000003, far below the three decimals
            // compared.
            _host.RunFor(2f);
            Assert.Equal(volume, Source.Volume, 3);
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Pausing_fades_the_music_out_on_real_time_and_resuming_brings_it_back(float frameTime)
    {
        Load("Splash");
        Load("1Gym");
        // The frame time changes only after the loads, so the fade up, the pause and the resume
        // all run at the rate under test.
        _host.FrameTime = frameTime;
        _host.RunFor(2f);
        Assert.Equal(PlayRandomMusic.RideVolume, Source.Volume, 3);

        _runtime.Time.TimeScale = 0f;
        // The same share of the way at any frame rate: about 0.1 × 0.9^15 after a quarter of a second.
        _host.RunFor(0.25f);
        // 0.9^15 is about 0.206, which leaves 0.0206 of the ride volume 0.1. Two decimals absorb
        // the small differences between frame rates, as a quarter of a second is not a whole
        // number of frames at 30 per second.
        Assert.Equal(0.1f * MathF.Pow(0.9f, 15f), Source.Volume, 2);
        _host.RunFor(1.75f);
        Assert.Equal(0f, Source.Volume, 3);
        // The pause only silences the source. It keeps playing at volume 0, so resuming needs a
        // fade and no restart.
        Assert.True(Source.IsPlaying);

        _runtime.Time.TimeScale = 1f;
        _host.RunFor(2f);
        Assert.Equal(PlayRandomMusic.RideVolume, Source.Volume, 3);
    }

    [Fact]
    public void The_level_Kestrow_plays_nature_at_full_volume_and_the_menu_still_plays_music()
    {
        // The level is stored before the first load, so the player finds it when the ride scene
        // arrives.
        _runtime.Settings.SetString("prefs01Level", PlayRandomMusic.NatureLevel);
        Load("Splash");
        Load("1Gym");
        Assert.Same(_nature, Source.Clip);
        _host.RunFor(3f);
        Assert.Equal(PlayRandomMusic.NatureVolume, Source.Volume, 3);

        // The stored level still names the nature one here; the menu must ignore it and go back to
        // a music track.
        Load(PlayRandomMusic.MenuScene);
        Assert.Same(_tracks[Player.rand], Source.Clip);
        _host.RunFor(2f);
        Assert.Equal(PlayRandomMusic.MenuVolume, Source.Volume, 3);
    }

    [Fact]
    public void A_track_still_being_synthesized_starts_when_it_arrives()
    {
        Load("Splash");
        // Same alternation as in the switching test, used to know which slot the next load will
        // pick.
        int next = Player.rand == 0 ? 1 : 0;
        var late = _tracks[next];
        // Emptying the slot imitates a track that is not ready. The load must accept the missing
        // clip and leave the source without one, not keep the old track.
        Player.music[next] = null;
        Load(PlayRandomMusic.MenuScene);
        Assert.Null(Source.Clip);
        _host.Run(5);

        Player.music[next] = late;
        // One frame is enough for the player to notice the filled slot, so it has to keep checking
        // while its clip is missing.
        _host.Step();
        Assert.Same(late, Source.Clip);
        Assert.True(Source.IsPlaying);
        _host.RunFor(2f);
        Assert.Equal(PlayRandomMusic.MenuVolume, Source.Volume, 3);
    }

    [Fact]
    public void The_built_player_loops_on_the_music_group_and_receives_the_synthesized_tracks()
    {
        // A separate runtime is used because the fixture's scenes build players with ready-made
        // clips, while this test needs the tracks to arrive late.
        using var runtime = new Runtime();
        runtime.Scenes.Register("Splash", rt => BackgroundMusic.Build(rt));
        runtime.Scenes.Register(PlayRandomMusic.MenuScene, rt => BackgroundMusic.Build(rt));
        var host = new HeadlessHost(runtime);
        runtime.Scenes.LoadScene("Splash");
        host.Step();
        var player = PlayRandomMusic.Instance!;
        var source = player.m_AudioSource!;
        Assert.True(source.Loop);
        Assert.Equal(AudioMixer.MusicGroup, source.OutputGroup);

        // The synthesis runs on its own thread: keep frames coming, as the game does, until everything is there.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The minute is only an upper bound. If synthesis stalls or fails the loop still ends, and
        // the assertions below report what is missing.
        while ((player.music.Any(m => m == null) || player.Nature == null) && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            host.Step();
            // The short sleep leaves processor time to the synthesis thread instead of spinning
            // through frames.
            Thread.Sleep(5);
        }
        // The feed hands a clip over after the player's turn in the frame; the player starts it in the next one.
        host.Step();
        // Checked first, so that a failed synthesis is reported by its cause and not as a null
        // clip.
        Assert.Null(MusicLibrary.Failure);
        Assert.All(player.music, Assert.NotNull);
        Assert.NotNull(player.Nature);
        Assert.Same(player.music[player.rand], source.Clip);
        Assert.True(source.IsPlaying);

        runtime.Scenes.LoadScene(PlayRandomMusic.MenuScene);
        host.Step();
        // The menu scene builds a player too, and that copy must neither replace the first one nor
        // take over its source.
        Assert.Same(player, PlayRandomMusic.Instance);
        Assert.Same(player.music[player.rand], source.Clip);
    }

    private void Load(string scene)
    {
        // The frame after the request lets the new scene come up and the player respond to it,
        // which callers rely on when they assert directly after Load.
        _runtime.Scenes.LoadScene(scene);
        _host.Step();
    }

    private void AddPlayer()
    {
        var go = new GameObject("PlayRandomMusic", _runtime);
        var source = go.AddComponent<AudioSource>();
        source.Loop = true;
        source.OutputGroup = AudioMixer.MusicGroup;
        var player = go.AddComponent<PlayRandomMusic>();
        player.m_AudioSource = source;
        // The spread makes a new collection for each player, so a test that empties a slot leaves
        // _tracks and the other players untouched.
        player.music = [.. _tracks];
        player.Nature = _nature;
    }

    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[88200], 2);
}
