/*
 * Builds the menu scene and runtime that the menu tests share, with editors that only record the
 * calls made to them. The constructor resets the menu's static state, registers the scenes in
 * build order and loads the menu through Restart. Each load runs BuildMenu again, which creates
 * new objects and refills Editors, so references taken before a Restart belong to the old scene.
 * Settings, log and device stay with the fixture and carry over.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Device;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Flow.Quality;

namespace Quorvane.Game.Tests.Flow;

/// <summary>An editor that records what the menu asks of it.</summary>
internal sealed class FakeEditor(string name, Runtime runtime) : IMenuEditor
{
    public readonly string Name = name;
    public readonly List<string> Calls = [];
    /// <summary>
    /// Created once with the editor, so the tests can compare the camera's target by reference.
    /// </summary>
    public Transform? mainCameraTarget { get; } = new GameObject(name + " Target", runtime).Transform;
    public Transform? mainPivotsCameraTarget { get; } = new GameObject(name + " Pivot", runtime).Transform;
    public void StartEdit() => Calls.Add("start");
    public void EndEdit() => Calls.Add("end");
    public void StopPaint() => Calls.Add("stop");
    /// <summary>
    /// A stop directly after a start still counts as editing, because it ends painting and not the
    /// edit. So start, stop gives true, while start, end gives false, as does an empty record.
    /// </summary>
    public bool Editing => Calls.Count > 0 && Calls[^1] == "start" || Calls.Count > 1 && Calls[^1] == "stop" && Calls[^2] == "start";
}

/// <summary>
/// A runtime with the build order the menu relies on (0 a splash that chooses the quality, 1–3 the levels, then
/// the menu) and a small menu scene: a panel object per panel, the three models, three vehicles, fake editors.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    /// <summary>
    /// The position here becomes the build index, since the constructor registers the scenes in
    /// this order. Moving a name changes which level an offset loads.
    /// </summary>
    public static readonly string[] Order = ["Splash", "1Gym", "2Office", "3Backyard", "Loading", "NewMainMenu", "SampleScene 1"];

    public readonly Runtime Runtime;
    public readonly HeadlessHost Host;
    public readonly HeadlessDevice Device = new();
    public readonly List<string> Log = [];
    public readonly Dictionary<string, FakeEditor> Editors = [];

    public MenuFixture(Engine.Storage.SettingsStore? store = null, int width = 1920, int height = 1080)
    {
        // Both fields are static and outlive a runtime. They are reset before the menu is built,
        // or a value left by an earlier test would decide which panel it opens.
        MainMenu.qualitySetting = false;
        MainMenu.StartPanel = Panels.MainMenu;
        Runtime = new Runtime(store);
        Runtime.Log.LineWritten += Log.Add;
        // The device and screen size are set before the menu loads, so the menu meets them in its
        // first frame; the safe zone tests depend on that.
        DeviceInfo.Use(Runtime, Device);
        Screen.For(Runtime).SetSize(width, height);
        foreach (var name in Order)
        {
            // The menu, loading and splash scenes hold working components. The levels and the
            // sample scene need only a marker object, because the tests look at nothing in them
            // but the scene name.
            if (name == "NewMainMenu") Runtime.Scenes.Register(name, BuildMenu);
            else if (name == "Loading") Runtime.Scenes.Register(name, Game.Scenes.Loading.LoadingScene.Build);
            else if (name == "Splash") Runtime.Scenes.Register(name, rt => new GameObject("Splash", rt).AddComponent<SetAutomaticallyQualityLevel>());
            else Runtime.Scenes.Register(name, rt => new GameObject(name + " Marker", rt));
        }
        Host = new HeadlessHost(Runtime);
        Restart();
    }

    /// <summary>Loads the menu scene again and runs it into its first frame.</summary>
    public void Restart()
    {
        // A load takes effect only when the host runs, so the frames below are part of the
        // restart: without them Menu would not yet be the new one.
        Runtime.Scenes.LoadScene("NewMainMenu");
        Host.Run(2);
    }

    /// <summary>
    /// Looked up on each access, so after a restart this and the three models below give the
    /// objects of the new scene.
    /// </summary>
    public MainMenu Menu => MainMenu.Instance!;
    public string Scene => Runtime.Scenes.ActiveSceneName;
    public GameObject Rider => Menu.rider!;
    public GameObject Bike => Menu.bike!;
    public GameObject Trampoline => Menu.trampoline!;

    private void BuildMenu(Runtime rt)
    {
        var rig = new GameObject("CameraRig", rt);
        // The camera is a child of the rig that carries the menu, so turning the rig swings the
        // camera around it.
        var cam = new GameObject("Main Camera", rt, rig.Transform) { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(2f, 0.5f, -4f);
        cam.AddComponent<Camera>();
        var menu = rig.AddComponent<MainMenu>();
        var root = new GameObject("VehicleRoot", rt);
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        menu.vehicleRoot = root.Transform;
        menu.rider = new GameObject("Rider", rt);
        menu.bike = new GameObject("Bike", rt);
        menu.trampoline = new GameObject("Trampoline", rt);
        // Three entries let a test step from entry 0 to entry 1 and see that just one vehicle is
        // shown.
        menu.vehicleSetting = [Vehicle(rt, "BikeDucktape"), Vehicle(rt, "Scooter"), Vehicle(rt, "HardtailMTB")];
        // A short name for the menu's own panel set, not a separate one. The panel test finds
        // these fields by name through reflection.
        var p = menu.menuPanels;
        p.MainMenu = Panel(rt, "MainMenu");
        p.SelectRider = Panel(rt, "SelectRider");
        p.SelectColor = Panel(rt, "SelectColor");
        p.SelectScooterColor = Panel(rt, "SelectScooterColor");
        p.SelectHardtapeMTBColor = Panel(rt, "SelectHardtapeMTBColor");
        p.SelectTexture = Panel(rt, "SelectTexture");
        p.Trampoline = Panel(rt, "Trampoline");
        p.Tricks = Panel(rt, "Tricks");
        p.Settings = Panel(rt, "Settings");
        p.Level = Panel(rt, "Level");
        p.Bike = Panel(rt, "Bike");
        // The other panels start active, so the menu itself has to close those that do not belong
        // to the opened one.
        p.Settings.SetActive(false);
        var canvas = InterfaceBuilder.CreateCanvas(rt, "Canvas");
        menu.menuGUI.wheelColor = InterfaceBuilder.CreateImage("WheelColor", canvas, new Vector2(20f, 20f), Color.White);
        menu.menuGUI.sensitivity = InterfaceBuilder.CreateSlider("Sensitivity", canvas, new Vector2(400f, 60f));
        // The limits come from the menu's own constants, so a slider value set by a test falls
        // under the same range as in the menu.
        menu.menuGUI.sensitivity.MinValue = MainMenu.SensitivityMin;
        menu.menuGUI.sensitivity.MaxValue = MainMenu.SensitivityMax;
        menu.menuGUI.loadingBar = InterfaceBuilder.CreateImage("Bar", canvas, new Vector2(400f, 20f), Color.White);
        menu.menuGUI.loading = new GameObject("Loading", rt);
        // Starts hidden, so a test can tell the moment when the menu shows it.
        menu.menuGUI.loading.SetActive(false);
        menu.safeZones = [InterfaceBuilder.CreateElement("Zone", canvas, Vector2.Zero)];
        // Gives the zone a left offset of 12, the value the screen tests expect whenever the zone
        // is not inset. It is not 0, so a menu that reset the offset instead of restoring it would
        // be noticed.
        menu.safeZones[0].Stretch(12f, 0f, 0f, 0f);
        menu.bestScoreText = InterfaceBuilder.CreateText("Best", canvas, "", 32, new Vector2(200f, 50f));
        menu.bestScoreTextScooter = InterfaceBuilder.CreateText("BestScooter", canvas, "", 32, new Vector2(200f, 50f));
        menu.NickNameText = InterfaceBuilder.CreateText("Nick", canvas, "", 32, new Vector2(200f, 50f));
        menu.InstNicknameText = InterfaceBuilder.CreateText("Inst", canvas, "", 32, new Vector2(200f, 50f));
        var fadeGroup = InterfaceBuilder.CreateElement("Fade", canvas, Vector2.Zero).GameObject.AddComponent<CanvasGroup>();
        menu.FadeBackGround = fadeGroup.GameObject.AddComponent<MenuFade>();
        // The group is added first and then linked by hand, so the fade has a group to work on.
        menu.FadeBackGround.group = fadeGroup;

        // The dictionary belongs to the fixture and outlives the scene, so the old menu's editors
        // and their recorded calls are dropped here.
        Editors.Clear();
        menu.CustomizeRiderController = Editor(rt, "RiderTexture");
        menu.CustomizeBikeController = Editor(rt, "BmxColour");
        menu.CustomizeScooterController = Editor(rt, "ScooterColour");
        menu.CustomizeHardtailMTBController = Editor(rt, "HardtailColour");
        menu.CustomizeTrampolineController = Editor(rt, "Trampoline");
        menu.m_SelectRiderController = Editor(rt, "RiderChooser");
        menu.m_SelectBikeController = Editor(rt, "VehicleChooser");
    }

    /// <summary>
    /// The assignment also yields the new editor, so one call both records it under its name and
    /// hands it to the menu. The names are the keys the panel test uses.
    /// </summary>
    private FakeEditor Editor(Runtime rt, string name) => Editors[name] = new FakeEditor(name, rt);

    private static GameObject Panel(Runtime rt, string name) => new(name + " Panel", rt);

    private static VehicleSetting Vehicle(Runtime rt, string name) => new() { name = name, vehicle = new GameObject(name, rt) };

    public void Dispose()
    {
        // Cleared again so that a quality choice not yet used up by a restart does not reach a
        // later test.
        MainMenu.qualitySetting = false;
        Runtime.Dispose();
    }
}
