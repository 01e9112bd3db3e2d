using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Content;

/// <summary>The rider's bones as the ride and the ragdoll need them.</summary>
public sealed class RiderBones
{
    public GameObject Model = null!;
    public Transform MainBone = null!, Hips = null!, Spine = null!, Chest = null!, Neck = null!, Head = null!;
    public Transform UpperArmL = null!, LowerArmL = null!, HandL = null!, UpperArmR = null!, LowerArmR = null!, HandR = null!;
    public Transform UpperLegL = null!, LowerLegL = null!, FootL = null!, UpperLegR = null!, LowerLegR = null!, FootR = null!;

    /// <summary>The cap worn peak forward and peak backward (both hidden until the stored headgear asks for one).</summary>
    public GameObject FrontHat = null!, BackHat = null!;

    /// <summary>The pieces that dress the bones as the first rider (its headgear included) and as the second.</summary>
    public GameObject[] FirstLook = [], SecondLook = [];
}

/// <summary>
/// Builds the rider: a bone hierarchy from "main_bone" down to hands and feet, dressed twice over: as the first
/// rider in chunky shirt, trouser, skin and headgear pieces, and as the second rider (hidden at first). The rider faces +x (the vehicle's front) in a standing BMX stance; positions are in
/// the vehicle rig's frame, which must sit at the world origin, unrotated, while it is built.
/// </summary>
public static class RiderRig
{
    // Joint positions in the rig frame: feet on the pedals or pegs, hands on the grips.
    public static readonly Vector3 HipCentre = new(-0.12f, 0.30f, 0f);
    public static readonly Vector3 SpineMid = new(-0.04f, 0.52f, 0f);
    public static readonly Vector3 ChestTop = new(0.05f, 0.76f, 0f);
    public static readonly Vector3 NeckBase = new(0.10f, 0.90f, 0f);
    public static readonly Vector3 HeadCentre = new(0.16f, 1.06f, 0f);

    public static Transform Build(Runtime runtime, Transform rig, Palette p, Vector3 handL, Vector3 handR, Vector3 footL, Vector3 footR, out RiderBones bones)
    {
        var b = new RiderBones();
        b.Model = new GameObject("Rider", runtime, rig);

        b.MainBone = Bone(runtime, "main_bone", b.Model.Transform, HipCentre);
        b.Hips = Bone(runtime, "hips", b.MainBone, HipCentre);
        b.Spine = Bone(runtime, "spine", b.Hips, SpineMid);
        b.Chest = Bone(runtime, "chest", b.Spine, ChestTop);
        b.Neck = Bone(runtime, "neck", b.Chest, NeckBase);
        // The neck frame turns z upward, so that the head's z roll turns the face toward a spin.
        b.Neck.Rotation = Shapes.Euler(-90f, 0f, 0f);
        b.Head = Bone(runtime, "head", b.Neck, HeadCentre);

        var shoulderL = ChestTop + new Vector3(0.02f, 0.04f, 0.2f);
        var shoulderR = ChestTop + new Vector3(0.02f, 0.04f, -0.2f);
        var elbowL = Vector3.Lerp(shoulderL, handL, 0.5f) + new Vector3(-0.02f, 0.04f, 0.07f);
        var elbowR = Vector3.Lerp(shoulderR, handR, 0.5f) + new Vector3(-0.02f, 0.04f, -0.07f);
        b.UpperArmL = Bone(runtime, "upperarm.L", b.Chest, shoulderL);
        b.LowerArmL = Bone(runtime, "lowerarm.L", b.UpperArmL, elbowL);
        b.HandL = Bone(runtime, "hand.L", b.LowerArmL, handL);
        b.UpperArmR = Bone(runtime, "upperarm.R", b.Chest, shoulderR);
        b.LowerArmR = Bone(runtime, "lowerarm.R", b.UpperArmR, elbowR);
        b.HandR = Bone(runtime, "hand.R", b.LowerArmR, handR);

        var hipL = HipCentre + new Vector3(0f, -0.04f, 0.11f);
        var hipR = HipCentre + new Vector3(0f, -0.04f, -0.11f);
        var kneeL = Knee(hipL, footL);
        var kneeR = Knee(hipR, footR);
        b.UpperLegL = Bone(runtime, "upperleg.L", b.Hips, hipL);
        b.LowerLegL = Bone(runtime, "lowerleg.L", b.UpperLegL, kneeL);
        b.FootL = Bone(runtime, "foot.L", b.LowerLegL, footL);
        b.UpperLegR = Bone(runtime, "upperleg.R", b.Hips, hipR);
        b.LowerLegR = Bone(runtime, "lowerleg.R", b.UpperLegR, kneeR);
        b.FootR = Bone(runtime, "foot.R", b.LowerLegR, footR);

        var first = new List<GameObject>();
        FirstLook(runtime, b, p, shoulderL, shoulderR, elbowL, elbowR, hipL, hipR, kneeL, kneeR, handL, handR, footL, footR, first);
        var gear = new GameObject("Headgear", runtime, b.Head);
        var caps = RiderHeadgear.Build(runtime, gear.Transform, HeadCentre, p.Custom);
        first.Add(gear);
        b.FrontHat = caps.FrontHat;
        b.BackHat = caps.BackHat;
        b.FirstLook = [.. first];
        var second = new List<GameObject>();
        SecondRiderLook.Build(runtime, b, p.Custom, shoulderL, shoulderR, elbowL, elbowR, hipL, hipR, kneeL, kneeR, handL, handR, footL, footR, second);
        b.SecondLook = [.. second];
        // The first rider rides until the stored choice says otherwise.
        foreach (var piece in b.SecondLook) piece.SetActive(false);

        bones = b;
        return b.Model.Transform;
    }

    /// <summary>The first rider, "BMXRiderAnimationSetExport 1": T-shirt, slim trousers, gloves and skate shoes in the customisable materials.</summary>
    private static void FirstLook(Runtime runtime, RiderBones b, Palette p, Vector3 shoulderL, Vector3 shoulderR, Vector3 elbowL, Vector3 elbowR,
        Vector3 hipL, Vector3 hipR, Vector3 kneeL, Vector3 kneeR, Vector3 handL, Vector3 handR, Vector3 footL, Vector3 footR, List<GameObject> look)
    {
        look.Add(Seg(runtime, "Pelvis", b.Hips, hipL + new Vector3(0f, 0.03f, -0.01f), hipR + new Vector3(0f, 0.03f, 0.01f), 0.11f, p.Trousers));
        look.Add(Seg(runtime, "Belly", b.Spine, HipCentre + new Vector3(0f, 0.06f, 0f), SpineMid, 0.15f, p.Shirt));
        look.Add(Seg(runtime, "Torso", b.Chest, SpineMid, ChestTop + new Vector3(0f, -0.02f, 0f), 0.17f, p.Shirt));
        look.Add(Seg(runtime, "Shoulders", b.Chest, shoulderL + new Vector3(0f, -0.03f, -0.04f), shoulderR + new Vector3(0f, -0.03f, 0.04f), 0.09f, p.Shirt));
        look.Add(Seg(runtime, "NeckSkin", b.Neck, NeckBase + new Vector3(-0.02f, -0.03f, 0f), HeadCentre + new Vector3(-0.02f, -0.08f, 0f), 0.05f, p.Skin));
        look.Add(Ball(runtime, "Face", b.Head, HeadCentre, 0.115f, p.Skin));
        Eyes(runtime, b.Head, 0.115f, p.Custom.Eyes, look);

        look.Add(Seg(runtime, "UpperArmL", b.UpperArmL, shoulderL, elbowL, 0.06f, p.Shirt));
        look.Add(Seg(runtime, "LowerArmL", b.LowerArmL, elbowL, handL, 0.048f, p.Skin));
        look.Add(Ball(runtime, "GloveL", b.HandL, handL, 0.055f, p.Gloves));
        look.Add(Seg(runtime, "UpperArmR", b.UpperArmR, shoulderR, elbowR, 0.06f, p.Shirt));
        look.Add(Seg(runtime, "LowerArmR", b.LowerArmR, elbowR, handR, 0.048f, p.Skin));
        look.Add(Ball(runtime, "GloveR", b.HandR, handR, 0.055f, p.Gloves));

        look.Add(Seg(runtime, "ThighL", b.UpperLegL, hipL, kneeL, 0.085f, p.Trousers));
        look.Add(Seg(runtime, "ShinL", b.LowerLegL, kneeL, footL + new Vector3(0f, 0.05f, 0f), 0.068f, p.Trousers));
        look.Add(Shoe(runtime, b.FootL, footL, p.Shoes));
        look.Add(Seg(runtime, "ThighR", b.UpperLegR, hipR, kneeR, 0.085f, p.Trousers));
        look.Add(Seg(runtime, "ShinR", b.LowerLegR, kneeR, footR + new Vector3(0f, 0.05f, 0f), 0.068f, p.Trousers));
        look.Add(Shoe(runtime, b.FootR, footR, p.Shoes));
    }

    /// <summary>Two dark dots on the front of a face of <paramref name="radius"/>, a little above its middle.</summary>
    internal static void Eyes(Runtime runtime, Transform head, float radius, Material m, List<GameObject> look)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            var at = HeadCentre + Vector3.Normalize(new Vector3(0.92f, 0.2f, side * 0.36f)) * (radius - 0.004f);
            var eye = Ball(runtime, "Eye", head, at, 0.017f, m);
            eye.GetComponent<MeshRenderer>()!.CastShadows = false;
            look.Add(eye);
        }
    }

    // The knee sits forward of the hip-to-foot line, as in a bent-legged stance.
    private static Vector3 Knee(Vector3 hip, Vector3 foot)
    {
        var mid = Vector3.Lerp(hip, foot, 0.5f);
        return mid + new Vector3(0.17f, 0.02f, 0f);
    }

    private static Transform Bone(Runtime runtime, string name, Transform parent, Vector3 rigPosition)
    {
        var go = new GameObject(name, runtime, parent);
        go.Transform.Position = rigPosition;
        return go.Transform;
    }

    internal static void Place(Transform t, Vector3 rigPosition, Quaternion rigRotation)
    {
        t.Position = rigPosition;
        t.Rotation = rigRotation;
    }

    internal static GameObject Seg(Runtime runtime, string name, Transform bone, Vector3 a, Vector3 b, float radius, Material m)
    {
        var d = b - a;
        var go = Shapes.Mesh(runtime, name, bone, Primitives.Capsule(radius, d.Length() + 2f * radius, 16, 4), m, Vector3.Zero,
            shadowMesh: Shapes.ShadowSegment(radius, d.Length()));
        Place(go.Transform, (a + b) * 0.5f, Shapes.AlongY(d));
        return go;
    }

    internal static GameObject Ball(Runtime runtime, string name, Transform bone, Vector3 centre, float radius, Material m)
    {
        var go = Shapes.Mesh(runtime, name, bone, Primitives.Sphere(radius, 20, 12), m, Vector3.Zero, shadowMesh: Shapes.ShadowBall(radius));
        Place(go.Transform, centre, Quaternion.Identity);
        return go;
    }

    private static GameObject Shoe(Runtime runtime, Transform foot, Vector3 ankle, Material m)
    {
        var go = Shapes.Box(runtime, "Shoe", foot, new Vector3(0.25f, 0.09f, 0.11f), m, Vector3.Zero);
        Place(go.Transform, ankle + new Vector3(0.05f, -0.01f, 0f), Quaternion.Identity);
        return go;
    }
}
