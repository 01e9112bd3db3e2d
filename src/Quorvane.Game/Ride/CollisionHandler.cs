using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;
using PhysicsWorld = Quorvane.Engine.Physics.Physics;

namespace Quorvane.Game.Ride;

/// <summary>Reports contact of a wheel or a body part with the layer named <see cref="layerMask"/>.</summary>
public sealed class CollisionHandler : Component
{
    public Rigidbody? mainBody;
    public string layerMask = "";
    public bool Cast;
    public float sphereCastRadius = 0.25f;
    public LayerMask mask;
    public bool Collided;

    private int _layer = -2;

    protected override void OnStart() => mainBody = GetComponent<Rigidbody>();

    // A switched-off detector hears no contact end: it starts clean when the rig is switched on again.
    protected override void OnDisable() => Collided = false;

    private bool Counts(in Contact contact)
    {
        if (_layer == -2) _layer = Layers.NameToLayer(layerMask);
        return contact.OtherLayer == _layer;
    }

    protected override void OnContactStart(Contact contact)
    {
        if (Counts(contact)) Collided = true;
    }

    protected override void OnContactStay(Contact contact)
    {
        if (Counts(contact)) Collided = true;
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (Counts(contact)) Collided = false;
    }

    protected override void OnAfterAnimation()
    {
        if (!Cast) return;
        if (PhysicsWorld.Raycast(Transform.Position, -Vector3.UnitY, out var hit, 5f, mask) && hit.Distance < sphereCastRadius)
        {
            Collided = true;
            Runtime.Log.Debug(Name);
        }
    }
}
