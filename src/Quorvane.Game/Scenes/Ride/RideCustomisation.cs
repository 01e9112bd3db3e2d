using Quorvane.Engine.Rendering;
using Quorvane.Game.Content;
using Quorvane.Game.Customisation;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The menu's look in the ride: each rider wears the stored cap, the BMX frame is dressed in the vehicle material
/// the store names, and the hardtail's fork wears its frame's pattern.
/// </summary>
public static class RideCustomisation
{
    public static void Build(RideAssembly.Parts parts, CustomMaterials custom)
    {
        foreach (var rig in new[] { parts.Bmx, parts.Scooter, parts.Hardtail })
        {
            var hat = rig.Rider.Model.AddComponent<HatController>();
            hat.FrontHat = rig.Rider.FrontHat;
            hat.BackHat = rig.Rider.BackHat;
        }

        var frame = parts.Bmx.Root.AddComponent<BMXSetMaterial>();
        frame.Materials = [custom.BmxFrame];
        frame.BMXRenderers = [.. parts.Bmx.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Material == custom.BmxFrame)];

        var fork = parts.Hardtail.Root.AddComponent<SetMaterial>();
        fork.originMat = custom.HardtailFrame;
        fork.opMat = custom.HardtailFork;
    }
}
