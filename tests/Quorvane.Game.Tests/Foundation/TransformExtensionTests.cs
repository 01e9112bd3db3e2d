/*
 * Checks the angle and position helpers for Transform. ClampAngle and FreezeYZAngles are pure
 * functions and are fed plain numbers; the others act on a node, and the test reads its angles or
 * position back. Angles are in degrees, and ClampAngle returns its result one whole turn up, so 10
 * within its range comes back as 370.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Tests.Foundation;

public sealed class TransformExtensionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The offset from the centre is folded into half a turn either way and clamped, then the
    /// centre and 360 are added: 300 is -60, clamped to -30, which gives 330.
    /// </summary>
    [Theory]
    [InlineData(10, -30, 30, 0, 370)]
    [InlineData(300, -30, 30, 0, 330)]
    [InlineData(200, -30, 30, 0, 330)]   // -160 clamped to -30
    [InlineData(0, -30, 30, 0, 360)]
    [InlineData(180, -30, 30, 0, 330)]   // 180 counts as -180
    [InlineData(-20, -30, 30, 0, 340)]
    [InlineData(-1000, -30, 30, 0, 390)] // -1000 is 80 after whole turns, clamped to 30
    [InlineData(100, -30, 30, 90, 460)]  // 10 above the centre 90
    [InlineData(400, 0, 0, 0, 360)]
    public void ClampAngle_clamps_the_signed_offset_around_the_centre(float current, float min, float max, float around, float expected)
    {
        Assert.Equal(expected, TransformExtension.ClampAngle(current, min, max, around), 3);
    }

    /// <summary>
    /// The last value is finite, but so large that adding or subtracting 360 leaves a float
    /// unchanged, so removing turns one by one would never end. The accepted range is the two
    /// bounds plus 360.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-3.0e30f)]
    public void ClampAngle_of_a_wild_angle_returns_a_bounded_value(float current)
    {
        float r = TransformExtension.ClampAngle(current, -30f, 30f, 0f);
        Assert.InRange(r, 330f, 390f);
    }

    /// <summary>
    /// Math.Clamp throws when its minimum exceeds its maximum, so reversed bounds need handling of
    /// their own.
    /// </summary>
    [Fact]
    public void ClampAngle_with_reversed_bounds_does_not_throw() =>
        Assert.InRange(TransformExtension.ClampAngle(50f, 30f, -30f, 0f), 330f, 390f);

    /// <summary>
    /// Mirroring turns the heading 30 into 180 - 30 = 150 and sets the roll to 180. The lower limit
    /// 91 is included, the upper limit 271 is not.
    /// </summary>
    [Theory]
    [InlineData(90.9f, false)]
    [InlineData(91.0f, true)]
    [InlineData(180f, true)]
    [InlineData(270.9f, true)]
    [InlineData(271.0f, false)]
    [InlineData(0f, false)]
    public void FreezeYZ_mirrors_the_heading_only_when_pitched_over_the_back(float x, bool mirrored)
    {
        var e = TransformExtension.FreezeYZAngles(x, 30f);
        Assert.Equal(mirrored ? new Vector3(x, 150f, 180f) : new Vector3(x, 30f, 0f), e);
    }

    [Fact]
    public void FreezeYZ_on_a_node_reads_its_local_pitch()
    {
        using var rt = new Runtime();
        var t = new GameObject("bike", rt).Transform;
        t.LocalEulerAngles = new Vector3(270.9f, 77f, 12f); // pitched -89.1: over the back
        t.FreezeYZ(30f);
        // So close to vertical a tiny rotation error becomes a large one in yaw and roll, so the
        // angle between the two rotations is compared instead of the Euler values.
        Assert.True(Quorvane.Engine.Mathematics.Rotation.AngleBetween(Quorvane.Engine.Mathematics.Rotation.FromEuler(270.9f, 150f, 180f), t.LocalRotation) < 0.05f);
        t.LocalEulerAngles = new Vector3(20f, 77f, 12f);
        t.FreezeYZ(30f);
        Near(new Vector3(20f, 30f, 0f), t.LocalEulerAngles);
    }

    [Fact]
    public void One_axis_setters_keep_the_other_two()
    {
        using var rt = new Runtime();
        var parent = new GameObject("p", rt).Transform;
        // The turned and shifted parent makes local and world values differ, so a setter working
        // in the wrong space is caught. The child's local yaw of 25 is 115 in the world before
        // SetEulersY replaces it.
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.Position = new Vector3(5, 0, 0);
        var t = new GameObject("c", rt, parent).Transform;
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        t.Position = new Vector3(1, 2, 3);

        t.SetLocalEulersX(15); Near(new Vector3(15, 20, 30), t.LocalEulerAngles);
        t.SetLocalEulersY(25); Near(new Vector3(15, 25, 30), t.LocalEulerAngles);
        t.SetLocalEulersZ(35); Near(new Vector3(15, 25, 35), t.LocalEulerAngles);
        t.SetEulersY(200); Assert.Equal(200f, t.EulerAngles.Y, 2);
        Near(new Vector3(15, 200, 35), t.EulerAngles);
        t.SetEulersX(5); t.SetEulersZ(6);
        Near(new Vector3(5, 200, 6), t.EulerAngles);

        t.SetPositionX(-1); t.SetPositionY(-2); t.SetPositionZ(-3);
        Near(new Vector3(-1, -2, -3), t.Position, 1e-4f);
    }

    [Fact]
    public void Local_clamps_limit_one_angle_to_plus_minus_val()
    {
        using var rt = new Runtime();
        var t = new GameObject("head", rt).Transform;
        // Angles above 180 count as negative: 300 is -60, clamped to -45 and read as 315; 200 is
        // -160, clamped to -10 and read as 350.
        t.LocalEulerAngles = new Vector3(60, 300, 200);
        t.ClampLocalX(30);
        t.ClampLocalY(45);
        t.SetClampLocalEulersZ(10);
        Near(new Vector3(30, 315, 350), t.LocalEulerAngles);

        // Values already within the limits must come through unchanged.
        t.LocalEulerAngles = new Vector3(10, 20, 5);
        t.ClampLocalX(30); t.ClampLocalY(45); t.SetClampLocalEulersZ(10);
        Near(new Vector3(10, 20, 5), t.LocalEulerAngles);
    }
}
