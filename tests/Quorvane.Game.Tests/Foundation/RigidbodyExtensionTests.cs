/*
 * Checks the Rigidbody velocity helpers against numbers worked out by hand. Body makes a node with
 * a uniform scale and a yaw; a test then sets a world velocity, calls a helper and compares the
 * result through AssertNear. A scale of two tells the conversions apart: one that ignores scale
 * keeps a length, while one that applies it halves the length going into local axes and doubles it
 * coming back. The last test also steps the physics.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Physics;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Tests.Foundation;

public sealed class RigidbodyExtensionTests
{
    private static Rigidbody Body(Runtime rt, float scale, float yaw = 0f)
    {
        var go = new GameObject("body", rt);
        go.Transform.LocalScale = new Vector3(scale);
        go.Transform.Rotation = Rotation.FromEuler(new Vector3(0f, yaw, 0f));
        return go.AddComponent<Rigidbody>();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Each row holds the helper's name, the starting world value, the argument and the expected
    /// world value. With the vector conversion 8 becomes 4 in local axes, is clamped to 3 and
    /// returns as 6.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3> AngularClamps => new()
    {
        // Unrotated node, uniform scale 2, bound 3. Direction conversion: the bound applies to the world value.
        { "ClampAngX", new Vector3(5f, 0f, 0f), 3f, new Vector3(3f, 0f, 0f) },
        { "ClampAngX", new Vector3(-5f, 0f, 0f), 3f, new Vector3(-3f, 0f, 0f) },
        // Vector conversion: local = world ÷ 2, so 5 (local 2.5) is within the bound; the effective bound is 6.
        { "ClampAngZ", new Vector3(0f, 0f, 5f), 3f, new Vector3(0f, 0f, 5f) },
        { "ClampAngZ", new Vector3(0f, 0f, 8f), 3f, new Vector3(0f, 0f, 6f) },
        { "ClampAngY", new Vector3(1f, 8f, 1f), 3f, new Vector3(1f, 6f, 1f) },
        // World clamp, no conversion at all.
        { "ClampWorldAngY", new Vector3(1f, 8f, 1f), 3f, new Vector3(1f, 3f, 1f) },
        // Inclusive at the bound.
        { "ClampAngX", new Vector3(3f, 0f, 0f), 3f, new Vector3(3f, 0f, 0f) },
        // Replacing a local component: vector both ways, so val 2 in local axes is 4 in the world.
        { "SetAngX", new Vector3(5f, 1f, 1f), 2f, new Vector3(4f, 1f, 1f) },
        { "SetAngY", new Vector3(1f, 5f, 1f), 0f, new Vector3(1f, 0f, 1f) },
        { "SetAngZ", new Vector3(1f, 1f, 5f), -1f, new Vector3(1f, 1f, -2f) },
    };

    [Theory]
    [MemberData(nameof(AngularClamps))]
    public void Angular_helpers_use_their_own_conversion_on_a_node_of_scale_two(string helper, Vector3 start, float val, Vector3 expected)
    {
        using var rt = new Runtime();
        var rb = Body(rt, 2f);
        rb.AngularVelocity = start;
        // The names are those used in the rows of AngularClamps, so a new helper there needs a
        // case here.
        switch (helper)
        {
            case "ClampAngX": rb.SetClampLocalAngularVelX(val); break;
            case "ClampAngY": rb.SetClampLocalAngularVelY(val); break;
            case "ClampAngZ": rb.SetClampLocalAngularVelZ(val); break;
            case "ClampWorldAngY": rb.SetClampAngularVelY(val); break;
            case "SetAngX": rb.SetLocalAngularVelX(val); break;
            case "SetAngY": rb.SetLocalAngularVelY(val); break;
            case "SetAngZ": rb.SetLocalAngularVelZ(val); break;
        }
        AssertNear(expected, rb.AngularVelocity);
    }

    [Fact]
    public void Linear_helpers_convert_with_scale_and_rotation_except_set_local_velocity()
    {
        using var rt = new Runtime();
        // Turned 90° about y: local +z points along world +x.
        var rb = Body(rt, 2f, yaw: 90f);
        rb.Velocity = new Vector3(4f, 0f, 0f);
        // World x is the node's z after the turn, and the scale halves 4 to 2.
        AssertNear(new Vector3(0f, 0f, 2f), rb.GetLocalVelocity());

        rb.SetLocalVelocity(new Vector3(0f, 0f, 3f));
        // Scale plays no part in this setter: 3 along local z stays 3 in the world, where a scaled
        // conversion would give 6.
        AssertNear(new Vector3(3f, 0f, 0f), rb.Velocity);

        rb.Velocity = new Vector3(10f, 0f, 0f);
        rb.SetClampLocalVelZ(2f);
        // 10 in the world is 5 along local z; clamped to 2, it goes back as 4.
        AssertNear(new Vector3(4f, 0f, 0f), rb.Velocity);

        rb.Velocity = new Vector3(0f, 1f, -10f);
        rb.SetClampLocalVelX(1f);
        // At this yaw local +x points along world -z, so -10 is local 5, clamped to 1 and returned
        // as -2. The 1 on y is halved and doubled again.
        AssertNear(new Vector3(0f, 1f, -2f), rb.Velocity);

        rb.AngularVelocity = new Vector3(0f, 6f, 0f);
        // The node turns about y, so that axis is unaffected by the yaw and only the scale counts:
        // 6 / 2 = 3.
        AssertNear(new Vector3(0f, 3f, 0f), rb.GetLocalAngularVelocity());
    }

    [Fact]
    public void A_stopping_spin_keeps_the_other_axes_and_survives_a_physics_step()
    {
        using var rt = new Runtime();
        var host = new Engine.Hosting.HeadlessHost(rt, 0.02f);
        var rb = Body(rt, 1f);
        // Without gravity and drag, the step has no reason to slow the spin that should remain.
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.AngularVelocity = new Vector3(30f, 90f, 0f);
        rb.SetLocalAngularVelY(0f);
        host.Step();
        Assert.Equal(0f, rb.AngularVelocity.Y, 3);
        // Only the 30 on x is left, so a length above 25 shows that it outlived both the setter
        // and the step.
        Assert.True(rb.AngularVelocity.Length() > 25f);
    }
}
