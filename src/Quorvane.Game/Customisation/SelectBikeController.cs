using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>The menu's vehicle chooser: BMX, scooter, hardtail in that order, stored under P + "BIKE".</summary>
public sealed class SelectBikeController : ChooserController
{
    /// <summary>One vehicle on the menu stage.</summary>
    public sealed class EditElement
    {
        public string name = "";
        public GameObject? bike;
        public string DisplayName = "";
    }

    public EditElement[] m_EditElement = [];
    public Button? CustomizeRiderButton;

    /// <summary>The colour panel of each vehicle, in browsing order.</summary>
    private static readonly Panels[] ColourPanels = [Panels.SelectColor, Panels.SelectScooterColor, Panels.SelectHardtailMTBColor];

    protected override string KeyWord => PrefsKeys.Bike;
    protected override int Count => m_EditElement.Length;
    protected override GameObject? Model(int i) => m_EditElement[i].bike;
    protected override string DisplayName(int i) => m_EditElement[i].DisplayName;

    protected override void OnStart()
    {
        base.OnStart();
        CustomizeRiderButton?.OnClick.AddListener(Customise);
    }

    protected override void OnShown(int index, string name)
    {
        CustomizeRiderButton?.GameObject.SetActive(true);
        Log.Write(name);
    }

    /// <summary>Opens the shown vehicle's colour panel; the shown vehicle becomes the applied one.</summary>
    public void Customise()
    {
        if (currentIndex >= 0 && currentIndex < ColourPanels.Length) MainMenu.Instance?.CurrentPanel((int)ColourPanels[currentIndex]);
        currentLastTexture = currentIndex;
        isApply = true;
    }
}
