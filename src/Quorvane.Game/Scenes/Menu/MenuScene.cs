using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Audio;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Content;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Flow.Quality;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// "NewMainMenu": a sunny garden stage with the trampoline, the chosen vehicle and its rider, the camera rig that
/// carries <see cref="MainMenu"/>, and the menu's panels. Every scene value is on this page.
/// </summary>
public static class MenuScene
{
    public const string Name = "NewMainMenu";

    // ---- scene values ----
    /// <summary>Layer of the 3D colour picker, drawn by its own depth-only camera over the main one.</summary>
    public const int PickerLayer = 12;
    /// <summary>The orbit pivot: the middle of the vehicle and rider.</summary>
    public static readonly Vector3 VehicleRootPosition = new(0f, 0.95f, 0f);
    /// <summary>
    /// The vehicle stands on the deck: the trampoline (same spot) is shown only on its own panel, when the vehicle
    /// and rider are hidden.
    /// </summary>
    public static readonly Vector3 VehiclePosition = new(0f, DeckTop + VehicleRigs.RideHeight, 0f);
    private const float DeckTop = 0.08f;
    /// <summary>The camera's start pose relative to the rig: a front three-quarter view of the vehicle (it faces +x), a little from above.</summary>
    public static readonly Vector3 CameraLocalPosition = new(1.5f, 0.45f, -3.1f);
    public const float CameraFieldOfView = 60f;
    public const float CameraRotateSpeed = 5f;
    private static readonly Vector3 SunEuler = new(48f, -35f, 0f);
    private static readonly Color SunColor = Color.FromHex("#FFF1D6");
    private const float SunIntensity = 1.2f;
    private static readonly Color Grass = Color.FromHex("#7DBE5A");
    private static readonly Color Deck = Color.FromHex("#D9B27C");
    private static readonly Color Fence = Color.FromHex("#E9D3AE");
    private static readonly Color Leaves = Color.FromHex("#4E9A4A");
    private static readonly Color LeavesLight = Color.FromHex("#79B955");
    private static readonly Color Bark = Color.FromHex("#8A5A35");

    /// <summary>What the builder made, for the interface and for tests.</summary>
    public sealed class Parts
    {
        public MainMenu Menu = null!;
        public Camera Camera = null!;
        public Camera PickerCamera = null!;
        public GameObject Rider = null!, Bike = null!, Trampoline = null!;
        /// <summary>One object per rider choice, under "Rider": the chooser shows the chosen one, and its look follows.</summary>
        public GameObject[] Riders = [];
        /// <summary>The caps the headgear switches show and hide; every model's caps follow them.</summary>
        public GameObject FrontHat = null!, BackHat = null!;
        public VehicleSetting[] Vehicles = [];
        public MenuInterface.Parts Interface = null!;
        public MenuCustomisePanels.Parts Customise = null!;
        public MenuTierPanel.Parts Tiers = null!;
        public Quorvane.Game.Widgets.NotificationController Notice = null!;
    }

    public static void Build(Runtime runtime) => Build(runtime, new Palette(runtime));

    public static Parts Build(Runtime runtime, Palette palette)
    {
        var parts = new Parts();
        Stage(runtime);
        RideLayers.Define(runtime);
        var cloth = TrampolineBuilder.Build(runtime, palette);
        parts.Trampoline = cloth.Transform.Root.GameObject;
        Display(runtime, palette, parts);

        var vehicleRoot = new GameObject("VehicleRoot", runtime);
        vehicleRoot.Transform.Position = VehicleRootPosition;
        var rig = new GameObject("CameraRig", runtime);
        rig.Transform.Position = VehicleRootPosition;
        var cam = new GameObject("Main Camera", runtime, rig.Transform) { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = CameraLocalPosition;
        cam.Transform.LookAt(VehicleRootPosition);
        parts.Camera = cam.AddComponent<Camera>();
        parts.Camera.FieldOfView = CameraFieldOfView;
        parts.Camera.FarClip = 160f;
        parts.Camera.CullingMask = ~(1 << PickerLayer);
        cam.AddComponent<QualitySetCam>();

        var picker = new GameObject("ColorPickerCamera", runtime, cam.Transform);
        parts.PickerCamera = picker.AddComponent<Camera>();
        parts.PickerCamera.ClearFlags = CameraClearFlags.DepthOnly;
        parts.PickerCamera.CullingMask = 1 << PickerLayer;
        parts.PickerCamera.Depth = 1f;
        parts.PickerCamera.FieldOfView = CameraFieldOfView;

        // Before the menu: its creation hides the panels, and the tier browsers must be created first.
        var socialPage = Game.Online.OnlineServices.For(runtime).Settings.SocialPage;
        parts.Tiers = MenuTierPanel.Build(runtime, palette, parts.Vehicles[0].vehicle!.Transform.Parent!.GameObject, socialPage);
        var menu = rig.AddComponent<MainMenu>();
        parts.Menu = menu;
        menu.cameraRotateSpeed = CameraRotateSpeed;
        menu.vehicleRoot = vehicleRoot.Transform;
        menu.CameraPivotTarget = vehicleRoot.Transform;
        menu.vehicleSetting = parts.Vehicles;
        menu.rider = parts.Rider;
        menu.bike = parts.Bike;
        menu.trampoline = parts.Trampoline;
        menu.GameMixer = AudioSystem.Of(runtime).Mixer;
        menu.ColorPickerCamera = parts.PickerCamera;
        menu.SocialPageUrl = socialPage;
        parts.Interface = MenuInterface.Build(runtime, menu);
        menu.menuPanels.Tricks = parts.Tiers.Root;
        MenuTierPanel.AddOpenButton(menu);
        parts.Notice = MenuNotice.Build(runtime, parts.Tiers);
        MenuChooserPanels.Build(runtime, parts);
        var custom = palette.Custom;
        parts.Customise = MenuCustomisePanels.Build(runtime, menu, PickerLayer, MenuCustomiseContent.Bmx(custom), MenuCustomiseContent.Scooter(custom),
            MenuCustomiseContent.Hardtail(custom), MenuCustomiseContent.Rider(custom, parts), MenuCustomiseContent.Trampoline(custom));
        new GameObject("Push", runtime).AddComponent<Quorvane.Game.Online.PushInit>();
        Online.PushToastBuilder.Build(runtime);
        return parts;
    }

    private static void Stage(Runtime runtime)
    {
        var settings = RenderWorld.Of(runtime).Settings;
        settings.ResetToDay();
        settings.FogStart = 18f;
        settings.FogEnd = 110f;

        var sun = new GameObject("Sun", runtime);
        sun.Transform.Rotation = Engine.Mathematics.Rotation.FromEuler(SunEuler);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        light.Shadows = LightShadows.Soft;
        light.ShadowStrength = 0.7f;

        var root = new GameObject("Garden", runtime).Transform;
        var grass = Lit("Grass", Grass, 0.05f);
        var deck = Lit("Deck", Deck, 0.25f);
        var fence = Lit("Fence", Fence, 0.2f);
        var leaves = Lit("Leaves", Leaves, 0.1f);
        var leavesLight = Lit("LeavesLight", LeavesLight, 0.1f);
        var bark = Lit("Bark", Bark, 0.1f);

        Shapes.Mesh(runtime, "Lawn", root, Primitives.Plane(300f, 300f, 1, 1, 40f), grass, Vector3.Zero, castShadows: false);
        Shapes.Mesh(runtime, "Deck", root, Primitives.Cylinder(3.3f, DeckTop, 64), deck, new Vector3(0f, DeckTop * 0.5f, 0f), castShadows: false);

        // A low fence on a wide arc behind the stage, and trees beyond it.
        for (int i = -10; i <= 10; i++)
        {
            float a = i * 0.09f;
            var at = new Vector3(MathF.Sin(a) * 11f, 0f, MathF.Cos(a) * 11f);
            Shapes.Box(runtime, "FencePost", root, new Vector3(0.12f, 1.1f, 0.12f), fence, at + new Vector3(0f, 0.55f, 0f));
            if (i < 10)
            {
                float b = (i + 0.5f) * 0.09f;
                var mid = new Vector3(MathF.Sin(b) * 11f, 0f, MathF.Cos(b) * 11f);
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b);
                Shapes.Box(runtime, "FenceRail", root, new Vector3(1.0f, 0.1f, 0.05f), fence, mid + new Vector3(0f, 0.85f, 0f), turn);
                Shapes.Box(runtime, "FenceRail", root, new Vector3(1.0f, 0.1f, 0.05f), fence, mid + new Vector3(0f, 0.45f, 0f), turn);
            }
        }
        (Vector3 At, float Size)[] trees =
        [
            (new(-7.5f, 0f, 14f), 1.3f), (new(-2.5f, 0f, 16.5f), 1.6f), (new(3.5f, 0f, 15f), 1.2f), (new(8.5f, 0f, 13.5f), 1.45f),
            (new(-12f, 0f, 9f), 1.5f), (new(12.5f, 0f, 8f), 1.35f), (new(-14f, 0f, -2f), 1.7f), (new(14f, 0f, -4f), 1.5f),
        ];
        for (int i = 0; i < trees.Length; i++)
        {
            var (at, s) = trees[i];
            Shapes.Mesh(runtime, "Trunk", root, Primitives.Cylinder(0.16f * s, 2.2f * s, 10), bark, at + new Vector3(0f, 1.1f * s, 0f));
            Shapes.Mesh(runtime, "Crown", root, Primitives.Sphere(1.3f * s, 18, 12), i % 2 == 0 ? leaves : leavesLight, at + new Vector3(0f, 2.8f * s, 0f));
            Shapes.Mesh(runtime, "Crown", root, Primitives.Sphere(0.9f * s, 14, 10), i % 2 == 0 ? leavesLight : leaves, at + new Vector3(0.7f * s, 3.5f * s, -0.3f * s));
        }
        // A few round bushes along the deck's edge.
        for (int i = 0; i < 5; i++)
        {
            float a = 2.2f + i * 0.45f;
            Shapes.Mesh(runtime, "Bush", root, Primitives.Sphere(0.45f + 0.08f * (i % 2), 14, 10), i % 2 == 0 ? leavesLight : leaves,
                new Vector3(MathF.Sin(a) * 4.4f, 0.3f, MathF.Cos(a) * 4.4f));
        }
    }

    /// <summary>
    /// The three vehicle models on the deck (only entry 0 shown at first), each with its rider, and the objects the
    /// menu and its panels switch, which the models' parts follow: "Bike" (every vehicle part), "Rider" (the rider),
    /// under it one object per rider choice, named as the choice is stored, and the two caps.
    /// </summary>
    private static void Display(Runtime runtime, Palette palette, Parts parts)
    {
        var bike = new GameObject("Bike", runtime);
        var rider = new GameObject("Rider", runtime);
        parts.Riders =
        [
            new GameObject(SetSelectRider.FirstRider, runtime, rider.Transform),
            new GameObject(SetSelectRider.SecondRider, runtime, rider.Transform),
        ];
        parts.Riders[1].SetActive(false);
        parts.FrontHat = new GameObject("FrontHat", runtime);
        parts.BackHat = new GameObject("BackHat", runtime);
        parts.FrontHat.SetActive(false);
        parts.BackHat.SetActive(false);
        var models = new GameObject("Vehicles", runtime);
        VehicleRig[] rigs = [VehicleRigs.BuildBmx(runtime, palette), VehicleRigs.BuildScooter(runtime, palette), VehicleRigs.BuildHardtail(runtime, palette)];
        parts.Vehicles = new VehicleSetting[rigs.Length];
        for (int i = 0; i < rigs.Length; i++)
        {
            var r = rigs[i];
            // A model on show: no ride controller and no physics of its own.
            Runtime.Destroy(r.Controller);
            r.Body.IsKinematic = true;
            r.Root.Transform.Position = VehiclePosition;
            r.Root.Transform.SetParent(models.Transform);
            parts.Vehicles[i] = new VehicleSetting { name = r.Root.Name, vehicle = r.Root };
            r.Root.SetActive(i == 0);
        }
        var display = models.AddComponent<MenuDisplaySwitch>();
        display.rider = rider;
        display.bike = bike;
        display.vehicles = Array.ConvertAll(parts.Vehicles, v => v.vehicle!);
        display.riders = Array.ConvertAll(rigs, r => r.Rider);
        display.riderChoices = parts.Riders;
        display.frontHat = parts.FrontHat;
        display.backHat = parts.BackHat;
        parts.Bike = bike;
        parts.Rider = rider;
    }

    private static Material Lit(string name, Color c, float gloss)
    {
        var m = new Material(Shader.Standard, name) { Color = c };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}
