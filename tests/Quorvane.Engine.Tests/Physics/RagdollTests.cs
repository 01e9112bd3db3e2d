/*
 * Drops the ragdoll from RagdollRig beside and onto the deck and checks that it comes to rest with
 * its joints closed. One case starts with dynamic bones, the other holds them kinematic without
 * colliders for ten steps and then releases them. Both then run the same 200 steps and face the
 * same limits.
 */
using System.Numerics;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public sealed class RagdollTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ragdoll_dropped_two_metres_onto_the_trampoline_and_floor_settles_with_closed_joints(bool kinematicUntilCrash)
    {
        using var f = new PhysicsFixture();
        RagdollRig.Surroundings(f.Runtime);
        var bodies = RagdollRig.Build(f.Runtime, new Vector3(0f, 3f, 0f));
        // The other bones are nested below the pelvis, so searching from the first body finds the
        // whole ragdoll's colliders.
        var colliders = bodies[0].GameObject.GetComponentsInChildren<Collider>();
        if (kinematicUntilCrash)
        {
            // As a rider rig is during a ride: kinematic bones, colliders off; then the crash lets go.
            foreach (var rb in bodies) rb.IsKinematic = true;
            foreach (var c in colliders) c.Enabled = false;
            f.Steps(10);
            // Shapes come back before the bones are released, and no step runs in between, so no
            // loose bone is ever stepped without its collider.
            foreach (var c in colliders) c.Enabled = true;
            foreach (var rb in bodies) rb.IsKinematic = false;
        }
        var joints = new List<Joint>();
        foreach (var rb in bodies)
        {
            var j = rb.GetComponent<Joint>();
            // The pelvis is the root of the chain and has no joint of its own, hence 14 joints for
            // 15 bodies.
            if (j != null) joints.Add(j);
        }
        Assert.Equal(15, bodies.Count);
        Assert.Equal(14, joints.Count);

        float worstGap = 0f;
        var before = new Vector3[bodies.Count];
        for (int step = 0; step < 200; step++)
        {
            f.Steps(1);
            // Sampled after each single step, because a joint torn open on impact may have closed
            // again by the end.
            foreach (var j in joints) worstGap = MathF.Max(worstGap, j.Gap);
            // Taken after the 175th step, which leaves 25 steps over which the drift is measured.
            if (step == 174) for (int i = 0; i < bodies.Count; i++) before[i] = bodies[i].Transform.Position;
        }
        // Settled: the trunk has stopped (limbs over the deck edge may still creep under their heavy angular drag), nothing flies.
        float maxSpeed = 0f, lowest = float.MaxValue, highest = float.MinValue, drift = 0f;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Name is "pelvis" or "chest" or "head") drift = MathF.Max(drift, Vector3.Distance(before[i], rb.Transform.Position));
            maxSpeed = MathF.Max(maxSpeed, rb.Velocity.Length());
            lowest = MathF.Min(lowest, rb.Transform.Position.Y);
            highest = MathF.Max(highest, rb.Transform.Position.Y);
        }
        Assert.True(joints.TrueForAll(j => j.IsBuilt));
        Assert.True(maxSpeed < 0.2f, $"still moving at {maxSpeed} m/s");
        Assert.True(drift < 0.01f, $"the trunk drifted {drift} m in the last half second");
        Assert.True(worstGap < 0.05f, $"a joint gaped by {worstGap} m");
        Assert.True(lowest > -0.05f, $"fell through the floor to {lowest}");
        // The pelvis started at 3 and the deck's top is at 0.55, so a bone still above 1.2 means
        // the ragdoll hung in the air or was thrown up.
        Assert.True(highest < 1.2f, $"did not fall: {highest}");
    }
}
