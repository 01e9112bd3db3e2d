/*
 * Checks that FocusPause stops time and sound when focus goes and hands back the earlier state
 * when it returns.
 */
using Quorvane.Engine.Audio;
using Quorvane.Engine.Hosting;

namespace Quorvane.Engine.Tests.Hosting;

public sealed class FocusPauseTests
{
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0f, true)]
    public void Losing_focus_pauses_and_regaining_gives_back_what_it_took(float scale, bool listenerAlreadyPaused)
    {
        using var rt = new Runtime();
        var focus = new FocusPause();
        rt.Time.TimeScale = scale;
        AudioSystem.Of(rt).ListenerPaused = listenerAlreadyPaused;

        focus.LoseFocus(rt);
        // If the second call saved the state again, it would record the paused scale of 0 and
        // regaining focus would leave the game stopped.
        focus.LoseFocus(rt); // repeated events change nothing
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.True(AudioSystem.Of(rt).ListenerPaused);

        focus.RegainFocus(rt);
        Assert.Equal(scale, rt.Time.TimeScale);
        Assert.Equal(listenerAlreadyPaused, AudioSystem.Of(rt).ListenerPaused);
        focus.RegainFocus(rt);
        Assert.Equal(scale, rt.Time.TimeScale);
    }

    [Fact]
    public void A_scale_the_game_set_while_unfocused_is_kept()
    {
        using var rt = new Runtime();
        var focus = new FocusPause();
        focus.LoseFocus(rt);
        rt.Time.TimeScale = 0.25f;
        // The scale is no longer the 0 that FocusPause set, so the game's 0.25 stands.
        focus.RegainFocus(rt);
        Assert.Equal(0.25f, rt.Time.TimeScale);
    }
}
