/*
 * Checks a fill light that copies the camera rig's rotation each frame and, only with MoveTarget
 * on, its position too. The light finds the rig by its CameraFollower component, so the test never
 * links them. One frame is stepped for that search and another after the rig moves; without a rig
 * the light must keep its own pose.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Environment;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tests.Environment;

public class PointLightDirectionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_light_turns_with_the_camera_rig_and_follows_it_only_with_move_target(bool moveTarget)
    {
        using var rt = new Runtime();
        GameObject rig = null!;
        PointLightDirection light = null!;
        rt.BuildScene(() =>
        {
            rig = new GameObject("CameraRig", rt);
            rig.AddComponent<CameraFollower>();
            light = new GameObject("Fill", rt).AddComponent<PointLightDirection>();
            light.MoveTarget = moveTarget;
        });
        var host = new HeadlessHost(rt, 0.02f);
        host.Step();
        Assert.Same(rig.GetComponent<CameraFollower>(), light.m_CameraFollower);
        rig.Transform.Position = new Vector3(3f, 2f, -1f);
        rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        host.Step();
        // A dot product near 1 means the two rotations are nearly equal, which leaves room for
        // rounding. The position is compared exactly, as it is either the rig's or still the
        // origin.
        Assert.True(Quaternion.Dot(rig.Transform.Rotation, light.Transform.Rotation) > 0.9999f);
        Assert.Equal(moveTarget ? rig.Transform.Position : Vector3.Zero, light.Transform.Position);
    }

    [Fact]
    public void Without_a_follow_camera_it_stays_put()
    {
        using var rt = new Runtime();
        PointLightDirection light = null!;
        rt.BuildScene(() => light = new GameObject("Fill", rt).AddComponent<PointLightDirection>());
        // Several frames run so that a search which keeps finding nothing is exercised repeatedly,
        // not just at the start.
        new HeadlessHost(rt, 0.02f).Run(5);
        Assert.Null(light.m_CameraFollower);
        Assert.Equal(Quaternion.Identity, light.Transform.Rotation);
    }
}
