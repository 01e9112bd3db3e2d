using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Engine.UI.ColorPicker;
using Quorvane.Game.Content;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using static Quorvane.Game.Scenes.Menu.MenuUi;
using EngineColor = Quorvane.Engine.Rendering.Color;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// The five customisation panels (BMX, scooter and hardtail colours, the rider, the trampoline): a list of parts,
/// the pattern bar with its arrows, APPLY, a back button and the keep-it question. Their controllers live on
/// objects active from the start, so the stored colours, patterns, headgear and cover show at once.
/// </summary>
public static class MenuCustomisePanels
{
    // ---- scene values ----
    private const float Margin = 56f;
    private const string ApplyQuestion = "APPLY YOUR CHANGES?";
    private const float PartWidth = 380f, PartHeight = 84f, PartGap = 14f;

    /// <summary>One customisable part: key name, material, colour default, pattern choices, and where the camera looks from.</summary>
    public sealed record Part(string Name, Material Mat, bool Colour, Texture?[] Textures, Vector3 Look, Vector3 CameraOffset, Texture? DefaultTexture, float Heading = 0f);

    /// <summary>The headgear the rider panel switches: caps both ways, and the materials whose colours show or hide helmet and hair.</summary>
    public sealed record Headgear(GameObject? FrontHat, GameObject? BackHat, Material? Hair, Material? HairActive, Material? HairInActive,
        Material? Helm, Material? HelmActive, Material? HelmInActive);

    /// <summary>What one panel edits.</summary>
    public sealed record PanelContent(string Title, string Line, Part[] Parts, Headgear? Gear = null, int[]? Points = null, string[]? Names = null,
        Panels Back = Panels.MainMenu, string Styles = "");

    public sealed class Parts
    {
        public CustomizeController Bmx = null!, Scooter = null!, Hardtail = null!, Rider = null!, Trampoline = null!;
    }

    /// <summary>Builds the panels for the menu; <paramref name="content"/> lists, per panel, the parts it edits.</summary>
    public static Parts Build(Runtime runtime, MainMenu menu, int pickerLayer,
        PanelContent bmx, PanelContent scooter, PanelContent hardtail, PanelContent rider, PanelContent trampoline)
    {
        // One picker template for every panel: a panel clones it when painting starts.
        var pickerTemplate = ColorPickerControl.CreateTemplate(runtime, pickerLayer);
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Customise Interface", sortingOrder: 6);
        canvas.MatchWidthOrHeight = 1f;
        var parts = new Parts();
        var p = menu.menuPanels;
        (parts.Bmx, p.SelectColor) = Panel(runtime, canvas, menu, pickerTemplate, bmx);
        (parts.Scooter, p.SelectScooterColor) = Panel(runtime, canvas, menu, pickerTemplate, scooter);
        (parts.Hardtail, p.SelectHardtapeMTBColor) = Panel(runtime, canvas, menu, pickerTemplate, hardtail);
        (parts.Rider, p.SelectTexture) = Panel(runtime, canvas, menu, pickerTemplate, rider);
        (parts.Trampoline, p.Trampoline) = Panel(runtime, canvas, menu, pickerTemplate, trampoline);
        menu.CustomizeBikeController = parts.Bmx;
        menu.CustomizeScooterController = parts.Scooter;
        menu.CustomizeHardtailMTBController = parts.Hardtail;
        menu.CustomizeRiderController = parts.Rider;
        menu.CustomizeTrampolineController = parts.Trampoline;
        return parts;
    }

    private static (CustomizeController, GameObject) Panel(Runtime runtime, Canvas canvas, MainMenu menu, GameObject? pickerTemplate, PanelContent content)
    {
        var holder = new GameObject("Customize " + content.Title, runtime);
        holder.SetActive(false);
        var c = holder.AddComponent<CustomizeController>();
        c.PrefsKeyExt = menu.PrefsKeyExt;
        c.ColorPickerTemplate = pickerTemplate;
        c.ApplyText = ApplyQuestion;
        c.BackMenuIndex = (int)content.Back;
        c.mainPivotsCameraTarget = menu.vehicleRoot;
        c.mainCameraTarget = Target(runtime, content.Title + " View", MenuScene.CameraLocalPosition);

        var root = Fill(content.Title + " Panel", canvas);
        var nav = root.GameObject.AddComponent<NavigationPanel>();
        // The arrows walk the parts and browse; Tab still reaches every button.
        nav.TakesFocus = false;
        var zone = Fill("Safe Zone", root);

        // A low header and the parts on the right: the colour picker opens in the upper left of the view.
        var header = Card("Header", zone, TopLeft, new Vector2(900f, 124f), new Vector2(Margin, -Margin));
        c.BackButton = Button("BackButton", header, "", TopLeft, new Vector2(84f, 84f), new Vector2(20f, -20f), () => { }, IconKind.Back);
        nav.BackButton = c.BackButton;
        Label("Title", header, content.Title, InterfacePalette.TitleSize - 12, TopLeft, new Vector2(600f, 60f), new Vector2(128f, -14f), bold: true);
        var status = Label("Status", header, content.Line, InterfacePalette.HintSize - 2, TopLeft, new Vector2(750f, 36f), new Vector2(130f, -76f),
            color: InterfacePalette.TextSecondary, bold: true);

        // The part buttons: one template, cloned per part into a column.
        float listHeight = content.Parts.Length * (PartHeight + PartGap) - PartGap + 48f;
        var list = Card("Parts", zone, TopRight, new Vector2(PartWidth + 48f, listHeight), new Vector2(-Margin, -Margin));
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = PartGap;
        column.SetPadding(24f, 24f, 24f, 24f);
        var template = Button("Part", list, "PART", TopLeft, new Vector2(PartWidth, PartHeight), Vector2.Zero, () => { });
        template.GameObject.AddComponent<CanvasGroup>();
        template.GameObject.SetActive(false);
        c.ElementButtonTemplate = template.GameObject;

        c.m_EditElement = Array.ConvertAll(content.Parts, part => Element(runtime, part));
        foreach (var e in c.m_EditElement)
        {
            if (e.name != EditElement.Trampoline) continue;
            e.PointsToUnlock = content.Points ?? [];
            e.TrampolineName = content.Names ?? [];
        }
        PatternBar(zone, c, content);
        c.ApplyButton = Button("ApplyButton", zone, "APPLY", BottomRight, new Vector2(380f, 120f), new Vector2(-Margin, Margin), () => { }, IconKind.Check, primary: true);
        if (content.Gear is { } gear) Gear(zone, c, gear);
        if (content.Points != null) Popups(zone, c, content);
        Dialogue(root, c);
        // The saved colours (while painting) or the panel's styles, low on the left, under the picker.
        MenuPresetBar.Build(root.GameObject, zone, c, StylePresets.For(content.Styles), c.PrefsKeyExt,
            new MenuPresetBar.Dialogue(c.DialoguePanel!, c.DialogueText!, c.Yes!, c.No!), BottomLeft, new Vector2(Margin, Margin));
        holder.AddComponent<CustomiseStatus>().Watch(c, status, content.Line);
        root.GameObject.SetActive(false);
        holder.SetActive(true);
        return (c, root.GameObject);
    }

    private static EditElement Element(Runtime runtime, Part part)
    {
        var look = new GameObject(part.Name + " Look", runtime);
        look.Transform.Position = part.Look;
        look.Transform.Rotation = Engine.Mathematics.Rotation.FromEuler(0f, part.Heading, 0f);
        var e = new EditElement
        {
            name = part.Name,
            mat = part.Mat,
            targetCam = Target(runtime, part.Name + " View", part.CameraOffset),
            pivotTargetCam = look.Transform,
            EnableColorElement = part.Colour,
            DefoultColor = part.Mat.Color,
            EnableTextureElement = part.Textures.Length > 0,
            textures = part.Textures,
        };
        // A head that names no choice wears a cap in the first pattern.
        e.DefoultTexture = part.Name == EditElement.Head && part.Textures.Length > 2 ? part.Textures[2] : part.DefaultTexture;
        return e;
    }

    /// <summary>The menu camera's offset from its rig while framing a part (its local position is what counts).</summary>
    private static Transform Target(Runtime runtime, string name, Vector3 cameraOffset)
    {
        var t = new GameObject(name, runtime).Transform;
        t.LocalPosition = cameraOffset;
        return t;
    }

    /// <summary>The pattern (or cover) bar: arrows around the name, and on the covers the lock and the points still needed.</summary>
    private static void PatternBar(RectTransform zone, CustomizeController c, PanelContent content)
    {
        var bar = Card("CustomizePanel", zone, Bottom, new Vector2(760f, 150f), new Vector2(0f, Margin));
        c.Left = Button("Left", bar, "", TopLeft, new Vector2(96f, 96f), new Vector2(27f, -27f), () => { }, IconKind.ArrowLeft);
        c.Right = Button("Right", bar, "", TopRight, new Vector2(96f, 96f), new Vector2(-27f, -27f), () => { }, IconKind.ArrowRight);
        c.TrampolineText = Label("PatternName", bar, "", InterfacePalette.TitleSize - 12, Top, new Vector2(480f, 70f), new Vector2(0f, -20f),
            TextAnchor.MiddleCenter, true);
        Label("PatternHint", bar, content.Points != null ? "COVER" : "PATTERN", InterfacePalette.HintSize - 4, Top, new Vector2(480f, 30f),
            new Vector2(0f, -92f), TextAnchor.MiddleCenter, true, InterfacePalette.TextSecondary);
        if (content.Points != null)
        {
            var locked = InterfaceBuilder.CreateImage("m_Lock", bar, Vector2.Zero, InterfacePalette.Danger, Sprite.RoundedRectangle(22f));
            At(locked, Top, new Vector2(520f, 56f), new Vector2(0f, 70f));
            var icon = InterfaceBuilder.CreateImage("Icon", locked, new Vector2(34f, 34f), InterfacePalette.Text, Sprite.FromIcon(IconKind.Lock));
            At(icon, new Vector2(0f, 0.5f), new Vector2(34f, 34f), new Vector2(20f, 0f));
            c.UnlockAfterText = Label("UnlockAfterText", locked, "", InterfacePalette.HintSize, Centre, new Vector2(440f, 44f), new Vector2(20f, 0f),
                TextAnchor.MiddleCenter, true);
            // The text lives inside the lock badge: both show and hide together.
            c.UnlockAfterText.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(25f, 0f));
            c.m_Lock = locked.GameObject;
            locked.GameObject.SetActive(false);
        }
        c.CustomizePanel = bar.GameObject;
    }

    /// <summary>Peak forward or backward, shown above the pattern bar while a cap is worn.</summary>
    private static void Gear(RectTransform zone, CustomizeController c, Headgear gear)
    {
        c.FrontHat = gear.FrontHat;
        c.BackHat = gear.BackHat;
        c.Hair = gear.Hair;
        c.HairActive = gear.HairActive;
        c.HairInActive = gear.HairInActive;
        c.Helm = gear.Helm;
        c.HelmActive = gear.HelmActive;
        c.HelmInActive = gear.HelmInActive;
        var bar = c.CustomizePanel!.GetComponent<RectTransform>()!;
        c.group = bar.GameObject.AddComponent<ToggleGroup>();
        c.Front = Way(bar, c.group, "Front", "PEAK FRONT", -1f);
        c.Back = Way(bar, c.group, "Back", "PEAK BACK", 1f);
    }

    private static Toggle Way(RectTransform bar, ToggleGroup group, string name, string caption, float side)
    {
        var bg = InterfaceBuilder.CreateImage(name, bar, Vector2.Zero, InterfacePalette.Raised, Sprite.Rounded);
        At(bg, Top, new Vector2(250f, 64f), new Vector2(side * 135f, 84f));
        bg.Shadow = true;
        var on = InterfaceBuilder.CreateImage("On", bg, Vector2.Zero, InterfacePalette.Accent2, Sprite.Rounded);
        on.RectTransform.Stretch();
        on.RaycastTarget = false;
        Label("Caption", bg, caption, InterfacePalette.HintSize, Centre, new Vector2(240f, 40f), Vector2.Zero, TextAnchor.MiddleCenter, true);
        var toggle = bg.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Graphic = on;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>The once-only notes for the yellow and white covers, each closed by its OK button.</summary>
    private static void Popups(RectTransform zone, CustomizeController c, PanelContent content)
    {
        c.UnlockedPopupPanelYellow = Popup(zone, "UnlockedPopupPanelYellow", Caption(content, 1), content.Points![1], EngineColor.FromHex("#FFD23F"));
        c.UnlockedPopupPanelWhite = Popup(zone, "UnlockedPopupPanelWhite", Caption(content, 2), content.Points[2], InterfacePalette.Text);
    }

    private static string Caption(PanelContent content, int i) => content.Names != null && i < content.Names.Length ? content.Names[i].ToUpperInvariant() : "";

    private static GameObject Popup(RectTransform zone, string name, string cover, int points, EngineColor swatch)
    {
        var card = Card(name, zone, Centre, new Vector2(660f, 360f), new Vector2(0f, 60f));
        card.GameObject.AddComponent<NavigationPanel>();
        var chip = InterfaceBuilder.CreateImage("Swatch", card, Vector2.Zero, swatch, Sprite.Circle);
        At(chip, Top, new Vector2(64f, 64f), new Vector2(0f, -28f));
        Label("Title", card, cover + " COVER UNLOCKED", InterfacePalette.TitleSize - 20, Top, new Vector2(600f, 60f), new Vector2(0f, -100f),
            TextAnchor.MiddleCenter, true);
        Label("Line", card, "Your best score passed " + CustomizeController.FormatPoints(points) + " points", InterfacePalette.HintSize, Top,
            new Vector2(600f, 40f), new Vector2(0f, -160f), TextAnchor.MiddleCenter, color: InterfacePalette.TextSecondary);
        var ok = Button("OK", card, "OK", Bottom, new Vector2(220f, 80f), new Vector2(0f, 36f), () => card.GameObject.SetActive(false), IconKind.Check, primary: true);
        card.GameObject.GetComponent<NavigationPanel>()!.BackButton = ok;
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>The question on leaving with changes not applied.</summary>
    private static void Dialogue(RectTransform root, CustomizeController c)
    {
        var shade = InterfaceBuilder.CreateImage("DialoguePanel", root, Vector2.Zero, InterfacePalette.SkyNightTop.WithAlpha(0.6f), Sprite.Rectangle);
        shade.RectTransform.Stretch();
        var nav = shade.GameObject.AddComponent<NavigationPanel>();
        var card = Card("Dialogue", shade, Centre, new Vector2(640f, 300f), Vector2.Zero);
        c.DialogueText = Label("Question", card, "", InterfacePalette.TitleSize - 12, Top, new Vector2(580f, 90f), new Vector2(0f, -40f),
            TextAnchor.MiddleCenter, true);
        c.Yes = Button("Yes", card, "YES", BottomLeft, new Vector2(260f, 92f), new Vector2(40f, 40f), () => { }, IconKind.Check, primary: true);
        c.No = Button("No", card, "NO", BottomRight, new Vector2(260f, 92f), new Vector2(-40f, 40f), () => { }, IconKind.Close);
        // Escape on the question closes it and stays (the leave handler does that while it is open).
        nav.BackButton = c.BackButton;
        c.DialoguePanel = shade.GameObject;
    }
}
