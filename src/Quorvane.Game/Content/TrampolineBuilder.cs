using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Content;

/// <summary>
/// A round garden trampoline at the world origin: black legs, a steel ring, silver springs, blue padding and a
/// dark cloth mat that sags under the wheels. The wheels land on a flat collider a hand below the mat's rest
/// height, so the mat visibly dips before each bounce.
/// </summary>
public static class TrampolineBuilder
{
    public const float MatHeight = 0.8f;
    public const float MatRadius = 1.6f;
    public const float FrameRadius = 1.85f;

    /// <summary>How far the wheels sink into the mat before they touch the landing collider.</summary>
    public const float LandingSag = 0.22f;

    /// <summary>Top of the landing collider.</summary>
    public const float LandingHeight = MatHeight - LandingSag;

    public static TrampolineCloth Build(Runtime runtime, Palette p)
    {
        var root = new GameObject("Trampoline", runtime).Transform;

        var matGo = Shapes.Node(runtime, "Mat", root, new Vector3(0f, MatHeight, 0f));
        var cloth = matGo.AddComponent<TrampolineCloth>();
        cloth.Radius = MatRadius;
        // Enough particles for a round dip under a wheel; the cloth is the ride's costliest step.
        cloth.Rings = 10;
        cloth.Segments = 32;
        cloth.Iterations = 3;
        cloth.MaxSag = 0.45f;
        cloth.Stiffness = 0.45f;
        var matRenderer = matGo.AddComponent<MeshRenderer>();
        matRenderer.Mesh = cloth.Mesh;
        matRenderer.Material = p.Mat;

        // Eight-sided landing surface: four boxes turned by 45° cover a regular octagon around the mat.
        float width = 2f * MatRadius * MathF.Tan(MathF.PI / 8f);
        for (int i = 0; i < 4; i++)
        {
            var go = Shapes.Node(runtime, "LandingCollider", root, new Vector3(0f, LandingHeight - 0.1f, 0f));
            go.Layer = RideLayers.Trampoline;
            go.Transform.LocalRotation = Shapes.Euler(0f, 45f * i, 0f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f * MatRadius, 0.2f, width);
            box.Friction = 0.8f;
        }

        var upright = Quaternion.Identity;
        Shapes.Mesh(runtime, "Ring", root, Primitives.Torus(FrameRadius, 0.035f, 72, 10), p.Chrome, new Vector3(0f, MatHeight - 0.02f, 0f), upright);

        // Padding: a flat blue ring over the frame, leaving the inner half of the springs in view.
        var pad = new Vector2[]
        {
            new(1.74f, MatHeight - 0.01f), new(2.0f, MatHeight - 0.01f), new(2.0f, MatHeight + 0.05f), new(1.74f, MatHeight + 0.05f), new(1.74f, MatHeight - 0.01f),
        };
        Shapes.Mesh(runtime, "Padding", root, Primitives.Lathe(pad, 72, false), p.Padding, Vector3.Zero);
        var skirt = new Vector2[] { new(2.006f, MatHeight - 0.16f), new(2.006f, MatHeight - 0.012f) };
        Shapes.Mesh(runtime, "PaddingSkirt", root, Primitives.Lathe(skirt, 72, false), p.Padding, Vector3.Zero);

        const int springs = 56;
        for (int i = 0; i < springs; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / springs;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Shapes.Rod(runtime, "Spring", root, dir * (MatRadius - 0.02f) + new Vector3(0f, MatHeight, 0f),
                dir * (FrameRadius - 0.03f) + new Vector3(0f, MatHeight - 0.01f, 0f), 0.014f, p.Spring, sides: 8, caps: true);
        }

        // W-shaped leg pairs.
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4f + MathF.PI / 4f;
            float half = 0.32f;
            var d0 = new Vector3(MathF.Sin(a - half), 0f, MathF.Cos(a - half)) * FrameRadius;
            var d1 = new Vector3(MathF.Sin(a + half), 0f, MathF.Cos(a + half)) * FrameRadius;
            var top0 = d0 + new Vector3(0f, MatHeight - 0.03f, 0f);
            var top1 = d1 + new Vector3(0f, MatHeight - 0.03f, 0f);
            var foot0 = d0 * 1.02f + new Vector3(0f, 0.03f, 0f);
            var foot1 = d1 * 1.02f + new Vector3(0f, 0.03f, 0f);
            Shapes.Tube(runtime, "Leg", root, [top0, foot0, foot1, top1], 0.028f, p.Legs);
        }
        return cloth;
    }
}
