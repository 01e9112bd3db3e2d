using Quorvane.Engine.Core;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>Shows the rider chosen in the menu (P + "RIDER") and hides the other's objects.</summary>
public sealed class SetSelectRider : Component
{
    public const string FirstRider = "BMXRiderAnimationSetExport 1", SecondRider = "dravo_sovan_02";

    /// <summary>The objects that make up one rider.</summary>
    public sealed class RiderObj
    {
        public GameObject?[] riderObj = [];
    }

    public RiderObj[] riderObj = [];
    public string PrefsKeyExt = PrefsKeys.DefaultPrefix;

    protected override void OnCreate()
    {
        string key = PrefsKeys.Compose(PrefsKeyExt, PrefsKeys.Rider);
        bool absent = !Runtime.Settings.HasKey(key);
        string stored = Runtime.Settings.GetString(key);
        // A name of neither rider leaves the scene's riders as built.
        if (stored == SecondRider && riderObj.Length > 1) Show(1, 0);
        else if (absent || stored == FirstRider) Show(0, 1);
    }

    private void Show(int shown, int hidden)
    {
        if (hidden < riderObj.Length) foreach (var o in riderObj[hidden].riderObj) o?.SetActive(false);
        if (shown < riderObj.Length) foreach (var o in riderObj[shown].riderObj) o?.SetActive(true);
    }
}
