using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.Content;

/// <summary>
/// Puts ragdoll bodies on the rider's bones: switched off, kinematic and without active colliders or joints while
/// riding; the crash turns them loose and switches the colliders and joints on. Masses add up to about 70 kg.
/// </summary>
public static class RiderRagdoll
{
    /// <summary>The torso and head spheres, which also press the trampoline mat once the rider lies on it.</summary>
    public sealed class Spheres
    {
        public SphereCollider Pelvis = null!, Chest = null!, Head = null!;
    }

    public static Spheres Add(RiderBones b)
    {
        var s = new Spheres();
        var pelvis = Body(b.Hips, 12f);
        s.Pelvis = Sphere(b.Hips, RiderRig.HipCentre, 0.14f);
        var chest = Body(b.Chest, 20f);
        s.Chest = Sphere(b.Chest, (RiderRig.SpineMid + RiderRig.ChestTop) * 0.5f + new Vector3(0f, 0.04f, 0f), 0.18f);
        Joint(b.Chest, pelvis, RiderRig.SpineMid, 35f, -20f, 20f);
        Body(b.Head, 5f);
        s.Head = Sphere(b.Head, RiderRig.HeadCentre, 0.14f);
        Joint(b.Head, chest, RiderRig.NeckBase, 40f, -45f, 45f);

        Limb(b.UpperArmL, b.LowerArmL, b.HandL, chest, 2.5f, 1.8f, 0.06f, 0.05f);
        Limb(b.UpperArmR, b.LowerArmR, b.HandR, chest, 2.5f, 1.8f, 0.06f, 0.05f);
        Limb(b.UpperLegL, b.LowerLegL, b.FootL, pelvis, 8f, 4.5f, 0.085f, 0.07f);
        Limb(b.UpperLegR, b.LowerLegR, b.FootR, pelvis, 8f, 4.5f, 0.085f, 0.07f);
        return s;
    }

    private static void Limb(Transform upper, Transform lower, Transform end, Rigidbody parent, float upperMass, float lowerMass, float upperRadius, float lowerRadius)
    {
        var upperBody = Body(upper, upperMass);
        Capsule(upper, upper.Position, lower.Position, upperRadius);
        Joint(upper, parent, upper.Position, 70f, -40f, 40f);
        Body(lower, lowerMass);
        Capsule(lower, lower.Position, end.Position, lowerRadius);
        Joint(lower, upperBody, lower.Position, 60f, -15f, 15f);
    }

    private static Rigidbody Body(Transform bone, float mass)
    {
        var rb = bone.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        // Out of the physics world while riding: the bones simply follow the vehicle.
        rb.Enabled = false;
        bone.GameObject.Layer = RideLayers.Ragdoll;
        return rb;
    }

    private static SphereCollider Sphere(Transform bone, Vector3 rigCentre, float radius)
    {
        var c = bone.GameObject.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = bone.InverseTransformPoint(rigCentre);
        c.Friction = 0.9f;
        c.Enabled = false;
        return c;
    }

    private static void Capsule(Transform bone, Vector3 a, Vector3 b, float radius)
    {
        // The capsule runs along the bone's local y, so a bone pointing elsewhere gets a child that does.
        var holder = new GameObject(bone.Name + ".col", bone.GameObject.Runtime, bone) { Layer = RideLayers.Ragdoll };
        holder.Transform.Position = (a + b) * 0.5f;
        holder.Transform.Rotation = Shapes.AlongY(b - a);
        var c = holder.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = (b - a).Length() + radius;
        c.Direction = 1;
        c.Friction = 0.9f;
        c.Enabled = false;
    }

    private static void Joint(Transform bone, Rigidbody connected, Vector3 rigAnchor, float swing, float twistMin, float twistMax)
    {
        var j = bone.GameObject.AddComponent<BallSocketJoint>();
        j.ConnectedBody = connected;
        j.Anchor = bone.InverseTransformPoint(rigAnchor);
        j.Axis = Vector3.UnitY;
        j.SwingLimit = swing;
        j.TwistMin = twistMin;
        j.TwistMax = twistMax;
        // Kinematic bones need no joints; the crash switches them on with the colliders.
        j.Enabled = false;
    }
}
