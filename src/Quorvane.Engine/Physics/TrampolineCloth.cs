using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Physics;

/// <summary>
/// A circular trampoline mat pinned on its rim: a light particle grid (centre plus rings × segments) that
/// sags under sphere colliders and springs back. Visual only: it never pushes bodies. The mat lies in the
/// object's local x-z plane and its particles move along local y. <see cref="Mesh"/> is updated in place.
/// </summary>
public sealed class TrampolineCloth : Component
{
    private float[] _height = [];
    private float[] _previous = [];
    private float[] _centreRow = [];
    private Vector2[] _rest = [];
    private int _rings, _segments;
    private float _builtRadius;
    private int _askedRings, _askedSegments;
    private float _askedRadius;
    private bool _resting;

    // A mat whose every particle lies within a millimetre of flat and moves less than that in a step is put to
    // rest: flat exactly, and left alone until something presses it again. A millimetre is a sixth of a pixel at
    // the ride camera's distance, and the mat spends about half the ride at rest.
    private const float RestTolerance = 1e-3f;

    /// <summary>Mat radius in local units.</summary>
    public float Radius { get; set; } = 1.5f;

    /// <summary>Number of rings from the centre to the pinned rim (at least 2).</summary>
    public int Rings { get; set; } = 12;

    /// <summary>Particles on each ring (at least 6).</summary>
    public int Segments { get; set; } = 32;

    /// <summary>How strongly each particle is pulled to the mean of its neighbours per relaxation pass, 0..1.</summary>
    public float Stiffness { get; set; } = 0.5f;

    /// <summary>Relaxation passes per step; more makes the mat tauter.</summary>
    public int Iterations { get; set; } = 4;

    /// <summary>Fraction of the particle speed lost per step, 0..1.</summary>
    public float Damping { get; set; } = 0.12f;

    /// <summary>Largest sag in local units.</summary>
    public float MaxSag { get; set; } = 0.6f;

    /// <summary>Spheres (or two-sphere hulls) that press the mat; read and replace at run time.</summary>
    public SphereColliderPair[] SphereColliders { get; set; } = [];

    /// <summary>The mat's mesh; vertices and normals change in place every step.</summary>
    public Mesh Mesh { get; } = new() { Name = "TrampolineCloth" };

    /// <summary>True while the mat lies flat and still, and steps skip it until something presses it.</summary>
    public bool IsResting => _resting;

    /// <summary>Particle count (centre included).</summary>
    public int ParticleCount => _height.Length;

    /// <summary>Local y of the mat at its centre (negative while pressed).</summary>
    public float CenterHeight => _height.Length > 0 ? _height[0] : 0f;

    /// <summary>The lowest local y of the mat.</summary>
    public float LowestHeight
    {
        get
        {
            float min = 0f;
            for (int i = 0; i < _height.Length; i++) min = MathF.Min(min, _height[i]);
            return min;
        }
    }

    protected internal override void OnCreate() => Build();

    protected internal override void OnPhysicsStep() => Simulate();

    /// <summary>Rebuilds the grid and mesh after <see cref="Radius"/>, <see cref="Rings"/> or <see cref="Segments"/> changed.</summary>
    public void Build()
    {
        _askedRings = Rings;
        _askedSegments = Segments;
        _askedRadius = Radius;
        _rings = Math.Clamp(Rings, 2, 256);
        _segments = Math.Clamp(Segments, 6, 1024);
        _builtRadius = float.IsFinite(Radius) && Radius > 0f ? Radius : 1.5f;
        int n = 1 + _rings * _segments;
        _height = new float[n];
        _previous = new float[n];
        _centreRow = new float[_segments];
        _resting = false;
        _rest = new Vector2[n];
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uv = new Vector2[n];
        _rest[0] = Vector2.Zero;
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int r = 1; r <= _rings; r++)
        {
            float radius = _builtRadius * r / _rings;
            for (int s = 0; s < _segments; s++)
            {
                float a = MathF.Tau * s / _segments;
                int i = Index(r, s);
                _rest[i] = new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
                uv[i] = new Vector2(0.5f + 0.5f * _rest[i].X / _builtRadius, 0.5f + 0.5f * _rest[i].Y / _builtRadius);
            }
        }
        for (int i = 0; i < n; i++)
        {
            vertices[i] = new Vector3(_rest[i].X, 0f, _rest[i].Y);
            normals[i] = Vector3.UnitY;
        }

        var tris = new List<int>(_segments * 3 * (2 * _rings - 1));
        for (int s = 0; s < _segments; s++)
        {
            int s1 = (s + 1) % _segments;
            // Counter-clockwise seen from above (+y): centre, this, next.
            tris.Add(0); tris.Add(Index(1, s)); tris.Add(Index(1, s1));
        }
        for (int r = 1; r < _rings; r++)
        {
            for (int s = 0; s < _segments; s++)
            {
                int s1 = (s + 1) % _segments;
                int a = Index(r, s), b = Index(r, s1), c = Index(r + 1, s), d = Index(r + 1, s1);
                tris.Add(a); tris.Add(c); tris.Add(d);
                tris.Add(a); tris.Add(d); tris.Add(b);
            }
        }
        Mesh.Vertices = vertices;
        Mesh.Normals = normals;
        Mesh.UV = uv;
        Mesh.Triangles = tris.ToArray();
        Mesh.MarkChanged();
    }

    /// <summary>One cloth step: integrate, press under the spheres, relax toward the pinned rim, refresh the mesh.</summary>
    public void Simulate()
    {
        if (_height.Length == 0 || Rings != _askedRings || Segments != _askedSegments || !Radius.Equals(_askedRadius)) Build();
        bool gathered = false;
        if (_resting)
        {
            GatherPresses();
            if (_presses.Count == 0) return;
            _resting = false;
            gathered = true;
        }
        int n = _height.Length;
        float keep = 1f - Math.Clamp(Damping, 0f, 1f);
        var height = _height.AsSpan();
        var previous = _previous.AsSpan(0, n);

        // Verlet along local y: keep the speed of the last step, damped.
        for (int i = 0; i < height.Length; i++)
        {
            float h = height[i];
            float v = (h - previous[i]) * keep;
            previous[i] = h;
            height[i] = h + v;
        }

        // The pressing hulls do not move within a step: bring them into the mat's frame once, and keep only
        // the particles under their footprints.
        if (!gathered) GatherPresses();

        float k = Math.Clamp(Stiffness, 0f, 1f);
        int passes = Math.Clamp(Iterations, 1, 32);
        for (int pass = 0; pass < passes; pass++)
        {
            Relax(k);
            Press();
        }

        float floor = -MathF.Abs(MaxSag);
        for (int i = 0; i < height.Length; i++)
        {
            if (height[i] < floor) height[i] = floor;
            if (!float.IsFinite(height[i])) { height[i] = 0f; previous[i] = 0f; }
        }
        if (_presses.Count == 0 && Still(height, previous))
        {
            height.Clear();
            previous.Clear();
            _resting = true;
        }
        UpdateMesh();
    }

    private static bool Still(ReadOnlySpan<float> height, ReadOnlySpan<float> previous)
    {
        for (int i = 0; i < height.Length; i++)
        {
            if (MathF.Abs(height[i]) > RestTolerance || MathF.Abs(height[i] - previous[i]) > RestTolerance) return false;
        }
        return true;
    }

    private int Index(int ring, int segment) => 1 + (ring - 1) * _segments + segment;

    private void Relax(float k)
    {
        var height = _height.AsSpan();
        int segments = _segments;

        // Centre: mean of the first ring.
        float sum = 0f;
        var first = height.Slice(1, segments);
        for (int s = 0; s < first.Length; s++) sum += first[s];
        height[0] += k * (sum / segments - height[0]);

        // Ring by ring outward, in place: each particle moves toward the mean of its four neighbours, the inner
        // ring's already relaxed. Within a ring the even particles go first and the odd ones then see them, so no
        // particle waits on the one just before it and the processor can overlap a ring's updates.
        var centre = _centreRow.AsSpan(0, segments);
        centre.Fill(height[0]);
        for (int r = 1; r < _rings; r++)
        {
            int row = 1 + (r - 1) * segments;
            var inner = r == 1 ? centre : height.Slice(row - segments, segments);
            RelaxRing(height.Slice(row, segments), inner, height.Slice(row + segments, segments), k);
        }

        // The rim is pinned.
        height.Slice(1 + (_rings - 1) * segments, segments).Clear();
    }

    private static void RelaxRing(Span<float> ring, ReadOnlySpan<float> inner, ReadOnlySpan<float> outer, float k)
    {
        int last = ring.Length - 1;
        for (int parity = 0; parity < 2; parity++)
        {
            for (int s = parity; s <= last; s += 2)
            {
                float left = ring[s == 0 ? last : s - 1];
                float right = ring[s == last ? 0 : s + 1];
                float mean = 0.25f * (inner[s] + outer[s] + left + right);
                ring[s] += k * (mean - ring[s]);
            }
        }
    }

    // The hulls that press this step, in the mat's frame, and the particles under each one's footprint.
    private readonly List<(Vector3 C0, float R0, Vector3 C1, float R1, int First, int Count)> _presses = [];
    private int[] _pressed = [];

    private void GatherPresses()
    {
        _presses.Clear();
        var spheres = SphereColliders;
        if (spheres == null || spheres.Length == 0) return;
        int used = 0;
        for (int p = 0; p < spheres.Length; p++)
        {
            var pair = spheres[p];
            var first = Usable(pair.First);
            var second = Usable(pair.Second);
            if (first == null && second == null) continue;
            first ??= second;
            second ??= first;
            Vector3 c0 = Transform.InverseTransformPoint(first!.WorldCenter);
            Vector3 c1 = Transform.InverseTransformPoint(second!.WorldCenter);
            float scale = LocalScaleFactor();
            float r0 = first.WorldRadius * scale, r1 = second.WorldRadius * scale;
            // Broad test: a hull above the mat or off its footprint presses nothing.
            if (MathF.Min(c0.Y - r0, c1.Y - r1) > 0.05f) continue;
            float minX = MathF.Min(c0.X - r0, c1.X - r1), maxX = MathF.Max(c0.X + r0, c1.X + r1);
            float minZ = MathF.Min(c0.Z - r0, c1.Z - r1), maxZ = MathF.Max(c0.Z + r0, c1.Z + r1);
            if (_pressed.Length < used + _rest.Length) Array.Resize(ref _pressed, Math.Max(used + _rest.Length, _pressed.Length * 2));
            int start = used;
            for (int i = 0; i < _rest.Length; i++)
            {
                var q = _rest[i];
                if (q.X < minX || q.X > maxX || q.Y < minZ || q.Y > maxZ) continue;
                _pressed[used++] = i;
            }
            if (used > start) _presses.Add((c0, r0, c1, r1, start, used - start));
        }
    }

    private void Press()
    {
        for (int p = 0; p < _presses.Count; p++)
        {
            var (c0, r0, c1, r1, first, count) = _presses[p];
            PressHull(c0, r0, c1, r1, _pressed.AsSpan(first, count));
        }
    }

    private float LocalScaleFactor()
    {
        var s = JitterConvert.Abs(Transform.LossyScale);
        float m = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return m > 1e-6f ? 1f / m : 1f;
    }

    private static SphereCollider? Usable(SphereCollider? c) =>
        c != null && c.IsAlive && c.GameObject.ActiveInHierarchy ? c : null;

    private void PressHull(Vector3 c0, float r0, Vector3 c1, float r1, ReadOnlySpan<int> under)
    {
        var seg = new Vector2(c1.X - c0.X, c1.Z - c0.Z);
        float segLen2 = seg.LengthSquared();
        var height = _height;
        for (int j = 0; j < under.Length; j++)
        {
            int i = under[j];
            var q = _rest[i];
            float t = 0f;
            if (segLen2 > 1e-10f) t = Math.Clamp(Vector2.Dot(new Vector2(q.X - c0.X, q.Y - c0.Z), seg) / segLen2, 0f, 1f);
            float cx = c0.X + (c1.X - c0.X) * t, cy = c0.Y + (c1.Y - c0.Y) * t, cz = c0.Z + (c1.Z - c0.Z) * t;
            float r = r0 + (r1 - r0) * t;
            float dx = q.X - cx, dz = q.Y - cz;
            float d2 = dx * dx + dz * dz;
            if (d2 >= r * r) continue;
            float bottom = cy - MathF.Sqrt(r * r - d2);
            if (height[i] > bottom) height[i] = bottom;
        }
    }

    private void UpdateMesh()
    {
        var vertices = Mesh.Vertices;
        var normals = Mesh.Normals;
        var height = _height;
        if (vertices.Length != height.Length || normals.Length != height.Length) return;
        for (int i = 0; i < vertices.Length; i++) vertices[i].Y = height[i];

        // Normals from the height differences along the ring and across the rings.
        normals[0] = Vector3.UnitY;
        float twoDr = 2f * (_builtRadius / _rings);
        int segments = _segments;
        for (int r = 1; r <= _rings; r++)
        {
            int row = 1 + (r - 1) * segments;
            int innerRow = r == 1 ? -1 : row - segments;
            int outerRow = r == _rings ? -1 : row + segments;
            float toUnit = _rings / (_builtRadius * r);
            for (int s = 0; s < segments; s++)
            {
                int i = row + s;
                float inner = innerRow < 0 ? height[0] : height[innerRow + s];
                float outer = outerRow < 0 ? height[i] : height[outerRow + s];
                float slope = (outer - inner) / twoDr;
                // The radial direction is a unit vector, so the normal's length is sqrt(1 + slope²).
                var radial = _rest[i] * (toUnit * slope);
                normals[i] = new Vector3(-radial.X, 1f, -radial.Y) * (1f / MathF.Sqrt(1f + slope * slope));
            }
        }
        // Same vertex count and triangles: the renderer rewrites the GPU buffers in place.
        Mesh.MarkMoved();
    }
}
