/*
 * Casts a ray straight down from its own position each frame and puts point on the surface struck
 * when that is less than 1 unit away; otherwise point is not moved.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Physics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Tricks;

/// <summary>Moves a foot target down onto the surface under it when that surface is near.</summary>
public sealed class IKFootTargetController : Component
{
    private const float RayLength = 3f;
    /// <summary>
    /// Shorter than the ray: a surface 2 units down is logged and drawn but does not move point.
    /// </summary>
    private const float NearEnough = 1f;

    public LayerMask WorkMask;
    public Transform? point;
    public float intens;
    public Vector3 StartPos;

    /// <summary>
    /// Kept through frames where the ray misses, so coming back to the same object logs nothing.
    /// </summary>
    private GameObject? _lastHit;
    private static readonly Color Red = new(1f, 0.25f, 0.25f);

    protected override void OnStart()
    {
        if (point != null) StartPos = point.LocalPosition;
    }

    protected override void OnFrame()
    {
        var from = Transform.Position;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, RayLength, WorkMask)) return;
        var struck = hit.Collider.GameObject;
        // Logged when the surface under the foot changes, not every frame.
        bool changed = struck != _lastHit;
        if (changed)
        {
            _lastHit = struck;
            Runtime.Log.Write($"Foot target over {struck.Name}");
        }
        if (hit.Distance < NearEnough && point != null)
        {
            point.Position = hit.Point;
            // Needs the change and the nearness in one frame: a surface first struck at 2 units,
            // then neared, logs no position.
            if (changed) Runtime.Log.Write($"Foot target at {hit.Point}");
        }
        DebugDraw.Line(from, hit.Point, Red);
    }
}
