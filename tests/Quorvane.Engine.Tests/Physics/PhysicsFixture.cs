/*
 * Gives the physics tests a headless runtime with its physics world, and components that record or
 * inject behaviour during steps. A test creates a PhysicsFixture, places objects through its
 * helpers, attaches a ContactLog where needed and calls Steps to move time on. Disposing the
 * fixture disposes the runtime it created.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Physics;

namespace Quorvane.Engine.Tests.Physics;

/// <summary>A runtime stepped one physics step per frame, with helpers to place bodies and colliders.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Runtime = new Runtime();
        // The frame length equals the physics step, which is what makes Steps(n) mean n physics
        // steps.
        Host = new HeadlessHost(Runtime, Timing.Clock.PhysicsStep);
        World = PhysicsWorld.Of(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }

    public void Steps(int n) => Host.Run(n);

    public BoxCollider Floor(float top = 0f, int layer = 0, float size = 20f)
    {
        var go = new GameObject("floor", Runtime) { Layer = layer };
        // The box is 1 thick, so its centre lies 0.5 below the requested top: top 0 gives a centre
        // at -0.5.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, int layer = 0, string name = "ball")
    {
        var go = new GameObject(name, Runtime) { Layer = layer };
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // Without angular drag, nothing but contacts and joints slows a test body's spin.
        rb.AngularDrag = 0f;
        go.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    /// <summary>
    /// Adds no collider, so the body touches nothing until the caller attaches one to it or to a
    /// child.
    /// </summary>
    public Rigidbody Body(Vector3 position, float mass = 1f)
    {
        var go = new GameObject("body", Runtime);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.AngularDrag = 0f;
        return rb;
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Writes every contact call-back it receives as "start:other", "stay:other" or "end:other".</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Calls = [];
    public Contact Last;
    public Action? WhenStarted;

    /// <summary>
    /// The entry is logged before the hook runs, so a hook can already see it in Calls. Last is
    /// overwritten by each of the three call-backs.
    /// </summary>
    protected internal override void OnContactStart(Contact contact) { Last = contact; Calls.Add("start:" + contact.Other.Name); WhenStarted?.Invoke(); }
    protected internal override void OnContactStay(Contact contact) { Last = contact; Calls.Add("stay:" + contact.Other.Name); }
    protected internal override void OnContactEnd(Contact contact) { Last = contact; Calls.Add("end:" + contact.Other.Name); }

    /// <summary>The calls with runs of the same entry folded: "stay:x" repeated becomes one "stay:x".</summary>
    public List<string> Folded()
    {
        // Only neighbouring repeats fold: start, stay, stay, end, start becomes start, stay, end,
        // start, so a second contact stays visible.
        var r = new List<string>();
        foreach (var c in Calls)
        {
            if (r.Count == 0 || r[^1] != c) r.Add(c);
        }
        return r;
    }
}

/// <summary>Runs an action in every physics step, before the world step.</summary>
internal sealed class StepHook : Component
{
    public Action? Action;
    protected internal override void OnPhysicsStep() => Action?.Invoke();
}
