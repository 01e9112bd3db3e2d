using Quorvane.Engine.Core;
using Quorvane.Game.Customisation;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Scoring.Tiers;

/// <summary>On the menu's tricks panel: shows the tier browser of the vehicle the player has chosen (the BMX when none is stored).</summary>
public sealed class SetTierPanel : Component
{
    public GameObject? BMXPanel, ScooterPanel, HardtailPanel;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;
    public TrickPanelController? ScooterControl, BMXControl, HardtailControl;

    protected override void OnEnable()
    {
        BMXPanel?.SetActive(false);
        ScooterPanel?.SetActive(false);
        HardtailPanel?.SetActive(false);
        var store = Runtime.Settings;
        string key = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Bike);
        string vehicle = store.GetString(key);
        if (vehicle == SetBike.BmxName || !store.HasKey(key)) Show(BMXPanel, BMXControl);
        else if (vehicle == SetBike.ScooterName) Show(ScooterPanel, ScooterControl);
        else if (vehicle == SetBike.HardtailName) Show(HardtailPanel, HardtailControl);
    }

    /// <summary>The browser of the chosen vehicle, or null when the stored name is none of the three.</summary>
    public TrickPanelController? Chosen
    {
        get
        {
            var store = Runtime.Settings;
            string key = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Bike);
            string vehicle = store.GetString(key);
            if (vehicle == SetBike.BmxName || !store.HasKey(key)) return BMXControl;
            if (vehicle == SetBike.ScooterName) return ScooterControl;
            return vehicle == SetBike.HardtailName ? HardtailControl : null;
        }
    }

    private static void Show(GameObject? panel, TrickPanelController? control)
    {
        panel?.SetActive(true);
        control?.ShortInit();
    }
}
