using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Content;

/// <summary>
/// The first rider's head: hair, the helmet and the cap worn forward ("FrontHat") or backward ("BackHat"). The
/// helmet and the hair are always there and show or hide through their shared materials' colours (alpha 0 draws
/// nothing); the caps are objects switched on and off. Built facing +x, like the rest of the rider.
/// </summary>
public static class RiderHeadgear
{
    /// <summary>The two caps, for the headgear switches.</summary>
    public readonly record struct Caps(GameObject FrontHat, GameObject BackHat);

    public static Caps Build(Runtime runtime, Transform gear, Vector3 headCentre, CustomMaterials m)
    {
        // Hair: a skull cap tilted back so the face stays clear, with a fringe and a tuft at the crown.
        var hair = Node(runtime, "HairStyle", gear, headCentre + new Vector3(-0.012f, 0.014f, 0f), Shapes.Euler(0f, 0f, 35f));
        Shapes.Mesh(runtime, "Hair", hair.Transform, Dome(0.12f, -35f), m.Hair, Vector3.Zero, shadowMesh: Dome(0.12f, -35f, coarse: true));
        Shapes.Mesh(runtime, "Fringe", hair.Transform, Primitives.Capsule(0.03f, 0.16f, 12, 4), m.Hair, new Vector3(0.1f, 0.03f, 0f), Shapes.Euler(90f, 0f, 0f));
        Shapes.Mesh(runtime, "Tuft", hair.Transform, Primitives.Sphere(0.05f, 12, 8), m.Hair, new Vector3(-0.02f, 0.115f, 0.02f));

        // Helmet: a rounder, bigger shell with a short peak, all in the helmet's material.
        var helmet = Node(runtime, "Helmet", gear, headCentre + new Vector3(-0.012f, 0.022f, 0f), Shapes.Euler(0f, 0f, 20f));
        Shapes.Mesh(runtime, "Shell", helmet.Transform, Dome(0.145f, -12f), m.Helmet, Vector3.Zero, shadowMesh: Dome(0.145f, -12f, coarse: true));
        Shapes.Mesh(runtime, "Peak", helmet.Transform, Primitives.Cylinder(0.075f, 0.012f, 24), m.Helmet, new Vector3(0.12f, 0.02f, 0f), Shapes.Euler(0f, 0f, -22f));

        var front = Cap(runtime, "FrontHat", gear, headCentre, 0f, m.Cap);
        var back = Cap(runtime, "BackHat", gear, headCentre, 180f, m.Cap);
        // No cap until the stored headgear asks for one.
        front.SetActive(false);
        back.SetActive(false);
        return new Caps(front, back);
    }

    /// <summary>A baseball cap: a round crown, a button on top and a flat peak on the side <paramref name="yaw"/> turns to.</summary>
    private static GameObject Cap(Runtime runtime, string name, Transform gear, Vector3 headCentre, float yaw, Material m)
    {
        var cap = Node(runtime, name, gear, headCentre, Shapes.Euler(0f, yaw, 0f));
        var crown = Shapes.Node(runtime, "Crown", cap.Transform, new Vector3(-0.008f, 0.028f, 0f));
        crown.Transform.LocalRotation = Shapes.Euler(0f, 0f, 12f);
        Shapes.Mesh(runtime, "CapCrown", crown.Transform, Dome(0.128f, 0f), m, Vector3.Zero, shadowMesh: Dome(0.128f, 0f, coarse: true));
        Shapes.Mesh(runtime, "CapButton", crown.Transform, Primitives.Sphere(0.016f, 10, 6), m, new Vector3(0f, 0.127f, 0f));
        // The peak: a flat disc half under the crown, sloping down a little to the front.
        var peak = Shapes.Mesh(runtime, "CapPeak", cap.Transform, Primitives.Cylinder(0.105f, 0.012f, 28), m, new Vector3(0.085f, 0.04f, 0f), Shapes.Euler(0f, 0f, -10f));
        peak.Transform.LocalScale = new Vector3(1f, 1f, 0.88f);
        return cap;
    }

    // A node placed in the rig frame (the head bone's own frame is turned with the neck).
    private static GameObject Node(Runtime runtime, string name, Transform parent, Vector3 rigPosition, Quaternion rigRotation)
    {
        var go = new GameObject(name, runtime, parent);
        go.Transform.Position = rigPosition;
        go.Transform.Rotation = rigRotation;
        return go;
    }

    /// <summary>
    /// A dome about y from <paramref name="fromDegrees"/> below the equator (negative) up to the pole, its rim closed;
    /// <paramref name="coarse"/> gives its shadow stand-in.
    /// </summary>
    public static Mesh Dome(float radius, float fromDegrees, bool coarse = false)
    {
        int steps = coarse ? 4 : 10;
        var profile = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (90f - fromDegrees) * i / steps) * MathF.PI / 180f;
            profile[i] = new Vector2(i == steps ? 0f : radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        return Primitives.Lathe(profile, coarse ? 10 : 24, true);
    }
}
