using System.Numerics;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tests.Ride;

public class CameraTests
{
    [Fact]
    public void A_mouse_drag_orbits_the_rig_and_the_angle_survives_a_restart()
    {
        using var ride = new RideScenario();
        ride.Host.Run(10);
        var rig = ride.Runtime.Find("CameraRig")!.Transform;
        float before = rig.LocalEulerAngles.Y;
        ride.Input.MovePointer(new Vector2(900f, 500f));
        ride.Host.Step(i => i.PressMouse(0));
        for (int f = 0; f < 40; f++) ride.Host.Step(i => i.MovePointer(new Vector2(900f + 6f * (f + 1), 500f)));
        ride.Host.Step(i => i.ReleaseMouse(0));
        ride.Host.Run(5);
        float after = rig.LocalEulerAngles.Y;
        Assert.True(MathF.Abs(Engine.Mathematics.Angles.DeltaAngle(before, after)) > 5f, $"orbit {before} -> {after}");
        Assert.Equal(0f, ride.Runtime.FindObjectOfType<CameraFollower>()!.x);
        Assert.Equal(after, ride.Runtime.Settings.GetFloat(CameraFollower.RotateCamKey), 3);

        ride.Runtime.Scenes.LoadScene("1Gym");
        ride.Host.Run(2);
        var restarted = ride.Runtime.Find("CameraRig")!.Transform;
        Assert.NotSame(rig, restarted);
        Assert.Equal(after, restarted.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void The_rig_follows_the_vehicle_up()
    {
        using var ride = new RideScenario();
        ride.Ride.OnJump = true;
        for (int i = 0; i < 4; i++) Assert.True(ride.RunToLanding());
        ride.Host.RunUntil(() => ride.Ride.mainBody!.Velocity.Y < 0f);
        var rig = ride.Runtime.Find("CameraRig")!.Transform.Position;
        Assert.InRange(rig.Y, ride.Height - 1.5f, ride.Height + 0.5f);
    }
}
