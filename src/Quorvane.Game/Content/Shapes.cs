using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Mathematics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Content;

/// <summary>Places primitive meshes as child objects: the building blocks of rigs and levels.</summary>
public static class Shapes
{
    /// <summary>An empty node under <paramref name="parent"/> at a local position.</summary>
    public static GameObject Node(Runtime runtime, string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(name, runtime, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A mesh under <paramref name="parent"/> at a local pose.</summary>
    public static GameObject Mesh(Runtime runtime, string name, Transform parent, Engine.Rendering.Mesh mesh, Material material,
        Vector3 localPosition, Quaternion? localRotation = null, bool castShadows = true, Engine.Rendering.Mesh? shadowMesh = null)
    {
        var go = new GameObject(name, runtime, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.ShadowMesh = shadowMesh;
        r.Material = material;
        r.CastShadows = castShadows;
        return go;
    }

    /// <summary>A box of <paramref name="size"/> centred at a local position.</summary>
    public static GameObject Box(Runtime runtime, string name, Transform parent, Vector3 size, Material material, Vector3 localPosition, Quaternion? rotation = null) =>
        Mesh(runtime, name, parent, Primitives.Box(size), material, localPosition, rotation);

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/> (local points of the parent), its ends rounded by <paramref name="radius"/>.</summary>
    public static GameObject Segment(Runtime runtime, string name, Transform parent, Vector3 a, Vector3 b, float radius, Material material)
    {
        var d = b - a;
        float len = d.Length();
        return Mesh(runtime, name, parent, Primitives.Capsule(radius, len + 2f * radius, 16, 4), material, (a + b) * 0.5f, AlongY(d),
            shadowMesh: ShadowSegment(radius, len));
    }

    /// <summary>
    /// A thin rod from <paramref name="a"/> to <paramref name="b"/> with <paramref name="sides"/> sides: a spoke or a
    /// spring is a line or two of pixels wide, so a few sides look as round as many. Without <paramref name="caps"/>
    /// its ends stay open, for rods whose ends sit inside other parts.
    /// </summary>
    public static GameObject Rod(Runtime runtime, string name, Transform parent, Vector3 a, Vector3 b, float radius, Material material, int sides, bool caps)
    {
        var d = b - a;
        float half = d.Length() * 0.5f;
        ReadOnlySpan<Vector3> axis = [new Vector3(0f, -half, 0f), new Vector3(0f, half, 0f)];
        return Mesh(runtime, name, parent, Primitives.Tube(axis, radius, sides, closedLoop: false, caps: caps), material, (a + b) * 0.5f, AlongY(d),
            shadowMesh: Primitives.Tube(axis, radius, 4, closedLoop: false, caps: caps));
    }

    // What small round parts cast: centimetre-wide shadow texels cannot tell these few sides from the drawn ones.

    /// <summary>The shadow stand-in of a <see cref="Segment"/>.</summary>
    public static Engine.Rendering.Mesh ShadowSegment(float radius, float length) => Primitives.Capsule(radius, length + 2f * radius, 8, 2);

    /// <summary>The shadow stand-in of a ball.</summary>
    public static Engine.Rendering.Mesh ShadowBall(float radius) => Primitives.Sphere(radius, 8, 5);

    /// <summary>The shadow stand-in of a ring (a tyre, a rim).</summary>
    public static Engine.Rendering.Mesh ShadowRing(float major, float minor) => Primitives.Torus(major, minor, 20, 4);

    /// <summary>A rotation taking +y onto <paramref name="direction"/>.</summary>
    public static Quaternion AlongY(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float s = axis.Length();
        float c = Vector3.Dot(Vector3.UnitY, d);
        if (s < 1e-6f) return c > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(axis / s, MathF.Atan2(s, c));
    }

    /// <summary>A tube along local points of the parent.</summary>
    public static GameObject Tube(Runtime runtime, string name, Transform parent, Vector3[] path, float radius, Material material, bool closed = false) =>
        Mesh(runtime, name, parent, Primitives.Tube(path, radius, 10, closed, !closed), material, Vector3.Zero);

    /// <summary>Rotation from Euler degrees in the engine's order.</summary>
    public static Quaternion Euler(float x, float y, float z) => Rotation.FromEuler(x, y, z);
}
