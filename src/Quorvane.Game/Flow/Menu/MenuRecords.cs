using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Flow.Menu;

/// <summary>The menu's panel objects.</summary>
public sealed class MenuPanels
{
    public GameObject? MainMenu;
    public GameObject? SelectRider;
    public GameObject? SelectColor;
    public GameObject? SelectScooterColor;
    public GameObject? SelectHardtapeMTBColor;
    public GameObject? SelectTexture;
    public GameObject? Trampoline;
    public GameObject? Tricks;
    public GameObject? Settings;
    public GameObject? Level;
    public GameObject? Bike;
}

/// <summary>The settings controls and the few images and objects the menu shows or hides.</summary>
public sealed class MenuGUI
{
    public Slider? sensitivity;
    public Toggle? audio;
    public Toggle? music;
    public Toggle? vibrateToggle;
    public Toggle? ButtonMode;
    public Toggle? AccelMode;
    public Toggle? HelmMode;
    /// <summary>Shown on the main, tricks and level panels; hidden when the vehicle model changes.</summary>
    public Image? wheelColor;
    public Image? smokeColor;
    public Image? loadingBar;
    public GameObject? NextButton;
    public GameObject? loading;
}

/// <summary>One switchable vehicle model of the menu's display.</summary>
public sealed class VehicleSetting
{
    public string name = "Vehicle 1";
    public GameObject? vehicle;
}
