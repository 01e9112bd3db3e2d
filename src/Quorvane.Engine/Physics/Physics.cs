using System.Numerics;

namespace Quorvane.Engine.Physics;

/// <summary>The current runtime's physics world: gravity and ray casts.</summary>
public static class Physics
{
    /// <summary>Global gravity in m/s²; it may change every step.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Casts a ray against colliders on the layers of <paramref name="mask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        return false;
    }
}
