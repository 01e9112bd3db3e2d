/*
 * Checks that a text element can be rewritten often without allocating, while its measured lines
 * stay in step with the content. One element is rewritten step by step with equal, longer and
 * empty text, so each stage relies on the state left by the one before.
 */
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

public sealed class TextContentTests
{
    [Fact]
    public void Set_content_reuses_one_string_per_length_and_the_layout_follows_each_rewrite()
    {
        using var f = new InterfaceFixture();
        var text = InterfaceBuilder.CreateText("T", f.Canvas, "", 32, new System.Numerics.Vector2(800f, 60f));
        text.ReserveContent(8);

        text.SetContent("SCORE: 1");
        var first = text.Content;
        int revision = text.Revision;
        Assert.Equal(8, text.Lines[0].Length);

        // Everything measured lazily is brought up to date before the baseline is read, so only
        // the two rewrites are counted.
        _ = text.Lines;
        long before = GC.GetAllocatedBytesForCurrentThread();
        text.SetContent("SCORE: 2");
        text.SetContent("SCORE: 2");
        // Taken before the assertions, since those may allocate on this thread too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The string object itself is overwritten, so a reference kept from Content changes its
        // letters with the next text of that length.
        Assert.Same(first, text.Content);
        Assert.Equal("SCORE: 2", text.Content);
        // One change, one revision: an unchanged text is not rewritten.
        Assert.Equal(revision + 1, text.Revision);
        Assert.Equal(0, allocated);

        // Rewritten in place, same length, other letters: the lines are measured again.
        float narrow = text.Lines[0].Width;
        text.SetContent("WWWWWWWW");
        Assert.True(text.Lines[0].Width > narrow);

        // Nine characters exceed the eight reserved and must still be laid out in full.
        text.SetContent("SCORE: 10");
        Assert.Equal(9, text.Lines[0].Length);
        text.SetContent([]);
        Assert.Equal("", text.Content);
        // Empty content still has one line, of length zero, so Lines[0] stays valid.
        Assert.Equal(0, text.Lines[0].Length);
    }
}
