using Quorvane.Engine.Core;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Customisation;

/// <summary>The menu's rider chooser, stored under P + "RIDER"; its customise object shows only with the first rider.</summary>
public sealed class SelectRiderController : ChooserController
{
    /// <summary>One rider model on the menu stage.</summary>
    public sealed class EditElement
    {
        public string name = "";
        public GameObject? rider;
        public string DisplayName = "";
    }

    public EditElement[] m_EditElement = [];
    public GameObject? CustomizeRiderButton;

    protected override string KeyWord => PrefsKeys.Rider;
    protected override int Count => m_EditElement.Length;
    protected override GameObject? Model(int i) => m_EditElement[i].rider;
    protected override string DisplayName(int i) => m_EditElement[i].DisplayName;

    protected override void EveryEditFrame()
    {
        bool show = currentIndex == 0;
        if (CustomizeRiderButton != null && CustomizeRiderButton.ActiveSelf != show) CustomizeRiderButton.SetActive(show);
    }
}
