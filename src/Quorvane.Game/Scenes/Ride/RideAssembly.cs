using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Content;
using Quorvane.Game.Content.Sounds;
using Quorvane.Game.Content.Tricks;
using Quorvane.Game.Customisation;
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
        public SetBike Vehicles = null!;
        /// <summary>The rig the stored choice switched on.</summary>
        public VehicleRig Riding = null!;
        public GameObject CameraRig = null!;
        public Camera Camera = null!;
        public RideScreen.Parts Screen = null!;
        public ScoreDisplayBuilder.Parts Scoring = null!;
        public TrickJoystickBuilder.Parts Tricks = null!;
        public ReplayBuilder.Parts Replay = null!;
    }

    public static Parts Build(Runtime runtime, Palette palette)
    {
        var parts = new Parts();
        parts.Cloth = TrampolineBuilder.Build(runtime, palette);
        // The frame, springs and legs never move in a ride; the mat carries its own component and keeps its draw.
        StaticBatching.Combine(parts.Cloth.Transform.Parent!.GameObject);

        parts.Tuning = new GameObject("BikeParameters", runtime).AddComponent<BikeParametersController>();
        parts.Tuning.Parameters = RideTuning.Parameters();

        parts.Bmx = Vehicle(VehicleRigs.BuildBmx(runtime, palette));
        parts.Scooter = Vehicle(VehicleRigs.BuildScooter(runtime, palette));
        parts.Hardtail = Vehicle(VehicleRigs.BuildHardtail(runtime, palette));
        parts.Contacts = parts.Cloth.GameObject.AddComponent<TrampolineContacts>();
        parts.Contacts.cloth = parts.Cloth;

        CameraRig(runtime, parts);
        ChosenVehicle(runtime, parts);
        RideCustomisation.Build(parts, palette.Custom);
        parts.Screen = RideScreen.Build(runtime, parts.Tuning);
        parts.Scoring = ScoreDisplayBuilder.Build(runtime, parts.Camera);
        parts.Tricks = TrickJoystickBuilder.Build(runtime);
        // The view names the joystick's arrows from the clip lists, in trick-number order.
        parts.Screen.View.ArrowText = parts.Tricks.ArrowText;
        parts.Screen.View.arrowCount = TrickJoystickBuilder.Arrows;
        parts.Screen.View.tricksList = TrickLibrary.Shared.Bike.ConvertAll(c => c.Name).ToArray();
        parts.Screen.View.tricksListScooter = TrickLibrary.Shared.Scooter.ConvertAll(c => c.Name).ToArray();
        TutorialScreen.Build(parts.Screen, parts.Tricks.ArrowText);
        RecordingControls.Build(runtime, parts.Screen);
        RideTierLocks.Build(parts.Screen);
        DemoCarouselBuilder.Build(runtime, palette, parts);
        var keys = new GameObject("RideKeys", runtime).AddComponent<RideKeys>();
        keys.tuningPanel = parts.Screen.TuningPanel;
        LandingFeel(runtime, parts);
        Capture.CaptureToolsBuilder.Build(runtime);
        parts.Replay = ReplayBuilder.Build(runtime, palette, parts);
        return parts;
    }

    /// <summary>The menu's vehicle and rider choice: one rig rides, and the contacts and the camera follow it.</summary>
    private static void ChosenVehicle(Runtime runtime, Parts parts)
    {
        VehicleRig[] rigs = [parts.Bmx, parts.Scooter, parts.Hardtail];
        var holder = new GameObject("SetBike", runtime);
        // Switched off while wired: enabling is what switches the rig on.
        holder.SetActive(false);
        var set = holder.AddComponent<SetBike>();
        set.BMX = parts.Bmx.Root;
        set.Scooter = parts.Scooter.Root;
        set.HardtaleMTB = parts.Hardtail.Root;
        var follower = parts.CameraRig.GetComponent<CameraFollower>()!;
        set.Switched = root => Follow(parts, follower, Array.Find(rigs, r => r.Root == root)!);
        var riders = holder.AddComponent<SetSelectRider>();
        riders.riderObj =
        [
            new SetSelectRider.RiderObj { riderObj = [.. rigs.SelectMany(r => r.Rider.FirstLook)] },
            new SetSelectRider.RiderObj { riderObj = [.. rigs.SelectMany(r => r.Rider.SecondLook)] },
        ];
        parts.Vehicles = set;
        holder.SetActive(true);
    }

    private static void Follow(Parts parts, CameraFollower follower, VehicleRig rig)
    {
        var contacts = parts.Contacts;
        contacts.controller = rig.Controller;
        contacts.wheels = [new SphereColliderPair(rig.Wheels[0]), new SphereColliderPair(rig.Wheels[1])];
        var s = rig.RagdollSpheres;
        contacts.ragdoll = [new SphereColliderPair(s.Pelvis), new SphereColliderPair(s.Chest), new SphereColliderPair(s.Head)];
        follower.target = rig.Root.Transform;
        parts.Riding = rig;
        if (parts.Replay != null) ReplayBuilder.Riding(parts.Replay, rig);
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

        // Side-on from the -z side, a little above the rider, looking at the trampoline centre; the shake node
        // between rig and camera lets landings jolt the view without touching the follow or the framing.
        var shake = new GameObject("CameraShake", runtime, rig.Transform);
        var cam = new GameObject("Main Camera", runtime, shake.Transform) { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(0f, 0.75f, -5.2f);
        cam.Transform.LookAt(rig.Transform.Position + new Vector3(0f, 0.35f, 0f));
        var camera = cam.AddComponent<Camera>();
        cam.AddComponent<Flow.Quality.QualitySetCam>();
        camera.FieldOfView = 60f;
        camera.FarClip = 120f;
        follower.landingHeight = TrampolineBuilder.LandingHeight + VehicleRigs.RideHeight;
        follower.framedCamera = cam.Transform;
        follower.verticalFollow = RideTuning.CameraVerticalFollow;
        follower.pullBackPerMetre = RideTuning.CameraPullBack;
        parts.CameraRig = rig;
        parts.Camera = camera;
    }

    /// <summary>The dust puff off the mat and the camera jolt on every landing.</summary>
    private static void LandingFeel(Runtime runtime, Parts parts)
    {
        var dust = new GameObject("LandingPuff", runtime);
        dust.Transform.Position = new Vector3(0f, TrampolineBuilder.LandingHeight + 0.05f, 0f);
        dust.Transform.Rotation = Engine.Mathematics.Rotation.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var puff = dust.AddComponent<ParticleEmitter>();
        puff.Material = new Material(Shader.Particles, "LandingPuff") { Blend = BlendMode.Transparent, Color = Color.White.WithAlpha(0.6f) };
        puff.MaxParticles = 80;
        puff.EmissionRate = 0f;
        puff.Loop = false;
        puff.PlayOnStart = true;
        puff.Duration = 1e6f;
        puff.LifetimeMin = 0.45f;
        puff.LifetimeMax = 0.8f;
        puff.SpeedMin = 0.8f;
        puff.SpeedMax = 1.8f;
        puff.Spread = 85f;
        puff.ShapeRadius = 0.5f;
        puff.Damping = 3f;
        puff.StartSize = 0.18f;
        puff.EndSize = 0.45f;
        puff.StartColor = Color.FromHex("#F4F6FB").WithAlpha(0.55f);
        puff.EndColor = Color.FromHex("#F4F6FB").WithAlpha(0f);

        var feel = dust.AddComponent<LandingFeedback>();
        feel.puff = puff;
        feel.shakeTarget = parts.CameraRig.Transform.Find("CameraShake");
    }
}
