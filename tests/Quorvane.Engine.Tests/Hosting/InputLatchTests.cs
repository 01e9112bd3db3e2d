/*
 * Checks that input pressed and released within one frame is not lost. HeadlessHost.Step feeds
 * events through its callback and then runs a frame, after which the test reads rt.Input.
 */
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Input;

namespace Quorvane.Engine.Tests.Hosting;

public class InputLatchTests
{
    [Fact]
    public void A_tap_between_two_frames_arrives_whole()
    {
        using var rt = new Runtime();
        var host = new HeadlessHost(rt, 1f / 10f);
        host.Step(i =>
        {
            i.PressKey(Key.Space);
            i.ReleaseKey(Key.Space);
            i.PressMouse(0);
            i.ReleaseMouse(0);
        });
        Assert.True(rt.Input.GetKeyDown(Key.Space));
        Assert.True(rt.Input.GetKeyUp(Key.Space));
        Assert.True(rt.Input.GetMouseButtonDown(0));
        Assert.True(rt.Input.GetMouseButtonUp(0));
        // Mouse button 0 also drives a touch, which holds one phase per frame: Began, then Ended,
        // then gone.
        Assert.Equal(TouchPhase.Began, rt.Input.GetTouch(0).Phase);

        // The click's touch ends in the next frame rather than never.
        host.Step();
        Assert.Equal(1, rt.Input.TouchCount);
        Assert.Equal(TouchPhase.Ended, rt.Input.GetTouch(0).Phase);
        Assert.False(rt.Input.GetKeyDown(Key.Space));
        host.Step();
        Assert.Equal(0, rt.Input.TouchCount);
    }
}
