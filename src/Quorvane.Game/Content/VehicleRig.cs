using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Content.Tricks;
using Quorvane.Game.Ride;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Content;

/// <summary>What a ride scene needs to know about one built vehicle rig.</summary>
public sealed class VehicleRig
{
    public GameObject Root = null!;
    public Rigidbody Body = null!;
    public BMXMainController Controller = null!;
    public AudioSource Source = null!;
    public RiderBones Rider = null!;
    public RiderRagdoll.Spheres RagdollSpheres = null!;
    public SphereCollider[] Wheels = [];
    public Transform Handlebar = null!;
    public Transform Fork = null!;

    /// <summary>Turns the frame (or deck) and the rear wheel about the head tube, for tailwhips and flips of the vehicle.</summary>
    public Transform Whip = null!;

    public RiderAnimationParts Animation = null!;
    public BMXAnimationSystem Tricks = null!;
}

/// <summary>
/// Builds the three vehicle rigs. Each rig root carries the ride controller, the main rigid body and the audio
/// source; the front of the vehicle points along +x, the origin sits 0.78 m above the wheels' contact points.
/// </summary>
public static partial class VehicleRigs
{
    /// <summary>Height of the rig origin above the ground under the wheels.</summary>
    public const float RideHeight = 0.78f;

    /// <summary>Mass of the main body; the bounce forces are worked out for it.</summary>
    public const float BodyMass = 10f;

    // Set while a rig is built for show: no body, controller, sound or detectors, and the preview's trick animation.
    [ThreadStatic] private static bool _forShow;

    /// <summary>Builds a rig for looking at (the showroom's turntable): the vehicle and the animated rider, nothing that rides.</summary>
    public static VehicleRig BuildForShow(Runtime runtime, Palette p, Func<Runtime, Palette, VehicleRig> build)
    {
        _forShow = true;
        try
        {
            return build(runtime, p);
        }
        finally
        {
            _forShow = false;
        }
    }

    private static VehicleRig Begin(Runtime runtime, string name, BMXMainController.BikeType kind)
    {
        var rig = new VehicleRig { Root = new GameObject(name, runtime) };
        if (_forShow || _forReplay) return rig;
        rig.Root.Layer = RideLayers.Vehicle;
        rig.Body = rig.Root.AddComponent<Rigidbody>();
        rig.Body.Mass = BodyMass;
        rig.Body.AngularDrag = 0.05f;
        rig.Source = rig.Root.AddComponent<AudioSource>();
        rig.Controller = rig.Root.AddComponent<BMXMainController>();
        rig.Controller.m_BikeType = kind;
        rig.Controller.mainBody = rig.Body;
        return rig;
    }

    /// <summary>Wheel contact detectors (sphere colliders at the axles) and the rider's crash detectors.</summary>
    private static void Detectors(Runtime runtime, VehicleRig rig, Vector3 rearAxle, Vector3 frontAxle, float wheelRadius)
    {
        if (_forReplay) ReplayWheels(runtime, rig, rearAxle, frontAxle, wheelRadius);
        if (_forShow || _forReplay) return;
        var t = rig.Root.Transform;
        var rear = Detector(runtime, "RearWheelContact", t, rearAxle, wheelRadius);
        var front = Detector(runtime, "FrontWheelContact", t, frontAxle, wheelRadius);
        rig.Wheels = [rear.GetComponent<SphereCollider>()!, front.GetComponent<SphereCollider>()!];
        rig.Controller.wheelsCol = [rear.GetComponent<CollisionHandler>()!, front.GetComponent<CollisionHandler>()!];

        // The head and the back touch the mat only when the rider lands upside down.
        var head = Detector(runtime, "HeadContact", t, RiderRig.HeadCentre + new Vector3(0f, 0.04f, 0f), 0.16f);
        var back = Detector(runtime, "BackContact", t, (RiderRig.SpineMid + RiderRig.ChestTop) * 0.5f + new Vector3(-0.05f, 0f, 0f), 0.17f);
        rig.Controller.crahedCol = [head.GetComponent<CollisionHandler>()!, back.GetComponent<CollisionHandler>()!];
    }

    private static GameObject Detector(Runtime runtime, string name, Transform parent, Vector3 position, float radius)
    {
        var go = Shapes.Node(runtime, name, parent, position);
        go.Layer = RideLayers.Vehicle;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Friction = 0.4f;
        var h = go.AddComponent<CollisionHandler>();
        h.layerMask = RideLayers.TrampolineName;
        h.mask = RideLayers.TrampolineMask;
        return go;
    }

    private static void Rider(Runtime runtime, VehicleRig rig, Palette p, Vector3 handL, Vector3 handR, Vector3 footL, Vector3 footR, Transform footTargets)
    {
        RiderRig.Build(runtime, rig.Root.Transform, p, handL, handR, footL, footR, out var bones);
        rig.Rider = bones;
        if (_forReplay) return;
        var library = TrickLibrary.Shared;
        rig.Animation = RiderAnimationRig.Add(runtime, bones, RiderController(library), rig.Handlebar, footTargets);
        if (_forShow)
        {
            var preview = rig.Root.AddComponent<AnimationSystemBikeMenu>();
            preview.tricksAnimations = TricksAnimations.List(rig.Root.Name == "Scooter" ? library.Scooter : library.Bike);
            preview.IKHandR = rig.Animation.HandR;
            preview.IKHandL = rig.Animation.HandL;
            preview.IKFootR = rig.Animation.FootR;
            preview.IKFootL = rig.Animation.FootL;
            return;
        }
        rig.RagdollSpheres = RiderRagdoll.Add(bones);
        rig.Controller.HeadBone = bones.Head;
        rig.Controller.hips = bones.Hips.GameObject;

        var tricks = rig.Root.AddComponent<BMXAnimationSystem>();
        tricks.tricksAnimations = TricksAnimations.List(library.Bike);
        tricks.tricksAnimationsScooter = TricksAnimations.List(library.Scooter);
        tricks.IKHandR = rig.Animation.HandR;
        tricks.IKHandL = rig.Animation.HandL;
        tricks.IKFootR = rig.Animation.FootR;
        tricks.IKFootL = rig.Animation.FootL;
        tricks.BMXAnimator = rig.Animation.Animator;
        tricks.UDLeanEnable = true;
        tricks.FBLeanCoef = 0.1f;
        rig.Animation.Link.system = tricks;
        rig.Tricks = tricks;
    }

    // One controller asset serves every rig and the showroom.
    private static Engine.Animation.AnimatorController? _riderController;
    private static TrickLibrary? _riderControllerLibrary;

    /// <summary>The rider's animation controller of <paramref name="library"/>, built once.</summary>
    public static Engine.Animation.AnimatorController RiderController(TrickLibrary library)
    {
        if (_riderController == null || _riderControllerLibrary != library)
        {
            _riderController = RiderAnimatorController.Build(library);
            _riderControllerLibrary = library;
        }
        return _riderController;
    }

    /// <summary>A pivot at the head tube that takes over the frame (or deck) and the rear wheel with its pegs.</summary>
    private static Transform Whip(Runtime runtime, Transform root, Vector3 headTop, Transform frame, float rearX)
    {
        var whip = Shapes.Node(runtime, "Whip", root, headTop).Transform;
        var rear = new List<Transform> { frame };
        foreach (var c in root.Children)
        {
            if (c.Name == "RearWheel" || (c.Name == "Peg" && c.LocalPosition.X < rearX * 0.5f)) rear.Add(c);
        }
        foreach (var c in rear) c.SetParent(whip, true);
        return whip;
    }

    // ---- shared parts ----

    /// <summary>A spoked wheel in the x-y plane at <paramref name="axle"/>.</summary>
    private static void Wheel(Runtime runtime, Transform parent, string name, Vector3 axle, float radius, float tyre, int spokes, Palette p, bool disc = false)
    {
        var w = Shapes.Node(runtime, name, parent, axle).Transform;
        var upright = Shapes.Euler(90f, 0f, 0f);
        Shapes.Mesh(runtime, "Tyre", w, Primitives.Torus(radius - tyre, tyre, 40, 12), p.Tyre, Vector3.Zero, upright,
            shadowMesh: Shapes.ShadowRing(radius - tyre, tyre));
        Shapes.Mesh(runtime, "Rim", w, Primitives.Torus(radius - tyre * 1.9f, tyre * 0.45f, 40, 8), p.Chrome, Vector3.Zero, upright,
            shadowMesh: Shapes.ShadowRing(radius - tyre * 1.9f, tyre * 0.45f));
        Shapes.Mesh(runtime, "Hub", w, Primitives.Cylinder(0.035f, 0.11f, 14), p.Chrome, Vector3.Zero, upright, shadowMesh: Primitives.Cylinder(0.035f, 0.11f, 6));
        if (disc)
        {
            Shapes.Mesh(runtime, "Disc", w, Primitives.Cylinder(radius - tyre * 2f, 0.02f, 24), p.Chrome, Vector3.Zero, upright);
            return;
        }
        float rimR = radius - tyre * 1.9f;
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.Tau * i / spokes;
            float side = (i % 2 == 0 ? 1f : -1f) * 0.03f;
            var end = new Vector3(MathF.Cos(a) * rimR, MathF.Sin(a) * rimR, 0f);
            // The ends sit inside the hub and the rim.
            Shapes.Rod(runtime, "Spoke", w, new Vector3(0f, 0f, side), end, 0.004f, p.Chrome, sides: 6, caps: false);
        }
    }

    private static void Tube(Runtime runtime, Transform parent, string name, Vector3 a, Vector3 b, float radius, Material m) =>
        Shapes.Segment(runtime, name, parent, a, b, radius, m);
}
