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
        var chosen = Chosen;
        if (chosen == null) return;
        if (chosen == BMXControl) BMXPanel?.SetActive(true);
        else if (chosen == ScooterControl) ScooterPanel?.SetActive(true);
        else HardtailPanel?.SetActive(true);
        chosen.ShortInit();
    }

    /// <summary>
    /// The browser of the chosen vehicle. A stored name that is none of the three rides the BMX, so it shows the
    /// BMX's tiers too, as does a first launch.
    /// </summary>
    public TrickPanelController? Chosen
    {
        get
        {
            string vehicle = Runtime.Settings.GetString(PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Bike));
            if (vehicle == SetBike.ScooterName) return ScooterControl;
            return vehicle == SetBike.HardtailName ? HardtailControl : BMXControl;
        }
    }
}
