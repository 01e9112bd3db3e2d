/*
 * Drives a gym ride frame by frame and checks what stops game time, what restarts it, and what the
 * switch keys store. Each test builds its own RideScenario, reads the view from the static
 * ViewController.Instance and sends input through the scenario's host. Panels, TimeScale, settings
 * and mixer values are then compared, so a change in the pause path shows up as a panel and clock
 * that disagree.
 */
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;
using Quorvane.Game.Flow;
using Quorvane.Game.Tests.Ride;

namespace Quorvane.Game.Tests.Flow;

public class PauseTests
{
    [Fact]
    public void Escape_opens_and_closes_the_pause_panel_and_stops_game_time_between()
    {
        using var ride = new RideScenario(1f / 60f);
        var view = ViewController.Instance!;
        Tap(ride, Key.Escape);
        Assert.True(view.PausePanel!.ActiveSelf);
        Assert.False(view.GamePanel!.ActiveSelf);
        Assert.Equal(0f, ride.Runtime.Time.TimeScale);
        float height = ride.Height;
        // Half a second of frames passes at time scale 0, so the height must match exactly; any
        // movement means something still runs on real time.
        ride.Seconds(0.5f);
        Assert.Equal(height, ride.Height);

        Tap(ride, Key.Escape);
        Assert.False(view.PausePanel.ActiveSelf);
        Assert.True(view.GamePanel.ActiveSelf);
        Assert.Equal(1f, ride.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_window_focus_shows_the_pause_panel_and_the_ride_stays_paused_when_it_returns()
    {
        using var ride = new RideScenario(1f / 60f);
        var focus = new FocusPause();
        ride.Runtime.SetService(focus);
        // The view looks the focus up when it is enabled: restart the ride with the service in place.
        ride.Runtime.Scenes.LoadScene(ride.Runtime.Scenes.ActiveSceneName);
        ride.Host.Run(2);
        var view = ViewController.Instance!;

        focus.LoseFocus(ride.Runtime);
        ride.Host.Step();
        Assert.True(view.PausePanel!.ActiveSelf);
        focus.RegainFocus(ride.Runtime);
        ride.Host.Step();
        Assert.True(view.PausePanel.ActiveSelf);
        Assert.Equal(0f, ride.Runtime.Time.TimeScale);
        // Focus coming back does not resume the ride; the player has to do it, here through the
        // game button.
        view.OnGameButtonClick();
        Assert.Equal(1f, ride.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_switch_keys_flip_sound_music_and_trick_names_store_them_and_say_so()
    {
        using var ride = new RideScenario(1f / 60f);
        var view = ViewController.Instance!;
        var mixer = Engine.Audio.AudioSystem.Of(ride.Runtime).Mixer;
        Tap(ride, Key.F2);
        Tap(ride, Key.F3);
        // The fallback of 1 means a 0 can only come from a stored value.
        Assert.Equal((0, 0), (ride.Runtime.Settings.GetInt("AudioActive", 1), ride.Runtime.Settings.GetInt("MusicActive", 1)));
        Assert.True(mixer.GetFloat("Sound", out var sound) && sound <= -80f);
        Assert.True(mixer.GetFloat("Music", out var music) && music <= -80f);
        Assert.Equal("MUSIC OFF", view.Toasts!._objectRef!.GetComponentInChildren<Engine.UI.Text>()!.Content);
        Tap(ride, Key.F2);
        Assert.True(mixer.GetFloat("Sound", out sound) && sound == 0f);
        Tap(ride, Key.F4);
        Assert.False(view.ShowTricks);
    }

    private static void Tap(RideScenario ride, Key key)
    {
        // Press and release take a frame each, so a tap costs two frames.
        ride.Host.Step(i => i.PressKey(key));
        ride.Host.Step(i => i.ReleaseKey(key));
    }
}
