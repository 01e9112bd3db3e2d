using System.Numerics;

namespace Quorvane.Engine.Core;

/// <summary>What a contact call-back is told about the other side of a contact.</summary>
public readonly struct Contact
{
    public Contact(GameObject other, Component? otherCollider, Vector3 point, Vector3 normal)
    {
        Other = other;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
    }

    public GameObject Other { get; }
    public Component? OtherCollider { get; }
    /// <summary>The deepest touching point, in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>World-space contact normal; the two sides of a contact are told opposite normals.</summary>
    public Vector3 Normal { get; }
    public int OtherLayer => Other.Layer;
}
