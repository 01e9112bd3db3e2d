/*
 * Dresses the rider's existing bones in a second set of meshes and hands them back through a list.
 * RiderRig.Build calls it with the joint positions the bones were built from, stores the list as
 * SecondLook and switches those pieces off. Each piece is created as a child of the bone it must
 * follow and then placed in the rig frame, so it keeps its offset when that bone moves.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using static Quorvane.Game.Content.RiderRig;

namespace Quorvane.Game.Content;

/// <summary>
/// The second rider, "dravo_sovan_02", on the same bones: a roomy hoodie with its hood down, baggy cargo trousers
/// with side pockets, high-top sneakers, bare hands and a beanie with a bobble. Its own colours, not customised.
/// </summary>
public static class SecondRiderLook
{
    /// <summary>
    /// Rig positions are written as world positions, so the vehicle rig must sit at the origin,
    /// unrotated, while this runs. The caller hides only what look holds, so a piece left out of it
    /// would show on the first rider too.
    /// </summary>
    public static void Build(Runtime runtime, RiderBones b, CustomMaterials m, Vector3 shoulderL, Vector3 shoulderR, Vector3 elbowL, Vector3 elbowR,
        Vector3 hipL, Vector3 hipR, Vector3 kneeL, Vector3 kneeR, Vector3 handL, Vector3 handR, Vector3 footL, Vector3 footR, List<GameObject> look)
    {
        look.Add(Seg(runtime, "Pelvis2", b.Hips, hipL + new Vector3(0f, 0.03f, -0.01f), hipR + new Vector3(0f, 0.03f, 0.01f), 0.12f, m.Cargo));
        // The hoodie hangs low and wide, past the waist.
        look.Add(Seg(runtime, "Belly2", b.Spine, HipCentre + new Vector3(0.01f, 0.02f, 0f), SpineMid, 0.175f, m.Hoodie));
        look.Add(Seg(runtime, "Torso2", b.Chest, SpineMid, ChestTop + new Vector3(0f, -0.01f, 0f), 0.19f, m.Hoodie));
        look.Add(Seg(runtime, "Shoulders2", b.Chest, shoulderL + new Vector3(0f, -0.03f, -0.04f), shoulderR + new Vector3(0f, -0.03f, 0.04f), 0.1f, m.Hoodie));
        var pocket = Shapes.Box(runtime, "Pocket2", b.Spine, new Vector3(0.04f, 0.1f, 0.2f), m.Hoodie, Vector3.Zero);
        // At this height, y = 0.42, the torso's rounded lower end reaches x of about 0.12 and the
        // pocket's front about 0.14, so it stands out by 0.02.
        Place(pocket.Transform, SpineMid + new Vector3(0.16f, -0.1f, 0f), Shapes.Euler(0f, 0f, 8f));
        look.Add(pocket);
        // The hood lies folded on the shoulders behind the neck.
        var hood = Shapes.Mesh(runtime, "Hood2", b.Chest, Primitives.Torus(0.09f, 0.045f, 20, 8), m.Hoodie, Vector3.Zero);
        Place(hood.Transform, NeckBase + new Vector3(-0.06f, -0.02f, 0f), Shapes.Euler(0f, 0f, 25f));
        look.Add(hood);

        look.Add(Seg(runtime, "NeckSkin2", b.Neck, NeckBase + new Vector3(-0.02f, -0.03f, 0f), HeadCentre + new Vector3(-0.02f, -0.08f, 0f), 0.05f, m.SecondSkin));
        look.Add(Ball(runtime, "Face2", b.Head, HeadCentre, 0.112f, m.SecondSkin));
        // Pass the same radius as the face: the eye centres sit 0.004 inside it, and a different
        // value would sink or float them.
        Eyes(runtime, b.Head, 0.112f, m.Eyes, look);
        // Only this parent goes into look; the crown, cuff and bobble are its children and hide
        // with it.
        var beanie = new GameObject("Beanie2", runtime, b.Head);
        Place(beanie.Transform, HeadCentre + new Vector3(-0.01f, 0.02f, 0f), Shapes.Euler(0f, 0f, 16f));
        Shapes.Mesh(runtime, "BeanieCrown", beanie.Transform, RiderHeadgear.Dome(0.124f, -5f), m.Beanie, Vector3.Zero);
        Shapes.Mesh(runtime, "BeanieCuff", beanie.Transform, Primitives.Torus(0.118f, 0.022f, 28, 8), m.Beanie, new Vector3(0f, 0.004f, 0f));
        Shapes.Mesh(runtime, "BeanieBobble", beanie.Transform, Primitives.Sphere(0.04f, 12, 8), m.Beanie, new Vector3(0f, 0.135f, 0f));
        look.Add(beanie);

        // Long sleeves, loose at the wrist; bare hands.
        look.Add(Seg(runtime, "UpperArmL2", b.UpperArmL, shoulderL, elbowL, 0.07f, m.Hoodie));
        // The sleeve's axis stops at 85% of the way to the hand, but its round end reaches 0.06
        // further.
        look.Add(Seg(runtime, "LowerArmL2", b.LowerArmL, elbowL, Vector3.Lerp(elbowL, handL, 0.85f), 0.06f, m.Hoodie));
        look.Add(Ball(runtime, "HandL2", b.HandL, handL, 0.05f, m.SecondSkin));
        look.Add(Seg(runtime, "UpperArmR2", b.UpperArmR, shoulderR, elbowR, 0.07f, m.Hoodie));
        look.Add(Seg(runtime, "LowerArmR2", b.LowerArmR, elbowR, Vector3.Lerp(elbowR, handR, 0.85f), 0.06f, m.Hoodie));
        look.Add(Ball(runtime, "HandR2", b.HandR, handR, 0.05f, m.SecondSkin));

        Leg(runtime, b.UpperLegL, b.LowerLegL, b.FootL, hipL, kneeL, footL, 1f, m, look);
        Leg(runtime, b.UpperLegR, b.LowerLegR, b.FootR, hipR, kneeR, footR, -1f, m, look);
    }

    /// <summary>
    /// The side argument is 1 for the left leg (+z) and -1 for the right, which puts the cargo
    /// pocket on the outside of each thigh.
    /// </summary>
    private static void Leg(Runtime runtime, Transform upper, Transform lower, Transform foot, Vector3 hip, Vector3 knee, Vector3 ankle, float side,
        CustomMaterials m, List<GameObject> look)
    {
        look.Add(Seg(runtime, "Thigh2", upper, hip, knee, 0.098f, m.Cargo));
        var pocket = Shapes.Box(runtime, "CargoPocket2", upper, new Vector3(0.12f, 0.13f, 0.05f), m.Cargo, Vector3.Zero);
        var d = knee - hip;
        Place(pocket.Transform, Vector3.Lerp(hip, knee, 0.55f) + new Vector3(0f, 0f, side * 0.09f), Shapes.AlongY(d));
        look.Add(pocket);
        // Wide legs that bunch over the sneakers.
        look.Add(Seg(runtime, "Shin2", lower, knee, ankle + new Vector3(0f, 0.07f, 0f), 0.085f, m.Cargo));
        var shoe = Shapes.Box(runtime, "HighTop2", foot, new Vector3(0.26f, 0.12f, 0.125f), m.Sneakers, Vector3.Zero);
        Place(shoe.Transform, ankle + new Vector3(0.05f, 0.005f, 0f), Quaternion.Identity);
        look.Add(shoe);
        // Relative to the ankle the shoe spans y -0.055 to 0.065 and the sole -0.07 to -0.04, so
        // they overlap by 0.015 and leave no gap.
        var sole = Shapes.Box(runtime, "Sole2", foot, new Vector3(0.275f, 0.03f, 0.135f), m.Soles, Vector3.Zero);
        Place(sole.Transform, ankle + new Vector3(0.05f, -0.055f, 0f), Quaternion.Identity);
        look.Add(sole);
    }
}
