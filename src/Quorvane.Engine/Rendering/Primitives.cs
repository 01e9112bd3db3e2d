using System.Numerics;

namespace Quorvane.Engine.Rendering;

/// <summary>
/// Meshes built by code, with normals (outward) and texture coordinates. Shapes are centred on the origin
/// with their axis along +y unless a method says otherwise. Seams repeat vertices so textures wrap once.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given size; each face has its own vertices and a 0..1 texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        rings = Math.Max(2, rings);
        var profile = new ProfilePoint[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / rings;
            profile[i] = new ProfilePoint(radius * MathF.Cos(a), radius * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a), (float)i / rings);
        }
        if (profile[0].R != 0f) profile[0] = profile[0] with { R = 0f };
        profile[rings] = profile[rings] with { R = 0f };
        var b = new MeshBuilder();
        Revolve(b, profile, segments);
        return b.Build("Sphere");
    }

    /// <summary>A capsule of total <paramref name="height"/> (tip to tip) along y.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        float total = 2f * half + MathF.PI * radius;
        var profile = new ProfilePoint[2 * (capRings + 1)];
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            float y = -half + radius * MathF.Sin(a);
            profile[i] = new ProfilePoint(i == 0 ? 0f : radius * MathF.Cos(a), y, MathF.Cos(a), MathF.Sin(a), (radius * (a + MathF.PI / 2f)) / total);
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            float y = half + radius * MathF.Sin(a);
            profile[capRings + 1 + i] = new ProfilePoint(i == capRings ? 0f : radius * MathF.Cos(a), y, MathF.Cos(a), MathF.Sin(a), (radius * MathF.PI / 2f + 2f * half + radius * a) / total);
        }
        var b = new MeshBuilder();
        Revolve(b, profile, segments);
        return b.Build("Capsule");
    }

    /// <summary>A closed cylinder of <paramref name="height"/> along y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>A cone with its base at y = −height/2 and its tip at +height/2, base closed.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Frustum(radius, 0f, height, segments, "Cone");

    /// <summary>A closed frustum (cut cone) with bottom and top radii along y.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 24, string name = "Frustum")
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        float dr = topRadius - bottomRadius;
        var n = Vector2.Normalize(new Vector2(height, -dr));
        var side = new[]
        {
            new ProfilePoint(bottomRadius, -h, n.X, n.Y, 0f),
            new ProfilePoint(topRadius, h, n.X, n.Y, 1f),
        };
        Revolve(b, side, segments);
        if (bottomRadius > 0f) Cap(b, bottomRadius, -h, false, segments);
        if (topRadius > 0f) Cap(b, topRadius, h, true, segments);
        return b.Build(name);
    }

    /// <summary>A torus lying in the xz plane: ring radius <paramref name="major"/>, tube radius <paramref name="minor"/>.</summary>
    public static Mesh Torus(float major = 0.5f, float minor = 0.15f, int segments = 32, int tubeSegments = 12)
    {
        tubeSegments = Math.Max(3, tubeSegments);
        var profile = new ProfilePoint[tubeSegments + 1];
        for (int i = 0; i <= tubeSegments; i++)
        {
            float a = MathF.Tau * (i % tubeSegments) / tubeSegments - MathF.PI;
            profile[i] = new ProfilePoint(major + minor * MathF.Cos(a), minor * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a), (float)i / tubeSegments);
        }
        var b = new MeshBuilder();
        Revolve(b, profile, segments);
        return b.Build("Torus");
    }

    /// <summary>A flat grid facing +y (one-sided), <paramref name="width"/> along x and <paramref name="depth"/> along z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisionsX = 1, int subdivisionsZ = 1, float uvScale = 1f)
    {
        subdivisionsX = Math.Max(1, subdivisionsX);
        subdivisionsZ = Math.Max(1, subdivisionsZ);
        var b = new MeshBuilder();
        for (int z = 0; z <= subdivisionsZ; z++)
        {
            for (int x = 0; x <= subdivisionsX; x++)
            {
                float u = (float)x / subdivisionsX, v = (float)z / subdivisionsZ;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v) * uvScale);
            }
        }
        int row = subdivisionsX + 1;
        for (int z = 0; z < subdivisionsZ; z++)
        {
            for (int x = 0; x < subdivisionsX; x++)
            {
                int a = z * row + x;
                // cross((a+row) − a, (a+1) − a) = z × x = +y.
                b.AddTriangle(a, a + row, a + 1);
                b.AddTriangle(a + 1, a + row, a + row + 1);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>
    /// A round tube of <paramref name="radius"/> along a path. An open path gets flat end caps;
    /// a <paramref name="closedLoop"/> joins its last point back to the first.
    /// </summary>
    public static Mesh Tube(ReadOnlySpan<Vector3> path, float radius, int segments = 12, bool closedLoop = false, bool caps = true)
    {
        var b = new MeshBuilder();
        int n = path.Length;
        if (n < 2 || radius <= 0f) return b.Build("Tube");
        segments = Math.Max(3, segments);

        var tangents = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 prev = i > 0 ? path[i - 1] : closedLoop ? path[n - 1] : path[i];
            Vector3 next = i < n - 1 ? path[i + 1] : closedLoop ? path[0] : path[i];
            var d = next - prev;
            tangents[i] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : (i > 0 ? tangents[i - 1] : Vector3.UnitY);
        }

        // Parallel-transported frames, so the tube does not twist along a bending path.
        var t0 = tangents[0];
        var normal = Vector3.Normalize(Vector3.Cross(t0, MathF.Abs(t0.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        int ringCount = closedLoop ? n + 1 : n;
        int ringSize = segments + 1;
        float length = 0f;
        var ring0 = new int[ringSize];
        for (int i = 0; i < ringCount; i++)
        {
            int pi = i % n;
            var t = tangents[pi];
            normal -= t * Vector3.Dot(normal, t);
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.Normalize(Vector3.Cross(t, Vector3.UnitX));
            var binormal = Vector3.Cross(normal, t);
            if (i > 0) length += Vector3.Distance(path[pi], path[(i - 1) % n]);
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * (j % segments) / segments;
                var dir = normal * MathF.Cos(a) + binormal * MathF.Sin(a);
                var pos = path[pi] + dir * radius;
                if (closedLoop && i == n)
                {
                    // The closing ring sits exactly on the first, with the far texture coordinate.
                    pos = b.PositionOf(ring0[j]);
                    dir = b.NormalOf(ring0[j]);
                }
                int idx = b.AddVertex(pos, dir, new Vector2((float)j / segments, length));
                if (i == 0) ring0[j] = idx;
            }
        }
        for (int i = 0; i + 1 < ringCount; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int lo = i * ringSize + j, hi = (i + 1) * ringSize + j;
                b.AddTriangle(lo, hi, hi + 1);
                b.AddTriangle(lo, hi + 1, lo + 1);
            }
        }
        if (!closedLoop && caps)
        {
            TubeCap(b, path[0], -tangents[0], 0, segments);
            TubeCap(b, path[n - 1], tangents[n - 1], (n - 1) * ringSize, segments);
        }
        return b.Build("Tube");
    }

    /// <summary>
    /// A surface of revolution about y from a profile of (radius, height) points, bottom to top, with smooth
    /// normals. A profile that starts and ends on the axis (radius 0) makes a closed solid; otherwise the
    /// open ends are capped when <paramref name="capEnds"/>.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 24, bool capEnds = true)
    {
        var b = new MeshBuilder();
        int n = profile.Length;
        if (n < 2) return b.Build("Lathe");
        var points = new ProfilePoint[n];
        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector2.Distance(profile[i], profile[i - 1]);
        float run = 0f;
        for (int i = 0; i < n; i++)
        {
            if (i > 0) run += Vector2.Distance(profile[i], profile[i - 1]);
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(n - 1, i + 1)];
            var d = next - prev;
            var nn = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.UnitX;
            points[i] = new ProfilePoint(MathF.Max(0f, profile[i].X), profile[i].Y, nn.X, nn.Y, total > 0f ? run / total : 0f);
        }
        Revolve(b, points, segments);
        if (capEnds)
        {
            if (points[0].R > 0f) Cap(b, points[0].R, points[0].Y, false, segments);
            if (points[n - 1].R > 0f) Cap(b, points[n - 1].R, points[n - 1].Y, true, segments);
        }
        return b.Build("Lathe");
    }

    // ---- helpers ----

    private readonly record struct ProfilePoint(float R, float Y, float NR, float NY, float V);

    /// <summary>Revolves a profile (bottom to top) about y; the angle turns +x toward +z.</summary>
    private static void Revolve(MeshBuilder b, ProfilePoint[] profile, int segments)
    {
        segments = Math.Max(3, segments);
        int start = b.VertexCount;
        int ringSize = segments + 1;
        for (int i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * (j % segments) / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                var normal = new Vector3(p.NR * c, p.NY, p.NR * s);
                if (normal.LengthSquared() > 1e-12f) normal = Vector3.Normalize(normal);
                b.AddVertex(new Vector3(p.R * c, p.Y, p.R * s), normal, new Vector2(1f - (float)j / segments, p.V));
            }
        }
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            bool lowOnAxis = profile[i].R == 0f, highOnAxis = profile[i + 1].R == 0f;
            if (lowOnAxis && highOnAxis) continue;
            for (int j = 0; j < segments; j++)
            {
                int lo = start + i * ringSize + j, hi = lo + ringSize;
                if (!highOnAxis) b.AddTriangle(lo, hi, hi + 1);
                if (!lowOnAxis) b.AddTriangle(lo, hi + 1, lo + 1);
            }
        }
    }

    /// <summary>A flat disc of radius <paramref name="r"/> at height <paramref name="y"/>, facing up or down.</summary>
    private static void Cap(MeshBuilder b, float r, float y, bool up, int segments)
    {
        segments = Math.Max(3, segments);
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j < segments; j++)
        {
            float a = MathF.Tau * j / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.AddVertex(new Vector3(r * c, y, r * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = first + j, c = first + (j + 1) % segments;
            if (up) b.AddTriangle(centre, c, a);
            else b.AddTriangle(centre, a, c);
        }
    }

    /// <summary>Closes a tube's end ring with a flat disc facing <paramref name="outward"/>.</summary>
    private static void TubeCap(MeshBuilder b, Vector3 centre, Vector3 outward, int ringStart, int segments)
    {
        int c = b.AddVertex(centre, outward, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j < segments; j++)
        {
            var p = b.PositionOf(ringStart + j);
            var d = p - centre;
            b.AddVertex(p, outward, new Vector2(0.5f, 0.5f) + new Vector2(d.X, d.Z) * 0.5f);
        }
        for (int j = 0; j < segments; j++)
        {
            int a = first + j, d = first + (j + 1) % segments;
            // The ring turns from the frame's normal toward its binormal (= normal × tangent).
            var e1 = b.PositionOf(a) - centre;
            var e2 = b.PositionOf(d) - centre;
            if (Vector3.Dot(Vector3.Cross(e1, e2), outward) >= 0f) b.AddTriangle(c, a, d);
            else b.AddTriangle(c, d, a);
        }
    }

    /// <summary>One box face: outward <paramref name="n"/>, texture u along <paramref name="u"/>, v along <paramref name="v"/>.</summary>
    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var centre = n * half;
        var du = u * half;
        var dv = v * half;
        int i0 = b.AddVertex(centre - du - dv, n, new Vector2(0f, 0f));
        int i1 = b.AddVertex(centre + du - dv, n, new Vector2(1f, 0f));
        int i2 = b.AddVertex(centre + du + dv, n, new Vector2(1f, 1f));
        int i3 = b.AddVertex(centre - du + dv, n, new Vector2(0f, 1f));
        if (Vector3.Dot(Vector3.Cross(u, v), n) > 0f) b.AddQuad(i0, i1, i2, i3);
        else b.AddQuad(i0, i3, i2, i1);
    }
}
