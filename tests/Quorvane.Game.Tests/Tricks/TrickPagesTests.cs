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
}
