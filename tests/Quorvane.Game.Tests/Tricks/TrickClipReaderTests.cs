/*
 * Checks the trick clip text format from two sides: the embedded game files, loaded through
 * TrickLibrary, and short texts given straight to TrickClipReader. The reader reports faults to a
 * callback and returns the clips that could be built, so the tests compare the list of problems
 * with the list of clips. Resource supplies the embedded files as text.
 */
using Quorvane.Engine.Animation;
using Quorvane.Game.Content.Tricks;

namespace Quorvane.Game.Tests.Tricks;

public class TrickClipReaderTests
{
    [Fact]
    public void The_game_files_load_cleanly_with_forty_named_tricks_per_kind()
    {
        var library = new TrickLibrary(Resource("bike.clips"), Resource("scooter.clips"), Resource("rider.clips"));
        Assert.Empty(library.Problems);
        Assert.Equal(40, library.Bike.Count);
        Assert.Equal(40, library.Scooter.Count);
        // The suffix keeps the two lists apart: a scooter trick may share its base name with a
        // bike trick and the names still stay unique over both lists together.
        Assert.All(library.Scooter, c => Assert.EndsWith("_S", c.Name));
        Assert.All(library.Bike, c => Assert.False(c.Name.EndsWith("_S", StringComparison.Ordinal)));
        var all = library.Bike.Concat(library.Scooter).ToList();
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        foreach (var c in all)
        {
            // One name for the state, the clip and every event it sends: the scoring table keys on it.
            Assert.Single(c.Clip.Events, e => e.Function == "Started");
            Assert.Single(c.Clip.Events, e => e.Function == "Ended");
            Assert.All(c.Clip.Events, e => Assert.Equal(c.Name, e.Argument));
            Assert.True(c.Clip.Curves.Count > 0, c.Name);
        }
        // Held tricks: a hold or a loop point on both lists.
        Assert.Contains(library.Bike, c => c.HasLoop);
        Assert.Contains(library.Scooter, c => c.HasLoop);
        Assert.Contains(library.Bike, c => c.Clip.Events.Any(e => e.Function == "Fix"));
        Assert.Contains("EndGround", library.Poses.Keys);
    }

    [Fact]
    public void A_bad_line_is_reported_with_its_line_and_only_its_clip_is_left_out()
    {
        var problems = new List<string>();
        var reader = new TrickClipReader(problems.Add);
        var clips = reader.Read("test.clips", string.Join('\n',
            "# header",
            "clip Good",
            "length 1",
            "key hips rot.z 0:0 0.5:-20 1:0",
            "clip Broken",
            "length 1",
            "key hips rot.q 0:0",
            "key hips rot.z 0:0",
            "clip NoLength",
            "clip Later",
            "length 0.5",
            "key chest rot.x 0:0 0.2:oops",
            "clip Last like Good mirror",
            "limbs hands feet",
            "hold 0.4"));
        Assert.Equal(["Good", "Last"], clips.Select(c => c.Name));
        Assert.Equal(3, problems.Count);
        Assert.StartsWith("test.clips:7:", problems[0]);
        Assert.StartsWith("test.clips:9:", problems[1]);
        Assert.StartsWith("test.clips:12:", problems[2]);

        var last = clips[1];
        // Last states no length or keys, so both come from Good through "like". Its "hold 0.4"
        // adds the Fix event between Started and Ended. The hips value stays -20 because mirroring
        // leaves rot.z alone and hips has no side to swap.
        Assert.Equal(1f, last.Clip.Length);
        Assert.Equal(["Started", "Fix", "Ended"], last.Clip.Events.Select(e => e.Function));
        Assert.Equal(-20f, last.Clip.GetCurve("hips", ClipProperty.EulerZ)!.Evaluate(0.5f), 3);
    }

    [Theory]
    [InlineData("key hips rot.z 0:0 0:1", "key times must rise")]
    [InlineData("clip Good", "defined twice")]
    [InlineData("limbs elbows", "limbs takes")]
    [InlineData("loop 0.5 0.2", "loop needs")]
    [InlineData("wobble 3", "unknown word")]
    public void Each_kind_of_bad_line_names_the_fault(string line, string message)
    {
        // The tested line follows a valid clip, so Assert.Single also proves that one bad line
        // yields exactly one problem. The second "clip Good" is a duplicate of that first clip,
        // and "0:0 0:1" fails because time 0 is repeated.
        var problems = new List<string>();
        new TrickClipReader(problems.Add).Read("t.clips", "clip Good\nlength 1\n" + line);
        Assert.Contains(message, Assert.Single(problems), StringComparison.Ordinal);
    }

    [Fact]
    public void Mirror_swaps_sides_and_turns_sideways_rotations_around()
    {
        var reader = new TrickClipReader(_ => { });
        var clips = reader.Read("m.clips", "clip A\nlength 1\nlimbs handR\nkey upperleg.R rot.x 0:0 1:40\nkey upperleg.R rot.z 0:0 1:30\nclip B like A mirror");
        var b = clips[1];
        // The right leg's curves move to the left leg: rot.x 40 becomes -40, while rot.z 30 keeps
        // its sign. Nothing is left on the right, and handR turns into the left hand flag.
        Assert.Equal(-40f, b.Clip.GetCurve("upperleg.L", ClipProperty.EulerX)!.Evaluate(1f), 3);
        Assert.Equal(30f, b.Clip.GetCurve("upperleg.L", ClipProperty.EulerZ)!.Evaluate(1f), 3);
        Assert.Null(b.Clip.GetCurve("upperleg.R", ClipProperty.EulerX));
        Assert.True(b.IKHandL);
        Assert.False(b.IKHandR);
    }

    internal static string Resource(string file)
    {
        // The stream is null when no resource has this name, and the StreamReader constructor then
        // throws, so a misspelt file name fails the test at once.
        using var s = typeof(TrickLibrary).Assembly.GetManifestResourceStream("Quorvane.Game.Content.Tricks." + file)!;
        return new StreamReader(s).ReadToEnd();
    }
}
