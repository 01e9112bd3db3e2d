using System.Numerics;

namespace Quorvane.Engine.Physics;

/// <summary>The current runtime's physics world: gravity, the layer collision matrix and ray casts.</summary>
public static class Physics
{
    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Global gravity in m/s²; it may change every step.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current?.Gravity ?? DefaultGravity;
        set
        {
            var w = PhysicsWorld.Current;
            if (w != null) w.Gravity = value;
        }
    }

    /// <summary>Casts a ray against colliders on the layers of <paramref name="mask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        var w = PhysicsWorld.Current;
        if (w == null) { hit = default; return false; }
        return w.Raycast(origin, direction, out hit, maxDistance, mask);
    }

    /// <summary>Casts a ray against every layer.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, LayerMask.Everything);

    /// <summary>True when the ray hits something on the layers of <paramref name="mask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask) =>
        Raycast(origin, direction, out _, maxDistance, mask);

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => PhysicsWorld.Current?.IgnoreLayerCollision(a, b, ignore);

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not collide.</summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => PhysicsWorld.Current?.GetIgnoreLayerCollision(a, b) ?? false;
}
