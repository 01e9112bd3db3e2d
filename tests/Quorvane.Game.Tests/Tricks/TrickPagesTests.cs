using Quorvane.Engine.Input;
using Quorvane.Game.Ride;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Tests.Tricks;

public class TrickPagesTests
{
    [Theory]
    [InlineData(0, 40, 8, 1)]
    [InlineData(4, 40, 8, 0)]
    [InlineData(4, 41, 8, 5)]
    [InlineData(5, 41, 8, 0)]
    [InlineData(1, 16, 8, 0)]
    [InlineData(0, 0, 8, 0)]
    [InlineData(9, 16, 8, 0)]
    public void The_next_page_cycles_over_the_pages_that_hold_tricks(int current, int tricks, int arrows, int next) =>
        Assert.Equal(next, TrickPages.Next(current, tricks, arrows));

    [Fact]
    public void The_shoulder_buttons_step_through_the_pages_both_ways()
    {
        using var f = new JoystickFixture();
        var pages = new JoystickFixture.Page(0, count: 3);
        RideLinks.TrickPage = pages;
        var seen = new List<int>();
        foreach (var key in new[] { Key.PadRightShoulder, Key.PadRightShoulder, Key.PadRightShoulder, Key.PadLeftShoulder })
        {
            f.Host.Step(i => i.PressKey(key));
            f.Host.Step(i => i.ReleaseKey(key));
            seen.Add(pages.CurrentTricks);
        }
        Assert.Equal([1, 2, 0, 2], seen);
    }
}
