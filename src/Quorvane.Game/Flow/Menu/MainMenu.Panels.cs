using Quorvane.Engine.Core;

namespace Quorvane.Game.Flow.Menu;

public sealed partial class MainMenu
{
    /// <summary>What opening a panel shows: the models, the editor in edit mode, and whether the camera orbits.</summary>
    private readonly record struct PanelSetup(bool? Rider, bool? Bike, bool? Trampoline, bool WheelColor, bool Orbit);

    private static readonly PanelSetup[] Table =
    [
        /* MainMenu               */ new(true, true, false, true, true),
        /* SelectRider            */ new(true, false, false, false, false),
        /* Settings               */ new(null, null, null, false, true),
        /* SelectColor            */ new(false, true, false, false, false),
        /* SelectTexture          */ new(true, false, false, false, false),
        /* Trampoline             */ new(false, false, true, false, false),
        /* Tricks                 */ new(true, true, false, true, true),
        /* Level                  */ new(true, true, false, true, true),
        /* SelectScooterColor     */ new(false, true, false, false, false),
        /* Bike                   */ new(false, true, false, false, false),
        /* SelectHardtailMTBColor */ new(false, true, false, false, false),
    ];

    /// <summary>Opens a panel; values outside the known panels only update the panel history (and the vehicle model).</summary>
    public void CurrentPanel(int panel)
    {
        lastPanel = activePanel;
        activePanel = (Panels)panel;
        if (currentVehicleNumber != 0) ShowVehicle(0);
        if (panel is < 0 or > 10) return;

        var setup = Table[panel];
        ShowOnly(PanelObject((Panels)panel));
        var editor = EditorOf((Panels)panel);
        SetEditMode(editor);
        if (setup.Rider is bool r) rider?.SetActive(r);
        if (setup.Bike is bool b) bike?.SetActive(b);
        if (setup.Trampoline is bool t) trampoline?.SetActive(t);
        if (setup.WheelColor) menuGUI.wheelColor?.GameObject.SetActive(true);
        if (setup.Orbit) Orbit();
        else if (editor != null) SetCameraTarget(editor.mainCameraTarget, editor.mainPivotsCameraTarget);
        if (activePanel == Panels.Tricks) MenuLinks.TierPanel?.ShowTierPanel();
    }

    /// <summary>Shows or hides the settings overlay.</summary>
    public void SettingActive(bool active) => menuPanels.Settings?.SetActive(active);

    /// <summary>The panel object of a panel; the settings overlay has none (it is <see cref="SettingActive"/>).</summary>
    private GameObject? PanelObject(Panels panel) => panel switch
    {
        Panels.MainMenu => menuPanels.MainMenu,
        Panels.SelectRider => menuPanels.SelectRider,
        Panels.SelectColor => menuPanels.SelectColor,
        Panels.SelectTexture => menuPanels.SelectTexture,
        Panels.Trampoline => menuPanels.Trampoline,
        Panels.Tricks => menuPanels.Tricks,
        Panels.Level => menuPanels.Level,
        Panels.SelectScooterColor => menuPanels.SelectScooterColor,
        Panels.Bike => menuPanels.Bike,
        Panels.SelectHardtailMTBColor => menuPanels.SelectHardtapeMTBColor,
        _ => null,
    };

    private IMenuEditor? EditorOf(Panels panel) => panel switch
    {
        Panels.SelectRider => m_SelectRiderController,
        Panels.SelectColor => CustomizeBikeController,
        Panels.SelectTexture => CustomizeRiderController,
        Panels.Trampoline => CustomizeTrampolineController,
        Panels.SelectScooterColor => CustomizeScooterController,
        Panels.Bike => m_SelectBikeController,
        Panels.SelectHardtailMTBColor => CustomizeHardtailMTBController,
        _ => null,
    };

    /// <summary>Every panel object but <paramref name="shown"/> is hidden; the settings overlay keeps its state.</summary>
    private void ShowOnly(GameObject? shown)
    {
        var p = menuPanels;
        Show(p.MainMenu, shown);
        Show(p.SelectRider, shown);
        Show(p.SelectColor, shown);
        Show(p.SelectScooterColor, shown);
        Show(p.SelectHardtapeMTBColor, shown);
        Show(p.SelectTexture, shown);
        Show(p.Trampoline, shown);
        Show(p.Tricks, shown);
        Show(p.Level, shown);
        Show(p.Bike, shown);
    }

    private static void Show(GameObject? panel, GameObject? shown) => panel?.SetActive(panel == shown);

    /// <summary>Puts <paramref name="editing"/> in edit mode and every other editor out of it; the BMX painter stops unless it is the one.</summary>
    private void SetEditMode(IMenuEditor? editing)
    {
        Edit(CustomizeRiderController, editing);
        Edit(CustomizeBikeController, editing);
        Edit(CustomizeScooterController, editing);
        Edit(CustomizeHardtailMTBController, editing);
        Edit(CustomizeTrampolineController, editing);
        Edit(m_SelectRiderController, editing);
        Edit(m_SelectBikeController, editing);
        if (CustomizeBikeController != null && CustomizeBikeController != editing) CustomizeBikeController.StopPaint();
    }

    private static void Edit(IMenuEditor? editor, IMenuEditor? editing)
    {
        if (editor == null) return;
        if (editor == editing) editor.StartEdit();
        else editor.EndEdit();
    }

    /// <summary>Shows the next vehicle model.</summary>
    public void NextVehicle()
    {
        menuGUI.wheelColor?.GameObject.SetActive(false);
        if (vehicleSetting.Length > 0) ShowVehicle((currentVehicleNumber + 1) % vehicleSetting.Length);
    }

    /// <summary>Shows the previous vehicle model.</summary>
    public void PreviousVehicle()
    {
        menuGUI.wheelColor?.GameObject.SetActive(false);
        if (vehicleSetting.Length > 0) ShowVehicle((currentVehicleNumber - 1 + vehicleSetting.Length) % vehicleSetting.Length);
    }

    private void ShowVehicle(int number)
    {
        currentVehicleNumber = number;
        for (int i = 0; i < vehicleSetting.Length; i++) vehicleSetting[i].vehicle?.SetActive(i == number);
        currentVehicle = number < vehicleSetting.Length ? vehicleSetting[number] : null;
    }
}
