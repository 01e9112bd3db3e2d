/*
 * Checks rigid body motion against formulas worked out by hand. PhysicsFixture supplies the
 * runtime, the world and ready-made bodies, and Steps advances the simulation by whole physics
 * steps of Dt. A StepHook runs its action in every step, which lets a test act like a game script
 * in the middle of the simulation. Most tests switch gravity off so that only the effect under
 * test moves the body.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

public sealed class BodyTests
{
    private const float Dt = Timing.Clock.PhysicsStep;

    [Fact]
    public void A_body_falls_as_the_stepped_equations_say_and_rests_on_the_floor()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0f, 10f, 0f));
        const int n = 30;
        f.Steps(n);
        // Semi-implicit Euler: v_n = g n dt, y_n = y0 + g dt² n(n+1)/2.
        Assert.Equal(-9.81f * n * Dt, ball.Velocity.Y, 3);
        // Velocity is updated before position, so step k falls by g·Dt²·k and the sum gives
        // n(n+1)/2. With Dt = 0.02 and n = 30 the speed is 5.886 and the drop about 1.825, leaving
        // y near 8.175.
        Assert.Equal(10f - 9.81f * Dt * Dt * n * (n + 1) / 2f, ball.Transform.Position.Y, 3);

        f.Steps(200);
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
    }

    /// <summary>
    /// Only Force and Impulse divide by mass, and only Force and Acceleration multiply by the step.
    /// For 4 on a mass of 2 with Dt = 0.02 the rows give 0.04, 0.08, 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 4f, 2f, 4f * Dt / 2f)]
    [InlineData(ForceMode.Acceleration, 4f, 2f, 4f * Dt)]
    [InlineData(ForceMode.Impulse, 4f, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 2f, 4f)]
    public void A_force_added_in_a_step_changes_the_velocity_within_that_step(ForceMode mode, float force, float mass, float expected)
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var rb = f.Body(Vector3.Zero, mass);
        int steps = 0;
        float seen = float.NaN;
        var hook = rb.GameObject.AddComponent<StepHook>();
        hook.Action = () =>
        {
            // The counter rises even when the test fails, so the first step pushes and the second
            // reads what the first produced. The third does nothing, which shows that the force is
            // not applied again.
            if (steps++ == 0) rb.AddForce(new Vector3(0f, force, 0f), mode);
            else if (steps == 2) seen = rb.Velocity.Y;
        };
        f.Steps(3);
        Assert.Equal(expected, seen, 5);
        Assert.Equal(expected, rb.Velocity.Y, 5);
    }

    [Fact]
    public void A_continuous_force_for_one_second_gives_force_times_time_over_mass()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var rb = f.Body(Vector3.Zero, 2f);
        rb.GameObject.AddComponent<StepHook>().Action = () => rb.AddForce(new Vector3(4f, 0f, 0f));
        f.Steps(50);
        // Fifty steps of 0.02 s make one second: 4 · 1 / 2 = 2.
        Assert.Equal(2f, rb.Velocity.X, 4);
    }

    [Fact]
    public void Drag_and_angular_drag_scale_the_velocities_every_step()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var rb = f.Body(Vector3.Zero);
        rb.Drag = 1f;
        rb.AngularDrag = 2f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 90f, 0f);
        f.Steps(10);
        // Each step divides the velocity by 1 + drag · Dt. After ten steps 10 becomes about 8.203,
        // and the spin of 90 becomes about 60.80.
        Assert.Equal(10f * MathF.Pow(1f / (1f + 1f * Dt), 10), rb.Velocity.X, 3);
        Assert.Equal(90f * MathF.Pow(1f / (1f + 2f * Dt), 10), rb.AngularVelocity.Y, 2);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces_but_follow_moves()
    {
        using var f = new PhysicsFixture();
        var rb = f.Ball(new Vector3(0f, 5f, 0f));
        rb.IsKinematic = true;
        // The push stops once the body is no longer kinematic, so the later check that x is still
        // 1 would expose impulses stored up in the meantime.
        rb.GameObject.AddComponent<StepHook>().Action = () => { if (rb.IsKinematic) rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse); };
        f.Steps(20);
        Assert.Equal(new Vector3(0f, 5f, 0f), rb.Transform.Position);

        // The move is carried out by the next step, so a step must run before the position is
        // read.
        rb.MovePosition(new Vector3(1f, 2f, 3f));
        f.Steps(1);
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.Transform.Position);

        rb.IsKinematic = false;
        f.Steps(10);
        Assert.True(rb.Transform.Position.Y < 2f);
        Assert.Equal(1f, rb.Transform.Position.X, 4);
    }

    [Fact]
    public void A_script_that_turns_the_transform_every_step_turns_the_body_and_keeps_its_velocity()
    {
        using var f = new PhysicsFixture();
        f.World.Gravity = Vector3.Zero;
        var rb = f.Ball(Vector3.Zero);
        rb.Velocity = new Vector3(0f, 1f, 0f);
        // Thirty turns of 3 degrees make 90. The velocity is a world vector, so it keeps pointing
        // along y while the body turns.
        rb.GameObject.AddComponent<StepHook>().Action = () => rb.Transform.Rotate(Vector3.UnitZ, 3f, Space.World);
        f.Steps(30);
        Assert.Equal(90f, rb.Transform.EulerAngles.Z, 2);
        Assert.Equal(1f, rb.Velocity.Y, 4);
        Assert.Equal(30 * Dt, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void Mass_does_not_change_the_fall_and_gravity_can_change_every_step()
    {
        using var f = new PhysicsFixture();
        var light = f.Body(Vector3.Zero, 0.5f);
        var heavy = f.Body(new Vector3(3f, 0f, 0f), 50f);
        int i = 0;
        // The hook sits on the light body but sets gravity for the whole world. It takes effect in
        // the same step, so five of the ten steps pull at -10 and both bodies reach -50 · Dt = -1.
        light.GameObject.AddComponent<StepHook>().Action = () => f.World.Gravity = new Vector3(0f, i++ % 2 == 0 ? -10f : 0f, 0f);
        f.Steps(10);
        Assert.Equal(-50f * Dt, light.Velocity.Y, 4);
        Assert.Equal(light.Velocity.Y, heavy.Velocity.Y, 5);
    }

    [Fact]
    public void A_pose_that_is_not_a_number_freezes_the_body_once_and_leaves_the_world_working()
    {
        using var f = new PhysicsFixture();
        var lines = new List<string>();
        f.Runtime.Log.LineWritten += lines.Add;
        f.Floor();
        var bad = f.Ball(new Vector3(0f, 3f, 0f), name: "bad");
        var good = f.Ball(new Vector3(3f, 3f, 0f), name: "good");
        f.Steps(5);
        // Set from outside the simulation, after five normal steps, so the next step meets a pose
        // it cannot use.
        bad.Transform.Position = new Vector3(float.NaN, 1f, 0f);
        f.Steps(100);
        Assert.True(bad.IsFrozen);
        Assert.True(bad.IsKinematic);
        Assert.Equal(Vector3.Zero, bad.Velocity);
        // The bad position is replaced by a finite one, so code that reads the transform later
        // does not pick up the NaN.
        Assert.True(float.IsFinite(bad.Transform.Position.X));
        // One line for 100 steps: the body is reported when it freezes, not on every step after
        // that.
        Assert.Single(lines, l => l.Contains("not a number", StringComparison.Ordinal));
        Assert.InRange(good.Transform.Position.Y, 0.47f, 0.51f);
    }
}
