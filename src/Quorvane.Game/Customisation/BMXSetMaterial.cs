using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Customisation;

/// <summary>Dresses the vehicle's renderers in the material picked by "CurrentVehicle" on the first frame.</summary>
public sealed class BMXSetMaterial : Component
{
    public const string CurrentVehicleKey = "CurrentVehicle";

    public Material?[] Materials = [];
    public MeshRenderer?[] BMXRenderers = [];

    protected override void OnStart()
    {
        if (Materials.Length == 0) return;
        int i = Runtime.Settings.GetInt(CurrentVehicleKey);
        if (i < 0 || i >= Materials.Length)
        {
            // Nothing in the game writes the key: a value from elsewhere falls back to the first material.
            Log.Write(CurrentVehicleKey + " " + i + " is not one of " + Materials.Length + " materials: using the first");
            i = 0;
        }
        var m = Materials[i];
        if (m == null) return;
        foreach (var r in BMXRenderers)
        {
            if (r != null) r.Material = m;
        }
    }
}
