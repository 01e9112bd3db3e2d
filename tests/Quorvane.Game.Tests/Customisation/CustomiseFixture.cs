/*
 * Sets up a customise controller with its whole interface so that tests can press buttons and read
 * back the dialogue, materials and store. The constructor prepares the store, wires the controller
 * while its holder is inactive, activates it, hands it to the menu and, unless told otherwise,
 * opens the panel. Tests then go through Tap, Frames and the small accessors. Everything lives in
 * the menu fixture's runtime, which is released with it.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Tests.Flow;
using Color = Quorvane.Engine.Rendering.Color;

namespace Quorvane.Game.Tests.Customisation;

/// <summary>
/// A headless menu with one real customise controller in place of the BMX colour editor (panel 3): its buttons,
/// dialogue, pattern bar, cover lock and headgear, over materials and textures made for the test.
/// </summary>
internal sealed class CustomiseFixture : IDisposable
{
    public readonly MenuFixture Menu;
    public readonly CustomizeController C;
    public readonly Canvas Canvas;

    public static Texture2D Tex(string name) => new(2, 2, name);

    /// <summary>
    /// Material and default start from the same hex colour, so the element begins in its unmodified
    /// state.
    /// </summary>
    public static EditElement Colour(string name, string hex) => new()
    {
        name = name,
        mat = new Material(name: name) { Color = Color.FromHex(hex) },
        EnableColorElement = true,
        DefoultColor = Color.FromHex(hex),
    };

    /// <summary>
    /// The first name becomes the default texture, so at least one is required: an empty list fails
    /// at list[0].
    /// </summary>
    public static EditElement Textured(string name, params string[] textures)
    {
        var list = Array.ConvertAll(textures, t => (Texture?)Tex(t));
        var e = new EditElement { name = name, mat = new Material(name: name), EnableTextureElement = true, textures = list, DefoultTexture = list[0] };
        return e;
    }

    /// <summary>
    /// Builds the controller over <paramref name="elements"/> (after <paramref name="store"/> prepares the store and
    /// <paramref name="configure"/> the controller) and opens its panel.
    /// </summary>
    public CustomiseFixture(EditElement[] elements, Action<Engine.Storage.SettingsStore>? store = null, Action<CustomizeController>? configure = null,
        bool open = true)
    {
        Menu = new MenuFixture();
        var rt = Menu.Runtime;
        // Runs before the controller exists, so saved values are already there when it starts up.
        store?.Invoke(rt.Settings);
        Canvas = InterfaceBuilder.CreateCanvas(rt, "Customise");
        var holder = new GameObject("Customize", rt);
        // Held inactive through the wiring below; activating it earlier would start the controller
        // with missing buttons and elements.
        holder.SetActive(false);
        C = holder.AddComponent<CustomizeController>();
        C.m_EditElement = elements;
        var template = InterfaceBuilder.CreateButton("Part", Canvas, "PART", new Vector2(300f, 80f));
        template.GameObject.AddComponent<CanvasGroup>();
        // Only a pattern for the part buttons, so it must not appear as a part itself.
        template.GameObject.SetActive(false);
        C.ElementButtonTemplate = template.GameObject;
        C.mainCameraTarget = new GameObject("Main Target", rt).Transform;
        C.mainPivotsCameraTarget = new GameObject("Main Pivot", rt).Transform;
        C.ApplyButton = InterfaceBuilder.CreateButton("Apply", Canvas, "APPLY", new Vector2(200f, 80f));
        C.BackButton = InterfaceBuilder.CreateButton("Back", Canvas, "", new Vector2(80f, 80f));
        C.Left = InterfaceBuilder.CreateButton("Left", Canvas, "", new Vector2(80f, 80f));
        C.Right = InterfaceBuilder.CreateButton("Right", Canvas, "", new Vector2(80f, 80f));
        C.CustomizePanel = new GameObject("CustomizePanel", rt);
        C.DialoguePanel = new GameObject("DialoguePanel", rt);
        C.DialogueText = InterfaceBuilder.CreateText("Question", Canvas, "", 32, new Vector2(400f, 60f));
        C.Yes = InterfaceBuilder.CreateButton("Yes", Canvas, "YES", new Vector2(200f, 80f));
        C.No = InterfaceBuilder.CreateButton("No", Canvas, "NO", new Vector2(200f, 80f));
        C.TrampolineText = InterfaceBuilder.CreateText("CoverName", Canvas, "", 32, new Vector2(400f, 60f));
        C.UnlockAfterText = InterfaceBuilder.CreateText("UnlockAfter", Canvas, "", 32, new Vector2(400f, 60f));
        C.m_Lock = new GameObject("Lock", rt);
        C.UnlockedPopupPanelYellow = new GameObject("Yellow", rt);
        C.UnlockedPopupPanelWhite = new GameObject("White", rt);
        // Both popups begin hidden, so a test that finds one active knows the controller showed
        // it.
        C.UnlockedPopupPanelYellow.SetActive(false);
        C.UnlockedPopupPanelWhite.SetActive(false);
        // Comes after the default wiring and before activation, so a test can replace or clear any
        // field in time for start-up.
        configure?.Invoke(C);
        holder.SetActive(true);
        // Must precede Open, as the menu has to hold this controller when the colour panel is
        // selected.
        Menu.Menu.CustomizeBikeController = C;
        // With open false, a test can arrange more state first and then call Open itself.
        if (open) Open();
    }

    public Engine.Storage.SettingsStore Store => Menu.Runtime.Settings;

    public void Open()
    {
        Menu.Menu.CurrentPanel((int)Panels.SelectColor);
        // One frame lets the newly opened panel take effect before a test looks at it.
        Frames(1);
    }

    public void Frames(int n) => Menu.Host.Run(n);

    public void Tap(int element) => Button(element).Press();

    /// <summary>
    /// Usable only once the controller has given the element its button object; this fixture never
    /// sets ObjectEditElement.
    /// </summary>
    public Button Button(int element) => C.m_EditElement[element].ObjectEditElement!.GetComponent<Button>()!;

    public bool DialogueShown => C.DialoguePanel!.ActiveSelf;

    /// <summary>
    /// The key is built from the element's name: SHIRT reads prefs01SHIRTColor. A colour never
    /// saved comes back as Color.Clear.
    /// </summary>
    public Color StoredColour(string name) => ColorValue.LoadColorValue(Store, "prefs01" + name + "Color");

    /// <summary>Headgear objects and materials for a rider controller: caps, toggles, helmet and hair.</summary>
    public static void Headgear(CustomizeController c, Engine.Runtime rt)
    {
        // The constructor does not call this helper, so a test that needs headgear has to do so
        // with its controller and runtime.
        c.FrontHat = new GameObject("FrontHat", rt);
        c.BackHat = new GameObject("BackHat", rt);
        c.Helm = new Material(name: "Helm") { Color = Color.White };
        // The on and off materials differ in colour, so a test can tell from Helm or Hair which
        // state was applied.
        c.HelmActive = new Material(name: "HelmOn") { Color = new Color(1f, 0.7f, 0.1f, 1f) };
        c.HelmInActive = new Material(name: "HelmOff") { Color = Color.Clear };
        c.Hair = new Material(name: "Hair") { Color = Color.White };
        c.HairActive = new Material(name: "HairOn") { Color = new Color(0.3f, 0.2f, 0.1f, 1f) };
        c.HairInActive = new Material(name: "HairOff") { Color = Color.Clear };
        var canvas = InterfaceBuilder.CreateCanvas(rt, "Toggles");
        c.group = canvas.GameObject.AddComponent<ToggleGroup>();
        // Front starts on and Back off, which leaves a single toggle on when both join the group.
        c.Front = InterfaceBuilder.CreateCheckBox("Front", canvas, 40f, true);
        c.Back = InterfaceBuilder.CreateCheckBox("Back", canvas, 40f, false);
        c.Front.Group = c.group;
        c.Back.Group = c.group;
    }

    public void Dispose() => Menu.Dispose();
}
