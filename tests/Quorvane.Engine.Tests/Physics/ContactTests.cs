/*
 * Checks which contact call-backs an object receives, and when, by running short scenes in a
 * PhysicsFixture. A test places a floor and bodies, usually attaches a ContactLog to the objects
 * of interest, advances whole steps and compares the logged strings with the expected start, stay
 * and end sequence. A log has to be attached before the steps whose calls it should hold.
 * Positions, world counters and a ray cover what call-backs alone would not show, such as a shape
 * that stopped colliding or followed its object.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_landing_ball_raises_start_then_stay_every_step_then_end_when_it_leaves()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var ball = f.Ball(new Vector3(0f, 1f, 0f));
        var log = ball.GameObject.AddComponent<ContactLog>();

        f.Steps(60);
        Assert.Equal(["start:floor", "stay:floor"], log.Folded());
        Assert.Equal(["start:ball", "stay:ball"], floorLog.Folded());
        int stays = log.Calls.Count(c => c == "stay:floor");
        f.Steps(10);
        // Ten more steps must add exactly ten stays, so a lasting pair reports once per step even
        // while the ball lies at rest.
        Assert.Equal(stays + 10, log.Calls.Count(c => c == "stay:floor"));
        Assert.Same(floor, log.Last.OtherCollider);
        // Each side gets a normal that points towards itself: up for the ball, down for the floor.
        Assert.True(log.Last.Normal.Y > 0.9f, $"ball's normal {log.Last.Normal}");
        Assert.True(floorLog.Last.Normal.Y < -0.9f, $"floor's normal {floorLog.Last.Normal}");
        Assert.InRange(log.Last.Point.Y, -0.05f, 0.05f);

        // Throwing the ball upwards separates the pair within five steps, which must add a single
        // end entry after the folded stays.
        ball.Velocity = new Vector3(0f, 8f, 0f);
        f.Steps(5);
        Assert.Equal(["start:floor", "stay:floor", "end:floor"], log.Folded());
        Assert.Equal("end:ball", floorLog.Calls[^1]);
    }

    [Fact]
    public void A_fast_ball_with_swept_contacts_starts_touching_only_when_it_reaches_the_floor()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 3f, 0f));
        ball.EnableCcd = true;
        ball.Velocity = new Vector3(0f, -20f, 0f);
        float heightAtStart = float.NaN;
        var log = ball.GameObject.AddComponent<ContactLog>();
        // The hook runs inside OnContactStart, so it samples the height in the step that reports
        // the touch, not after all 30 steps. The initial NaN falls outside the range checked
        // below, so an unset height cannot pass.
        log.WhenStarted = () => heightAtStart = ball.Transform.Position.Y;
        f.Steps(30);
        Assert.Equal("start:floor", log.Calls[0]);
        // A ball of radius 0.5 touches at height 0.5. The upper bound adds only the slop and 0.02,
        // so a contact predicted while the ball is still higher up must not be reported as a
        // start. The lower bound tolerates 0.2 of overlap at this speed.
        Assert.InRange(heightAtStart, 0.3f, 0.5f + PhysicsWorld.TouchSlop + 0.02f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_or_deactivating_an_object_mid_contact_ends_the_contact_once(bool destroy)
    {
        using var f = new PhysicsFixture();
        var floorLog = f.Floor().GameObject.AddComponent<ContactLog>();
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        f.Steps(10);
        Assert.Equal(["start:ball", "stay:ball"], floorLog.Folded());

        if (destroy) Runtime.Destroy(ball.GameObject);
        else ball.GameObject.SetActive(false);
        f.Steps(10);
        Assert.Equal(["start:ball", "stay:ball", "end:ball"], floorLog.Folded());
        // Only the surviving side hears the end; the object that was destroyed or deactivated gets
        // no call.
        Assert.DoesNotContain("end:floor", ballLog.Calls);
        Assert.Equal(0, f.World.TouchingPairCount);
        // The floor is a collider without a Rigidbody and is not counted, so the count falls to
        // zero with the ball.
        if (destroy) Assert.Equal(0, f.World.BodyCount);

        if (!destroy)
        {
            ball.GameObject.SetActive(true);
            f.Steps(5);
            // Index 3 follows start, stay and end: reactivating the ball must open a new contact,
            // not resume the old one.
            Assert.Equal("start:ball", floorLog.Folded()[3]);
        }
    }

    [Fact]
    public void Colliders_on_child_objects_form_one_body_and_report_to_the_body_object_too()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var root = new GameObject("vehicle", f.Runtime);
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        var rootLog = root.AddComponent<ContactLog>();
        var wheels = new List<ContactLog>();
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var wheel = new GameObject("wheel", f.Runtime, root.Transform);
            // The wheel's centre hangs 0.3 below the root and its radius is 0.3, so the root comes
            // to rest at about 0.6. The wheels have no Rigidbody of their own and become shapes of
            // the root's body.
            wheel.Transform.LocalPosition = new Vector3(x, -0.3f, 0f);
            wheel.AddComponent<SphereCollider>().Radius = 0.3f;
            wheels.Add(wheel.AddComponent<ContactLog>());
        }
        f.Steps(100);
        Assert.Equal(1, f.World.BodyCount);
        Assert.All(wheels, w => Assert.Equal(["start:floor", "stay:floor"], w.Folded()));
        // The root has no collider, so this entry can only come from a contact of one of its
        // wheels.
        Assert.Contains("start:floor", rootLog.Calls);
        // Both wheels rest on the floor: the body settles level with its wheels' bottoms at 0.
        Assert.InRange(root.Transform.Position.Y, 0.57f, 0.61f);
        // The wheels sit at -0.6 and 0.6, so the load is even and the body has no reason to slide
        // sideways.
        Assert.True(MathF.Abs(root.Transform.Position.X) < 0.01f);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_and_raise_nothing()
    {
        using var f = new PhysicsFixture();
        var floorLog = f.Floor(layer: 9).GameObject.AddComponent<ContactLog>();
        f.World.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the order of the two layers must not matter.
        Assert.True(f.World.GetIgnoreLayerCollision(9, 8));
        var ghost = f.Ball(new Vector3(0f, 1f, 0f), layer: 8, name: "ghost");
        var solid = f.Ball(new Vector3(2f, 1f, 0f), layer: 0, name: "solid");
        f.Steps(60);
        Assert.True(ghost.Transform.Position.Y < -1f);
        // The second ball is the control: on layer 0 it still lands on the same floor, 2 m away
        // from the ghost.
        Assert.InRange(solid.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(["start:solid", "stay:solid"], floorLog.Folded());
    }

    [Fact]
    public void A_disabled_collider_stops_colliding_and_a_collider_without_a_body_is_static()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var ball = f.Ball(new Vector3(0f, 0.6f, 0f));
        f.Steps(20);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        // Only the collider is switched off; its object stays active, and the resting ball must
        // start to fall.
        floor.Enabled = false;
        f.Steps(20);
        Assert.True(ball.Transform.Position.Y < 0f);
        // The floor has no Rigidbody, so neither gravity nor the ball's weight may have moved it
        // from where the fixture put it.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), floor.Transform.Position);
    }

    [Fact]
    public void A_collider_on_an_animated_child_follows_it_and_reports_contacts()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var body = f.Body(new Vector3(0f, 2f, 0f), 10f);
        body.IsKinematic = true;
        var arm = new GameObject("arm", f.Runtime, body.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        arm.AddComponent<SphereCollider>().Radius = 0.2f;
        var log = arm.AddComponent<ContactLog>();
        // The probe's top is at 0.5 and the arm's lowest point at 1.8, so nothing touches the arm
        // during the first steps.
        var probe = f.Ball(new Vector3(0f, 0.25f, 0f), 0.25f, name: "probe");
        f.Steps(5);
        Assert.Empty(log.Calls);

        // The animation lowers the arm onto the resting probe: its shape must follow.
        arm.Transform.LocalPosition = new Vector3(0f, -1.4f, 0f);
        f.Steps(3);
        Assert.Contains("start:probe", log.Calls);
        // The arm's centre is now at 2 - 1.4 = 0.6 and its top at 0.8, so a ray from 1.5 travels
        // 0.7. A shape left at the old height would give another distance.
        Assert.InRange(PhysicsApiRay(new Vector3(0f, 1.5f, 0f)), 0.69f, 0.71f);
        Assert.NotNull(floor);
    }

    [Fact]
    public void A_crowded_floor_reports_every_pair_as_the_crowd_grows_and_thins()
    {
        using var f = new PhysicsFixture();
        var floorLog = f.Floor(size: 40f).GameObject.AddComponent<ContactLog>();
        var errors = new List<string>();
        // Collects every line written to the log, so any message at all during the run fails the
        // test.
        f.Runtime.Log.LineWritten += errors.Add;
        // More touching pairs than the contact lists start with, arriving all in one step.
        var logs = new List<ContactLog>();
        var balls = new List<Rigidbody>();
        for (int x = 0; x < 25; x++)
        for (int z = 0; z < 5; z++)
        {
            // Balls of radius 0.5 stand 1.5 apart, so they touch the floor but not each other: 25
            // x 5 gives 125 pairs. They are placed already touching, and x runs from -18 to 18,
            // inside the 40 m floor.
            var ball = f.Ball(new Vector3(-18f + x * 1.5f, 0.5f, -4f + z * 1.5f), name: "ball" + x + "_" + z);
            balls.Add(ball);
            logs.Add(ball.GameObject.AddComponent<ContactLog>());
        }
        f.Steps(10);
        Assert.Empty(errors);
        Assert.All(logs, l => Assert.Equal(["start:floor", "stay:floor"], l.Folded()));
        Assert.Equal(125, floorLog.Calls.Count(c => c.StartsWith("start:", StringComparison.Ordinal)));

        // Most leave at once: the shorter list must end them all and keep the rest.
        for (int i = 0; i < 100; i++) balls[i].Velocity = new Vector3(0f, 30f, 0f);
        f.Steps(5);
        Assert.Empty(errors);
        // Balls and logs were added in the same loop pass, so index i means the same ball in both:
        // the first 100 have left, the last 25 still rest.
        for (int i = 0; i < 125; i++)
            Assert.Equal(i < 100 ? "end:floor" : "stay:floor", logs[i].Calls[^1]);
    }

    /// <summary>
    /// Returns the distance straight down to the nearest collider within 5 m, or -1 on a miss,
    /// which lies outside the range the caller checks. The class name is written in full because
    /// this test namespace also ends in Physics.
    /// </summary>
    private static float PhysicsApiRay(Vector3 origin) =>
        Quorvane.Engine.Physics.Physics.Raycast(origin, -Vector3.UnitY, out var hit, 5f, LayerMask.Everything) ? hit.Distance : -1f;
}
