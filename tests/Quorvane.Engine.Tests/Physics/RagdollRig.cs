/*
 * Builds the jointed ragdoll and the static scenery that it falls on. Build works from the pelvis
 * outwards: Bone creates a body under its parent, Capsule or a direct collider gives it a shape,
 * and Ball or Hinge ties it to the parent's body. The parent has to exist first, because both the
 * transform and the joint refer to it.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

/// <summary>
/// A 15-bone human ragdoll as a nested bone hierarchy (as a rider rig has it): capsules on the limbs, ball
/// sockets at hips, spine, neck and shoulders, hinges at knees, elbows and ankles. Also the ride-like
/// surroundings: a floor and a static trampoline deck.
/// </summary>
internal static class RagdollRig
{
    /// <summary>
    /// Returns the bodies in creation order, pelvis first and parents before children. Five trunk
    /// bones and five for each side make 15; each except the pelvis carries one joint to its
    /// parent, which makes 14.
    /// </summary>
    public static List<Rigidbody> Build(Runtime runtime, Vector3 pelvisPosition)
    {
        var bodies = new List<Rigidbody>();
        // The root is only a holder for placement and has no body; the bones below it move on
        // their own.
        var root = new GameObject("rider", runtime);
        root.Transform.Position = pelvisPosition;

        var pelvis = Bone(root.Transform, "pelvis", Vector3.Zero, 10f, bodies);
        Capsule(pelvis, 0.12f, 0.36f, 0, Vector3.Zero);
        var abdomen = Bone(pelvis, "abdomen", new Vector3(0f, 0.12f, 0f), 8f, bodies);
        Capsule(abdomen, 0.11f, 0.32f, 0, new Vector3(0f, 0.1f, 0f));
        Ball(abdomen, pelvis, Vector3.UnitY, 25f, 15f);
        var chest = Bone(abdomen, "chest", new Vector3(0f, 0.2f, 0f), 10f, bodies);
        Capsule(chest, 0.13f, 0.38f, 0, new Vector3(0f, 0.12f, 0f));
        Ball(chest, abdomen, Vector3.UnitY, 25f, 15f);
        var neck = Bone(chest, "neck", new Vector3(0f, 0.25f, 0f), 1f, bodies);
        Capsule(neck, 0.05f, 0.16f, 1, new Vector3(0f, 0.05f, 0f));
        Ball(neck, chest, Vector3.UnitY, 30f, 30f);
        // The offsets add up along the chain: 0.12 + 0.2 + 0.25 + 0.1 puts the head's origin 0.67
        // above the pelvis.
        var head = Bone(neck, "head", new Vector3(0f, 0.1f, 0f), 4f, bodies);
        var skull = head.GameObject.AddComponent<SphereCollider>();
        skull.Radius = 0.11f;
        skull.Center = new Vector3(0f, 0.1f, 0f);
        Ball(head, neck, Vector3.UnitY, 40f, 40f);

        // The sign mirrors the x offsets and the shoulder axis, so one pass builds a whole side,
        // arm and leg.
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            var upperArm = Bone(chest, "upperArm" + s, new Vector3(0.2f * side, 0.18f, 0f), 2f, bodies);
            Capsule(upperArm, 0.05f, 0.3f, 0, new Vector3(0.15f * side, 0f, 0f));
            Ball(upperArm, chest, new Vector3(side, 0f, 0f), 70f, 40f);
            var foreArm = Bone(upperArm, "foreArm" + s, new Vector3(0.3f * side, 0f, 0f), 1.5f, bodies);
            Capsule(foreArm, 0.045f, 0.3f, 0, new Vector3(0.14f * side, 0f, 0f));
            // The left forearm points to -x and the right one to +x, so the same turn about y
            // would swing them to opposite sides. Mirrored limits make both elbows bend the same
            // way.
            Hinge(foreArm, upperArm, Vector3.UnitY, side < 0 ? -5f : -130f, side < 0 ? 130f : 5f);

            var thigh = Bone(pelvis, "thigh" + s, new Vector3(0.1f * side, -0.05f, 0f), 7f, bodies);
            Capsule(thigh, 0.07f, 0.44f, 1, new Vector3(0f, -0.22f, 0f));
            Ball(thigh, pelvis, -Vector3.UnitY, 50f, 20f);
            var shin = Bone(thigh, "shin" + s, new Vector3(0f, -0.45f, 0f), 4f, bodies);
            Capsule(shin, 0.055f, 0.42f, 1, new Vector3(0f, -0.2f, 0f));
            // Both shins hang down and turn about the same x axis, so the knees need no mirrored
            // limits.
            Hinge(shin, thigh, Vector3.UnitX, -5f, 130f);
            var foot = Bone(shin, "foot" + s, new Vector3(0f, -0.42f, 0f), 1f, bodies);
            var box = foot.GameObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.1f, 0.06f, 0.22f);
            // Shifted along z, the foot reaches from -0.05 behind the ankle to 0.17 in front. Its
            // sole lies 0.06 below the ankle and so 0.98 below the pelvis.
            box.Center = new Vector3(0f, -0.03f, 0.06f);
            Hinge(foot, shin, Vector3.UnitX, -30f, 30f);
        }
        return bodies;
    }

    /// <summary>Floor at height 0 and a trampoline deck (a static box top at 0.55) beside the drop point.</summary>
    public static void Surroundings(Runtime runtime)
    {
        var floor = new GameObject("floor", runtime);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var deck = new GameObject("trampoline", runtime);
        // The deck spans x from -0.2 to 1.4, so a ragdoll dropped at x = 0 lands near its edge,
        // with one arm reaching out over the floor.
        deck.Transform.Position = new Vector3(0.6f, 0.5f, 0f);
        deck.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.1f, 3f);
    }

    /// <summary>
    /// The position is relative to the parent bone. The body is appended to the shared list, and
    /// the transform is returned so that the next bone can hang from it.
    /// </summary>
    private static Transform Bone(Transform parent, string name, Vector3 local, float mass, List<Rigidbody> bodies)
    {
        var go = new GameObject(name, parent.GameObject.Runtime, parent);
        go.Transform.LocalPosition = local;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = 1f;
        // Heavy damping calms the limbs so that the ragdoll can settle instead of swinging on.
        rb.AngularDrag = 25f;
        bodies.Add(rb);
        return go.Transform;
    }

    private static void Capsule(Transform bone, float radius, float height, int direction, Vector3 center)
    {
        var c = bone.GameObject.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        // Selects the local axis the capsule lies along: 0 is x, used for trunk and arms, and 1 is
        // y, used for neck and legs.
        c.Direction = direction;
        c.Center = center;
    }

    private static void Ball(Transform bone, Transform parent, Vector3 axis, float swing, float twist)
    {
        var j = bone.GameObject.AddComponent<BallSocketJoint>();
        // The parent needs its Rigidbody by now, since a joint without a connected body is fixed
        // to the world.
        j.ConnectedBody = parent.GameObject.GetComponent<Rigidbody>();
        // The axis runs along the resting bone: swing limits how far the bone tilts away from it,
        // and twist is allowed equally both ways.
        j.Axis = axis;
        j.SwingLimit = swing;
        j.TwistMin = -twist;
        j.TwistMax = twist;
    }

    private static void Hinge(Transform bone, Transform parent, Vector3 axis, float min, float max)
    {
        var j = bone.GameObject.AddComponent<HingeJoint>();
        j.ConnectedBody = parent.GameObject.GetComponent<Rigidbody>();
        j.Axis = axis;
        j.MinAngle = min;
        j.MaxAngle = max;
    }
}
