/*
 * Runs the physics world through a fixture and checks three promises: repeatable motion, no
 * garbage per step, and orderly creation and disposal. Run drives the ride scene one step at a
 * time and condenses it into a pose hash, a bounce count and a peak height, which the trajectory
 * test compares across two fresh fixtures. The other tests build their own runtime or fixture, so
 * no world is shared.
 */
using System.Numerics;
using Quorvane.Engine.Physics;
using PhysicsApi = Quorvane.Engine.Physics.Physics;

namespace Quorvane.Engine.Tests.Physics;

public sealed class WorldTests
{
    private static (long Hash, int Bounces, float Peak) Run(int steps)
    {
        using var f = new PhysicsFixture();
        var world = RideLikeWorld.Build(f.Runtime);
        int bounces = 0;
        float peak = 0f, lastVy = 0f;
        for (int i = 0; i < steps; i++)
        {
            f.Steps(1);
            float vy = world.Vehicle.Velocity.Y;
            // A bounce is a turn from falling or resting to rising faster than 1, so -2 then 3
            // counts, while 3 then 4 or 0 then 0.5 does not.
            if (lastVy <= 0f && vy > 1f) bounces++;
            lastVy = vy;
            peak = MathF.Max(peak, world.Vehicle.Transform.Position.Y);
        }
        return (world.PoseHash(), bounces, peak);
    }

    [Fact]
    public void The_same_inputs_give_the_same_trajectory_twice()
    {
        var first = Run(500);
        var second = Run(500);
        Assert.Equal(first.Hash, second.Hash);
        Assert.True(first.Bounces >= 3, $"{first.Bounces} bounces");
        Assert.InRange(first.Peak, 1.6f, 4f);
    }

    [Fact]
    public void A_warm_ride_like_step_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        RideLikeWorld.Build(f.Runtime);
        // Warm: the ragdoll has settled, the vehicle has bounced many times and Jitter's pools have grown.
        f.Steps(400);
        for (int i = 0; i < 1000; i++) f.World.Step(Timing.Clock.PhysicsStep);
        // The counter covers the calling thread alone and is read after the warm-up, so one-time
        // growth stays outside the measured 500 steps.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) f.World.Step(Timing.Clock.PhysicsStep);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_facade_creates_the_world_on_demand_and_a_disposed_runtime_releases_it()
    {
        var rt = new Runtime();
        Assert.Null(rt.Physics);
        // Setting gravity is what creates the world: Physics is null just before and a
        // PhysicsWorld just after.
        PhysicsApi.Gravity = new Vector3(0f, -3f, 0f);
        var w = Assert.IsType<PhysicsWorld>(rt.Physics);
        Assert.Equal(-3f, w.Gravity.Y);
        Assert.Same(w, PhysicsWorld.Of(rt));
        rt.Dispose();
        Assert.Null(rt.Physics);

        // Objects that outlive a disposed world leave it quietly.
        using var f = new PhysicsFixture();
        var ball = f.Ball(Vector3.Zero);
        f.World.Dispose();
        ball.GameObject.SetActive(false);
        f.World.Step(0.02f);
        Assert.False(PhysicsApi.Raycast(Vector3.One, -Vector3.UnitY, out _, 5f, LayerMask.Everything));
    }
}
