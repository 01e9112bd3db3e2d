using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

/// <summary>
/// The physics of a ride in miniature: a vehicle body with four colliders that bounces on a static trampoline
/// mat and spins by script, a 15-body ragdoll beside it, a floor, and the cloth pressed by the wheels.
/// </summary>
internal sealed class RideLikeWorld
{
    public required Rigidbody Vehicle { get; init; }
    public required List<Rigidbody> Ragdoll { get; init; }
    public required TrampolineCloth Cloth { get; init; }

    public static RideLikeWorld Build(Runtime runtime)
    {
        RagdollRig.Surroundings(runtime);
        var mat = new GameObject("mat", runtime) { Layer = 8 };
        mat.Transform.Position = new Vector3(-4f, 0.6f, 0f);
        mat.AddComponent<MeshCollider>().Mesh = Disc(1.6f, 24);
        var cloth = mat.AddComponent<TrampolineCloth>();

        var vehicle = new GameObject("vehicle", runtime);
        vehicle.Transform.Position = new Vector3(-4f, 1.5f, 0f);
        var rb = vehicle.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        var wheels = new SphereCollider[2];
        for (int i = 0; i < 2; i++)
        {
            var w = new GameObject(i == 0 ? "front" : "rear", runtime, vehicle.Transform);
            w.Transform.LocalPosition = new Vector3(0f, -0.3f, i == 0 ? 0.5f : -0.5f);
            wheels[i] = w.AddComponent<SphereCollider>();
            wheels[i].Radius = 0.3f;
            if (i == 0) w.AddComponent<Bouncer>().Body = rb;
        }
        var frame = vehicle.AddComponent<BoxCollider>();
        frame.Size = new Vector3(0.1f, 0.2f, 0.9f);
        var seat = vehicle.AddComponent<CapsuleCollider>();
        seat.Radius = 0.08f;
        seat.Height = 0.4f;
        seat.Direction = 2;
        seat.Center = new Vector3(0f, 0.3f, -0.2f);
        vehicle.AddComponent<Pinner>().Body = rb;
        cloth.SphereColliders = [new SphereColliderPair(wheels[0], wheels[1])];

        var ragdoll = RagdollRig.Build(runtime, new Vector3(0f, 3f, 0f));
        return new RideLikeWorld { Vehicle = rb, Ragdoll = ragdoll, Cloth = cloth };
    }

    /// <summary>Hash of every body's pose bits, to compare two runs.</summary>
    public long PoseHash()
    {
        long h = 17;
        Mix(ref h, Vehicle.Transform);
        foreach (var rb in Ragdoll) Mix(ref h, rb.Transform);
        return h;
    }

    private static void Mix(ref long h, Transform t)
    {
        var p = t.Position;
        var q = t.Rotation;
        foreach (float v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) h = h * 31 + BitConverter.SingleToInt32Bits(v);
    }

    private static Rendering.Mesh Disc(float radius, int segments)
    {
        var v = new Vector3[segments + 1];
        var tris = new int[segments * 3];
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments;
            v[s + 1] = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            tris[3 * s] = 0;
            tris[3 * s + 1] = s + 1;
            tris[3 * s + 2] = (s + 1) % segments + 1;
        }
        return new Rendering.Mesh { Vertices = v, Triangles = tris };
    }

    /// <summary>On a wheel's landing: stop the vehicle and push it up for one step, as the ride does.</summary>
    internal sealed class Bouncer : Component
    {
        public Rigidbody? Body;
        private int _lastBounce = -100;

        protected internal override void OnContactStart(Contact contact)
        {
            if (Body == null || contact.OtherLayer != 8 || Body.Velocity.Y > 0.5f) return;
            int step = Time.PhysicsStepCount;
            if (step - _lastBounce < 6) return;
            _lastBounce = step;
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
            Body.AddForce(new Vector3(0f, 6000f, 0f));
        }
    }

    /// <summary>Keeps the vehicle on the line over the mat and spins it, as the ride's flip and spin steps do.</summary>
    internal sealed class Pinner : Component
    {
        public Rigidbody? Body;
        public bool Move = true, Spin = true;

        protected internal override void OnPhysicsStep()
        {
            if (Body == null) return;
            var p = Body.Transform.Position;
            if (Move) Body.MovePosition(new Vector3(-4f, p.Y, 0f));
            if (Spin && p.Y > 1.2f) Body.Transform.Rotate(Vector3.UnitY, 4f, Space.World);
        }
    }
}
