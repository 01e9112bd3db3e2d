/*
 * Checks the ride camera in two ways: a mouse drag must turn the rig and keep its angle in the
 * settings over a scene reload, and a high jump must stay within the window. The first test
 * scripts the pointer frame by frame and compares rig angles. The second steps through one level-3
 * flight and projects points to the screen.
 */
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
        // The pointer moves 6 pixels a frame for 40 frames, from 900 to 1140, with the button
        // held.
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
        // A different rig object shows that the angle came back through the settings and not with
        // a surviving transform.
        Assert.NotSame(rig, restarted);
        Assert.Equal(after, restarted.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Through_a_level_3_jump_a_landscape_window_keeps_the_rider_and_the_mat_in_view(int width, int height)
    {
        using var ride = new RideScenario();
        Engine.UI.Screen.For(ride.Runtime).SetSize(width, height);
        ride.Ride.OnJump = true;
        while (ride.Ride.JumpCounter < 3) Assert.True(ride.RunToLanding());
        var camera = Engine.Rendering.Camera.Main!;
        var mat = new Vector3(0f, Game.Content.TrampolineBuilder.LandingHeight, 0f);
        float top = 0f;
        int frames = 0;
        // A limit of 0.02 s is one frame at this host's frame time, so each call steps once and
        // returns false while airborne. The body thus checks the view in each frame of the flight.
        while (ride.RunToLanding(0.02f) == false && frames++ < 400)
        {
            top = MathF.Max(top, ride.Height);
            foreach (var p in new[] { mat, ride.Ride.Transform.Position + new Vector3(0f, 0.9f, 0f) })
            {
                var s = camera.WorldToScreenPoint(p);
                // Z must be positive because a point behind the camera can still project inside
                // the window's bounds.
                Assert.True(s.Z > 0f && s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height, $"{p} at {s} off a {width}x{height} view, rider at {ride.Height:F2} m");
            }
        }
        // A real level-3 jump: well above the frame a camera fixed at the start would show.
        Assert.True(top > 4f, $"top {top:F2}");
    }
}
