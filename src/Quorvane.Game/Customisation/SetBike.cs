using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Customisation;

/// <summary>
/// Switches on the ride rig of the vehicle chosen in the menu (P + "BIKE"), and points the ride at it. A stored
/// name that is none of the three vehicles rides the BMX, as a first launch does.
/// </summary>
public sealed class SetBike : Component
{
    public const string BmxName = "BikeDucktape", ScooterName = "Scooter", HardtailName = "HardtailMTB";

    public GameObject? BMX, Scooter, HardtaleMTB;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;
    /// <summary>Told which rig rides, so the contacts and the camera follow it.</summary>
    public Action<GameObject>? Switched;

    /// <summary>The rig switched on last.</summary>
    public GameObject? Active { get; private set; }

    protected override void OnEnable()
    {
        BMX?.SetActive(false);
        Scooter?.SetActive(false);
        HardtaleMTB?.SetActive(false);
        string key = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Bike);
        string? stored = Runtime.Settings.HasKey(key) ? Runtime.Settings.GetString(key) : null;
        var shown = stored switch
        {
            ScooterName => Scooter,
            HardtailName => HardtaleMTB,
            _ => BMX,
        };
        if (stored is not null and not BmxName and not ScooterName and not HardtailName)
        {
            Log.Write("Unknown vehicle \"" + stored + "\" under " + key + ": riding the BMX");
        }
        Active = shown;
        if (shown == null) return;
        shown.SetActive(true);
        if (shown.GetComponent<BMXMainController>() is { } controller) BMXMainController.Instance = controller;
        Switched?.Invoke(shown);
    }
}
