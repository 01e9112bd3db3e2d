using Quorvane.Engine.Core;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>The rider's cap in a ride: worn as the menu stored it, peak forward or backward, or not at all.</summary>
public sealed class HatController : Component
{
    public GameObject? FrontHat, BackHat;
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    protected override void OnStart() => UpdateHat();

    public void UpdateHat()
    {
        var s = Runtime.Settings;
        int v = s.GetInt(PrefsKeyExt + PrefsKeys.FrontOrBack);
        bool worn = s.GetInt(PrefsKeyExt + PrefsKeys.DisableHat) == 1;
        FrontHat?.SetActive(worn && v == 1);
        BackHat?.SetActive(worn && v != 1);
    }
}
