/*
 * Checks the parser of the trick price table on a small text with faults, and then the game's own
 * table against the trick library and the flip and spin names. The table and the library are kept
 * separately, so these tests are what makes a new trick without a price, or a price without a
 * trick, show up.
 */
using Quorvane.Engine.Diagnostics;
using Quorvane.Game.Content.Tricks;
using Quorvane.Game.Scoring;

namespace Quorvane.Game.Tests.Scoring;

public class ScoringTableTests
{
    [Fact]
    public void A_bad_line_is_logged_with_file_and_line_and_the_rest_loads()
    {
        var log = new DiagnosticLog();
        var lines = new List<string>();
        log.LineWritten += lines.Add;
        var table = ScoringTable.Parse("# spins\n180 150\nSuperman\nBarspin lots\nBarspin 450 # a comment\n\nBarspin 500\nXUp -3\n", "t.txt", log);

        // The first Barspin wins: the repeat with 500 is logged and dropped, and the price stays
        // 450.
        Assert.Equal([new TricksList("180", 150), new TricksList("Barspin", 450)], table);
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("t.txt:3: ", lines[0]);
        Assert.StartsWith("t.txt:4: ", lines[1]);
        Assert.StartsWith("t.txt:7: ", lines[2]);
        Assert.StartsWith("t.txt:8: ", lines[3]);
    }

    [Fact]
    public void The_game_table_prices_every_flip_spin_and_trick_clip_and_nothing_else()
    {
        var log = new DiagnosticLog();
        var lines = new List<string>();
        log.LineWritten += lines.Add;
        var names = ScoringTable.Default(log).ConvertAll(t => t.trick);
        Assert.Empty(lines);

        var library = TrickLibrary.Shared;
        var clips = library.Bike.Concat(library.Scooter).Select(c => c.Name).ToList();
        // A fixed count, to be changed whenever a clip is added or removed; it also keeps the next
        // check from passing on an empty library.
        Assert.Equal(80, clips.Count);
        Assert.Empty(clips.Except(names));
        Assert.Empty(TrickNames.ForwardFlips.Concat(TrickNames.BackwardFlips).Concat(TrickNames.Spins).Except(names));
        // Nothing priced that the ride never reports: every row is a clip, a flip or a spin.
        Assert.All(names, n => Assert.True(clips.Contains(n) || TrickNames.IsForwardFlip(n) || TrickNames.IsBackwardFlip(n) || TrickNames.IsSpin(n, out _), n));
    }

    [Fact]
    public void Every_held_trick_is_worth_enough_to_grow()
    {
        // A held trick grows by a fifth of its points a second in 0.02 s steps rounded to whole points: below 125
        // each step rounds to nothing.
        var table = ScoringTable.Default(new DiagnosticLog());
        var library = TrickLibrary.Shared;
        // A clip counts as held when it has a loop or an event that calls "Fix". Single throws
        // when the clip has no price or more than one, so that fails here too.
        foreach (var clip in library.Bike.Concat(library.Scooter).Where(c => c.HasLoop || c.Clip.Events.Any(e => e.Function == "Fix")))
            Assert.True(table.Single(t => t.trick == clip.Name).score >= 125, clip.Name);
    }
}
