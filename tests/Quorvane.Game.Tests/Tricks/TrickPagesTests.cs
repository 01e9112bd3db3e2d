/*
 * Tests paging through the tricks with the shoulder buttons and what the arrows show on a page.
 * Both tests work on the view's CurrentTricks in a JoystickFixture that holds 17 tricks.
 */
using Quorvane.Engine.Input;

namespace Quorvane.Game.Tests.Tricks;

public class TrickPagesTests
{
    [Fact]
    public void The_shoulder_buttons_step_through_the_pages_that_hold_tricks_both_ways()
    {
        // 17 tricks on eight arrows: pages 0, 1 and 2 (one trick on the last), never an empty fourth.
        using var f = new JoystickFixture();
        var seen = new List<int>();
        // Three steps right go 1, 2 and wrap to 0; two steps left wrap back to 2, then 1.
        foreach (var key in new[] { Key.PadRightShoulder, Key.PadRightShoulder, Key.PadRightShoulder, Key.PadLeftShoulder, Key.PadLeftShoulder })
        {
            f.Host.Step(i => i.PressKey(key));
            f.Host.Step(i => i.ReleaseKey(key));
            seen.Add(f.View.CurrentTricks);
        }
        Assert.Equal([1, 2, 0, 2, 1], seen);
    }

    [Fact]
    public void The_arrows_show_the_selected_page_and_nothing_past_the_last_trick()
    {
        using var f = new JoystickFixture();
        // Page 2 starts at trick 2 * 8 = 16, the last of the 17, so the other seven arrows have
        // nothing to show.
        f.View.CurrentTricks = 2;
        f.Host.Run(2);
        Assert.Equal("Trick16", f.Parts.ArrowText[0].Content);
        Assert.All(f.Parts.ArrowText.Skip(1), t => Assert.Equal("", t.Content));
        Assert.False(f.Parts.ArrowText[1].Transform.Parent!.GameObject.ActiveSelf);
    }
}
