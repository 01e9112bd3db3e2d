namespace Quorvane.Engine.Physics;

/// <summary>A sphere, or the capsule-like hull of two spheres, that pushes a cloth.</summary>
public readonly record struct SphereColliderPair(SphereCollider? First, SphereCollider? Second = null);
