/*
 * Builds the stage's canvas from an already filled ShowroomTestStage.Parts, so the stage and both
 * editors must exist before Build runs. Panel makes the frame the two editors share, and Tab,
 * PatternBar and Dialogue fill it in. Widgets are not kept here: they are written into fields of
 * the StageEditor, and the three panel roots go to ShowroomStage.Panels. From then on the open
 * button and the tabs call ShowroomStage.CurrentPanel, which switches the panels and editors by
 * index.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Customisation;
using Quorvane.Game.Scenes.Menu;
using static Quorvane.Game.Scenes.Menu.MenuUi;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>
/// The test stage's panels: the button that opens it from the showroom, and the COLOURS and PATTERNS panels, each
/// with its header and tabs, its parts, APPLY and the keep-it question; the colours panel also has the presets bar.
/// </summary>
internal static class ShowroomStageInterface
{
    // ---- scene values ----
    private const float Margin = 56f;
    /// <summary>
    /// Sizes both the part template and the row that holds the parts, so a change here moves the
    /// two together.
    /// </summary>
    private static readonly Vector2 PartSize = new(220f, 84f);
    private const float PartGap = 14f;
    private const string Title = "TEST STAGE";
    /// <summary>
    /// Used as the dialogue's first text and as the editor's ApplyText, so both hold the same
    /// wording.
    /// </summary>
    private const string ApplyQuestion = "APPLY YOUR CHANGES?";

    /// <summary>
    /// Reads Stage, Colours and Patterns from parts, and changes them as it goes. The showroomOnly
    /// objects are passed on to the stage, which shows them only while panel 0 is open.
    /// </summary>
    public static void Build(Runtime runtime, ShowroomTestStage.Parts parts, GameObject[] showroomOnly)
    {
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Stage Interface", sortingOrder: 12);
        canvas.MatchWidthOrHeight = 1f;
        var stage = parts.Stage;

        // This panel holds nothing but the open button, so the button disappears with it as soon
        // as another panel is chosen.
        var showroom = Fill("Showroom Panel", canvas);
        Button("Open Stage", showroom, Title, BottomLeft, new Vector2(360f, 100f), new Vector2(Margin, Margin),
            () => stage.CurrentPanel(ShowroomStage.ColoursPanel), IconKind.ArrowRight, primary: true);

        var colours = Panel(canvas, "Colours Panel", parts.Colours, stage, ShowroomStage.ColoursPanel,
            "PICK A PART TO PAINT IT", "DRAG THE RING AND THE TRIANGLE");
        // The preset bar gets the panel's own dialogue, so it shares one shade, one question label
        // and one Yes/No pair with the colour editor. Its prefix is the one ShowroomTestStage
        // gives the colour controller and the shelf.
        MenuPresetBar.Build(colours.Root.GameObject, colours.Root, parts.Colours, StylePresets.For(StylePresets.Stage), ShowroomStageLook.Prefix,
            colours.Dialogue, TopRight, new Vector2(-Margin, -Margin));
        parts.Colours.buttonTemplate = colours.PartTemplate;

        var patterns = Panel(canvas, "Patterns Panel", parts.Patterns, stage, ShowroomStage.PatternsPanel,
            "PICK THE SHIRT OR THE TROUSERS", "ARROWS CHANGE THE PATTERN");
        parts.Patterns.ElementButtonTemplate = patterns.PartTemplate;
        PatternBar(patterns.Root, parts.Patterns);

        // Only the showroom panel starts visible, which agrees with the stage's activePanel
        // starting at 0.
        colours.Root.GameObject.SetActive(false);
        patterns.Root.GameObject.SetActive(false);
        // The order must follow the stage's panel constants and its Editors array, because
        // CurrentPanel uses one index for both. Until this assignment Panels is empty, and
        // CurrentPanel returns without doing anything.
        stage.Panels = [showroom.GameObject, colours.Root.GameObject, patterns.Root.GameObject];
        stage.ShowroomOnly = showroomOnly;
    }

    /// <summary>
    /// What Build still needs once a panel is made; the other widgets are reached through the
    /// editor's fields.
    /// </summary>
    private sealed record PanelParts(RectTransform Root, GameObject PartTemplate, MenuPresetBar.Dialogue Dialogue);

    /// <summary>
    /// Fills in the editor's back, apply and dialogue fields on the way. The index only decides
    /// which tab is highlighted, while idle and working are the two texts of the status line.
    /// </summary>
    private static PanelParts Panel(Canvas canvas, string name, StageEditor editor, ShowroomStage stage, int index, string idle, string working)
    {
        var root = Fill(name, canvas);
        var nav = root.GameObject.AddComponent<NavigationPanel>();
        // Up and Down walk the parts and Left and Right browse; Tab still reaches every button.
        nav.TakesFocus = false;

        var header = Card("Header", root, TopLeft, new Vector2(900f, 176f), new Vector2(Margin, -Margin));
        // The action is empty because the button itself is handed over through the editor's field;
        // the apply, arrow and Yes/No buttons are passed the same way.
        editor.BackButton = Button("BackButton", header, "", TopLeft, new Vector2(88f, 88f), new Vector2(20f, -20f), () => { }, IconKind.Back);
        nav.BackButton = editor.BackButton;
        Label("Title", header, Title, InterfacePalette.TitleSize - 12, TopLeft, new Vector2(420f, 72f), new Vector2(132f, -26f), bold: true);
        // Both tabs hang from the header's top right corner and are 168 wide, so offsets of -196
        // and -20 leave a gap of 176 - 168 = 8 between them.
        Tab(header, "COLOURS", index == ShowroomStage.ColoursPanel, new Vector2(-196f, -26f), () => stage.CurrentPanel(ShowroomStage.ColoursPanel));
        Tab(header, "PATTERNS", index == ShowroomStage.PatternsPanel, new Vector2(-20f, -26f), () => stage.CurrentPanel(ShowroomStage.PatternsPanel));
        var line = Label("Status", header, idle, InterfacePalette.HintSize - 2, TopLeft, new Vector2(840f, 40f), new Vector2(24f, -118f),
            color: InterfacePalette.TextSecondary, bold: true);
        // The status component compares the editor's state each frame and rewrites the line only
        // on a change, so nothing here has to call it.
        var status = root.GameObject.AddComponent<ShowroomStageStatus>();
        status.Editor = editor;
        status.Line = line;
        status.Idle = idle;
        status.Working = working;

        var row = InterfaceBuilder.CreateElement("Parts", root, Vector2.Zero);
        // Four parts wide, gaps included: 4 * (220 + 14) = 936. The colour editor has exactly four
        // parts; a fifth would need a wider row.
        row.Set(BottomLeft, BottomLeft, BottomLeft, new Vector2(4f * (PartSize.X + PartGap), PartSize.Y), new Vector2(Margin, Margin));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = PartGap;
        var template = Button("Part", row, "PART", TopLeft, PartSize, Vector2.Zero, () => { });
        template.GameObject.AddComponent<CanvasGroup>();
        // The template lives in the row but stays inactive, so it does not appear as a part
        // itself.
        template.GameObject.SetActive(false);

        editor.ApplyButton = Button("ApplyButton", root, "APPLY", BottomRight, new Vector2(380f, 120f), new Vector2(-Margin, Margin), () => { },
            IconKind.Check, primary: true);
        // Has to come after BackButton is set, since Dialogue copies that button into its own
        // navigation panel.
        var dialogue = Dialogue(root, editor);
        nav.BackButton = editor.BackButton;
        return new PanelParts(root, template.GameObject, dialogue);
    }

    /// <summary>
    /// An inactive tab keeps the plain button look; the active one is recoloured once here, as each
    /// panel has its own pair of tabs.
    /// </summary>
    private static void Tab(Component header, string caption, bool active, Vector2 offset, Action open)
    {
        var tab = Button("Tab " + caption, header, caption, TopRight, new Vector2(168f, 64f), offset, open);
        var image = tab.GetComponent<Image>()!;
        if (!active) return;
        image.Color = InterfacePalette.Accent2;
        foreach (var g in tab.GameObject.GetComponentsInChildren<Graphic>())
        {
            // The tab's own background is among the graphics found, so it is skipped; otherwise it
            // would lose the accent colour just given to it.
            if (g.GameObject != tab.GameObject) g.Color = InterfacePalette.BaseOpaque;
        }
    }

    /// <summary>The pattern bar: arrows around the shown pattern's name, while a part is selected.</summary>
    private static void PatternBar(RectTransform root, TextureController editor)
    {
        var bar = Card("TexturePanel", root, Bottom, new Vector2(640f, 130f), new Vector2(60f, Margin));
        editor.Left = Button("Left", bar, "", new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(17f, 0f), () => { }, IconKind.ArrowLeft);
        editor.Right = Button("Right", bar, "", new Vector2(1f, 0.5f), new Vector2(96f, 96f), new Vector2(-17f, 0f), () => { }, IconKind.ArrowRight);
        var name = Label("PatternName", bar, "", InterfacePalette.BodySize, Centre, new Vector2(400f, 56f), new Vector2(0f, 12f), TextAnchor.MiddleCenter, true);
        Label("Hint", bar, "PATTERN", InterfacePalette.HintSize - 4, Centre, new Vector2(400f, 30f), new Vector2(0f, -30f), TextAnchor.MiddleCenter, true,
            InterfacePalette.TextSecondary);
        // Both callbacks capture the name label: Shown writes the text it is given, Selected works
        // it out from the part.
        editor.Shown = shown => name.Content = shown;
        // A null part makes the comparison false and gives an empty name, as does an empty pattern
        // list or a null texture. Otherwise part.index must lie within textures.
        editor.Selected = part => name.Content = part?.textures.Length > 0 ? part.textures[part.index]?.Name ?? "" : "";
        editor.TexturePanel = bar.GameObject;
    }

    private static MenuPresetBar.Dialogue Dialogue(RectTransform root, StageEditor editor)
    {
        // The shade stretches over the whole panel and is the card's parent, so switching this one
        // object shows or hides the question.
        var shade = InterfaceBuilder.CreateImage("DialoguePanel", root, Vector2.Zero, InterfacePalette.SkyNightTop.WithAlpha(0.6f), Sprite.Rectangle);
        shade.RectTransform.Stretch();
        var nav = shade.GameObject.AddComponent<NavigationPanel>();
        var card = Card("Dialogue", shade, Centre, new Vector2(640f, 300f), Vector2.Zero);
        editor.DialogueText = Label("Question", card, ApplyQuestion, InterfacePalette.TitleSize - 16, Top, new Vector2(580f, 90f), new Vector2(0f, -40f),
            TextAnchor.MiddleCenter, true);
        editor.Yes = Button("Yes", card, "YES", BottomLeft, new Vector2(260f, 92f), new Vector2(40f, 40f), () => { }, IconKind.Check, primary: true);
        editor.No = Button("No", card, "NO", BottomRight, new Vector2(260f, 92f), new Vector2(-40f, 40f), () => { }, IconKind.Close);
        editor.ApplyText = ApplyQuestion;
        // Escape on the question closes it and stays on the panel.
        nav.BackButton = editor.BackButton;
        editor.DialoguePanel = shade.GameObject;
        shade.GameObject.SetActive(false);
        // Hands out the same widgets the editor has just received, not a second set.
        return new MenuPresetBar.Dialogue(shade.GameObject, editor.DialogueText, editor.Yes, editor.No);
    }
}
