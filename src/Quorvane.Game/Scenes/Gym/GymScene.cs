using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Content;
using Quorvane.Game.Content.Sounds;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Scenes.Gym;

/// <summary>The gym ride scene "1Gym": the gym, the trampoline, the vehicle rigs, the camera rig and the ride screen.</summary>
public static class GymScene
{
    public const string Name = "1Gym";

    /// <summary>Where the vehicle starts: half a metre above the landing surface, so the ride opens with a drop.</summary>
    public static readonly Vector3 StartPosition = new(0f, TrampolineBuilder.LandingHeight + VehicleRigs.RideHeight + 0.5f, 0f);

    public static void Build(Runtime runtime)
    {
        RideLayers.Define(runtime);
        var palette = new Palette();
        GymLevel.Build(runtime, palette);
        var cloth = TrampolineBuilder.Build(runtime, palette);

        var tuning = new GameObject("BikeParameters", runtime).AddComponent<BikeParametersController>();
        tuning.Parameters = RideTuning.Parameters();

        var bmx = Vehicle(VehicleRigs.BuildBmx(runtime, palette));
        // Vehicle choice comes with the menu; for now the BMX bike rides and the others wait switched off.
        Vehicle(VehicleRigs.BuildScooter(runtime, palette)).Root.SetActive(false);
        Vehicle(VehicleRigs.BuildHardtail(runtime, palette)).Root.SetActive(false);

        var contacts = cloth.GameObject.AddComponent<TrampolineContacts>();
        contacts.cloth = cloth;
        contacts.controller = bmx.Controller;
        contacts.wheels = [new SphereColliderPair(bmx.Wheels[0]), new SphereColliderPair(bmx.Wheels[1])];
        var s = bmx.RagdollSpheres;
        contacts.ragdoll = [new SphereColliderPair(s.Pelvis), new SphereColliderPair(s.Chest), new SphereColliderPair(s.Head)];

        CameraRig(runtime);
        var screen = RideScreen.Build(runtime, tuning);
        var keys = new GameObject("RideKeys", runtime).AddComponent<RideKeys>();
        keys.crashNotice = screen.CrashNotice;
        keys.tuningPanel = screen.TuningPanel;
    }

    private static VehicleRig Vehicle(VehicleRig rig)
    {
        rig.Root.Transform.Position = StartPosition;
        RideTuning.Apply(rig.Controller);
        rig.Controller.source = rig.Source;
        rig.Controller.onGroundSoundStart = RideSounds.PressSet(4);
        rig.Controller.onGroundSoundEnd = RideSounds.ReleaseSet(4);
        rig.Controller.onCrashSound = RideSounds.CrashSet(3);
        return rig;
    }

    private static void CameraRig(Runtime runtime)
    {
        var rig = new GameObject("CameraRig", runtime);
        rig.Transform.Position = StartPosition;
        var follower = rig.AddComponent<CameraFollower>();
        follower.smooth = RideTuning.CameraSmooth;

        // Side-on from the -z side, a little above the rider, looking at the trampoline centre.
        var cam = new GameObject("Main Camera", runtime, rig.Transform) { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(0f, 0.75f, -5.2f);
        cam.Transform.LookAt(rig.Transform.Position + new Vector3(0f, 0.35f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 120f;
    }
}
