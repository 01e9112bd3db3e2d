using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Content;
using Quorvane.Game.Content.Sounds;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// Everything a ride needs whatever the level: the trampoline and its contacts, the three vehicle rigs, the tuning
/// parameters, the camera rig and the ride screen. Each level's builder adds only its room, lights and sky, then
/// calls <see cref="Build"/>; whatever the ride gains, every level gains.
/// </summary>
public static class RideAssembly
{
    /// <summary>Where the vehicle starts: half a metre above the landing surface, so the ride opens with a drop.</summary>
    public static readonly Vector3 StartPosition = new(0f, TrampolineBuilder.LandingHeight + VehicleRigs.RideHeight + 0.5f, 0f);

    /// <summary>What the assembly built, for the level builder and later additions.</summary>
    public sealed class Parts
    {
        public TrampolineCloth Cloth = null!;
        public BikeParametersController Tuning = null!;
        public VehicleRig Bmx = null!;
        public VehicleRig Scooter = null!;
        public VehicleRig Hardtail = null!;
        public TrampolineContacts Contacts = null!;
        public GameObject CameraRig = null!;
        public Camera Camera = null!;
        public RideScreen.Parts Screen = null!;
        public ScoreDisplayBuilder.Parts Scoring = null!;
        public TrickJoystickBuilder.Parts Tricks = null!;
    }

    public static Parts Build(Runtime runtime, Palette palette)
    {
        var parts = new Parts();
        parts.Cloth = TrampolineBuilder.Build(runtime, palette);

        parts.Tuning = new GameObject("BikeParameters", runtime).AddComponent<BikeParametersController>();
        parts.Tuning.Parameters = RideTuning.Parameters();

        parts.Bmx = Vehicle(VehicleRigs.BuildBmx(runtime, palette));
        // Vehicle choice comes with the menu; for now the BMX bike rides and the others wait switched off.
        parts.Scooter = Vehicle(VehicleRigs.BuildScooter(runtime, palette));
        parts.Scooter.Root.SetActive(false);
        parts.Hardtail = Vehicle(VehicleRigs.BuildHardtail(runtime, palette));
        parts.Hardtail.Root.SetActive(false);

        var contacts = parts.Cloth.GameObject.AddComponent<TrampolineContacts>();
        contacts.cloth = parts.Cloth;
        contacts.controller = parts.Bmx.Controller;
        contacts.wheels = [new SphereColliderPair(parts.Bmx.Wheels[0]), new SphereColliderPair(parts.Bmx.Wheels[1])];
        var s = parts.Bmx.RagdollSpheres;
        contacts.ragdoll = [new SphereColliderPair(s.Pelvis), new SphereColliderPair(s.Chest), new SphereColliderPair(s.Head)];
        parts.Contacts = contacts;

        CameraRig(runtime, parts);
        parts.Screen = RideScreen.Build(runtime, parts.Tuning);
        parts.Scoring = ScoreDisplayBuilder.Build(runtime, parts.Camera);
        parts.Tricks = TrickJoystickBuilder.Build(runtime);
        var keys = new GameObject("RideKeys", runtime).AddComponent<RideKeys>();
        keys.crashNotice = parts.Screen.CrashNotice;
        keys.tuningPanel = parts.Screen.TuningPanel;
        return parts;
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

    private static void CameraRig(Runtime runtime, Parts parts)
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
        parts.CameraRig = rig;
        parts.Camera = camera;
    }
}
