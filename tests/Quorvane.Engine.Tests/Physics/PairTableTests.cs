using System.Numerics;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public sealed class PairTableTests
{
    // The small pair table reaches into Jitter's private fields. Run time falls back quietly when they move;
    // this test is where a Jitter upgrade that moves them shows up.
    [Fact]
    public void The_pair_table_starts_small_on_the_pinned_Jitter_and_grows_past_its_half()
    {
        var jitter = JitterPairTable.LoadedVersion!;
        Assert.True(jitter.Major == JitterPairTable.PinnedVersion.Major && jitter.Minor == JitterPairTable.PinnedVersion.Minor,
            $"Jitter {jitter} is not the {JitterPairTable.PinnedVersion} whose private pair table the world shrinks: check PairHashSet's fields and update JitterPairTable.");
        using var f = new PhysicsFixture();
        Assert.Equal(JitterPairTable.StartSlots, f.World.PairTableSlots);

        // 40 balls heaped in one spot: 780 overlapping boxes in the broad phase, more than half the small table holds.
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 40; i++) balls.Add(f.Ball(new Vector3(i * 0.01f, 1f + i * 0.01f, 0f), radius: 0.5f));
        f.Steps(3);
        Assert.True(f.World.PairTableSlots > JitterPairTable.StartSlots, $"{f.World.PairTableSlots} slots");
        Assert.All(balls, b => Assert.True(float.IsFinite(b.Transform.Position.Y)));
    }
}
