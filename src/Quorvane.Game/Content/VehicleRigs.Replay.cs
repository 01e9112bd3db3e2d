using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Physics;

namespace Quorvane.Game.Content;

/// <summary>The two templates a motion replay copies: the vehicle with its wheel spheres, and the rider on his own.</summary>
public sealed class ReplayTemplates
{
    public GameObject Vehicle = null!;
    public GameObject Rider = null!;
}

public static partial class VehicleRigs
{
    // Set while a rig is built as a replay template: the looks and the bone paths of the ride's rig, nothing else.
    [ThreadStatic] private static bool _forReplay;

    /// <summary>
    /// Builds the replay templates of a rig: the same nodes and bone paths, no body, controller, sound, detectors,
    /// animation or limb solvers; the rider stands as a root of his own; both are switched off until copied.
    /// </summary>
    public static ReplayTemplates BuildReplayTemplates(Runtime runtime, Palette p, Func<Runtime, Palette, VehicleRig> build)
    {
        VehicleRig rig;
        _forReplay = true;
        try
        {
            rig = build(runtime, p);
        }
        finally
        {
            _forReplay = false;
        }
        // The steering followers would turn the fork away from the recorded pose.
        var followers = new List<Component>();
        rig.Root.GetComponentsInChildren(followers, true);
        foreach (var c in followers)
            if (c is Ride.ForkRotation or Ride.ForkRotationHardtail) Runtime.Destroy(c);

        var rider = rig.Rider.Model;
        rider.Transform.SetParent(null, true);
        rig.Root.Name += "Replay";
        rider.Name += "Replay";
        rig.Root.SetActive(false);
        rider.SetActive(false);
        return new ReplayTemplates { Vehicle = rig.Root, Rider = rider };
    }

    /// <summary>The wheel spheres the trampoline mat feels under a replay copy, direct children of the rig root.</summary>
    private static void ReplayWheels(Runtime runtime, VehicleRig rig, Vector3 rearAxle, Vector3 frontAxle, float wheelRadius)
    {
        var t = rig.Root.Transform;
        foreach (var (name, axle) in new[] { ("rSphere", rearAxle), ("fSphere", frontAxle) })
        {
            var go = Shapes.Node(runtime, name, t, axle);
            go.Layer = RideLayers.Replay;
            go.AddComponent<SphereCollider>().Radius = wheelRadius;
        }
    }
}
