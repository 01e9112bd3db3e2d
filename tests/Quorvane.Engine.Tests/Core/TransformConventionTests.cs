/*
 * Pins down the rotation conventions that Rotation and Transform share, using hand-worked turns as
 * expected values. The first two tests call Rotation directly; the others build game objects in a
 * Runtime of their own and read poses back through Transform. Angles are in degrees, and all
 * vector comparisons go through Near.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;

namespace Quorvane.Engine.Tests.Core;

public sealed class TransformConventionTests
{
    /// <summary>
    /// Passes on absolute distance, so callers comparing degrees widen the tolerance to 0.01. A NaN
    /// component fails too, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The single-axis rows fix the sign of each axis; the two-axis rows fix the order, since
    /// swapping the two turns would give a different image.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> KnownTurns => new()
    {
        // euler, vector, image
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },      // +90 about y turns +z to +x
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },     // pitch down
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },      // roll
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },     // x before y: +y -> +z -> +x
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },     // z before y: +x -> +y, y leaves it
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },     // z before x: +x -> +y -> +z
    };

    [Theory]
    [MemberData(nameof(KnownTurns))]
    public void Euler_angles_apply_z_then_x_then_y(Vector3 euler, Vector3 v, Vector3 image) =>
        Near(image, Vector3.Transform(v, Rotation.FromEuler(euler)));

    /// <summary>
    /// The rows stay off a pitch of exactly ±90, where yaw and roll can no longer be told apart.
    /// 271 counts as -89, and -720.5 comes back as 359.5.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 190, 359)]
    [InlineData(89, 0, 0)]
    [InlineData(271, 45, 180)]
    [InlineData(0, -720.5f, 12)]
    public void Euler_angles_round_trip_to_the_same_rotation_read_in_0_360(float x, float y, float z)
    {
        var q = Rotation.FromEuler(x, y, z);
        var back = Rotation.ToEuler(q);
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        Assert.True(Rotation.AngleBetween(q, Rotation.FromEuler(back)) < 0.01f);
        // Pitch within ±90 reads back as written (normalised).
        Near(new Vector3(Angles.Normalize360(x), Angles.Normalize360(y), Angles.Normalize360(z)), back, 0.01f);
    }

    [Fact]
    public void Local_and_world_euler_angles_compose_through_the_parent()
    {
        using var rt = new Runtime();
        var parent = new GameObject("p", rt);
        var child = new GameObject("c", rt, parent.Transform);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        Near(new Vector3(0, 120, 0), child.Transform.EulerAngles, 0.01f);
        // Setting a world angle solves for the local one: 10 - 90 = -80, which reads back as 280.
        child.Transform.EulerAngles = new Vector3(0, 10, 0);
        Near(new Vector3(0, 280, 0), child.Transform.LocalEulerAngles, 0.01f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_up_toward_the_given_up()
    {
        using var rt = new Runtime();
        var t = new GameObject("eye", rt).Transform;
        t.Position = new Vector3(1, 2, 3);
        // The offset to the target is (4, 0, 0), so forward becomes +x, which is a yaw of 90.
        t.LookAt(new Vector3(5, 2, 3));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 0.01f);

        t.LookAt(new Vector3(1, 2, 10), Vector3.UnitX); // rolled: up along +x
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Up);

        t.LookAt(new Vector3(1, 9, 3)); // straight up: up parallel to forward still gives a valid rotation
        Near(Vector3.UnitY, t.Forward);
        Assert.True(float.IsFinite(t.Rotation.W));
    }

    [Fact]
    public void Rotate_around_moves_and_turns_about_a_point()
    {
        using var rt = new Runtime();
        var t = new GameObject("rider", rt).Transform;
        t.Position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), t.Position);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 0.01f);

        t.Position = new Vector3(1, 5, 0);
        t.Rotation = Quaternion.Identity;
        // The offset from the pivot is (-1, 5, 0); a quarter turn about y takes -x to +z, giving
        // (0, 5, 1), and adding the pivot back gives (2, 5, 1).
        t.RotateAround(new Vector3(2, 0, 0), Vector3.UnitY, 90);
        Near(new Vector3(2, 5, 1), t.Position);
    }
}
