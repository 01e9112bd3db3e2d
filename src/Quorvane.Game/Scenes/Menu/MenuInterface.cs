/*
 * Builds the menu's own screens in code and hands their objects to MainMenu, which the buttons
 * call back into. Build makes the main and level panels on one canvas, then the settings overlay,
 * the fade and the developer strip, each through its own builder. The panel methods share a Parts
 * object, where they leave buttons for the caller, and a list that collects their safe zones.
 * Level cards depend on which scenes the runtime knows, and the card index ties the chooser, the
 * names and the captions together.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Content;
using Quorvane.Game.Customisation;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Flow.Quality;
using Quorvane.Game.Online;
using Quorvane.Game.Scenes.Online;
using static Quorvane.Game.Scenes.Menu.MenuUi;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// The menu's interface: the main panel, the level panel, the settings overlay, the screen fade with the loading
/// bar, and the developer strip. Only panels whose content exists get a main-panel button.
/// </summary>
public static class MenuInterface
{
    // ---- scene values ----
    private const float ColumnWidth = 540f;
    /// <summary>
    /// 452 inside the 540 column leaves 44 on each side, the inset that MainPanel computes as
    /// inner.
    /// </summary>
    private const float ButtonWidth = 452f;
    private const float ButtonHeight = 92f;
    private const float Margin = 56f;
    /// <summary>The levels a card is shown for, when their scene exists: stored name, caption and line (the picture is drawn in LevelPictures).</summary>
    private static readonly (string Name, string Caption, string Line)[] Levels =
    [
        ("Gym", "GYM", "Wood floor, big windows, a basketball hoop"),
        ("Office", "OFFICE", "Desks, carpet and the city through the glass"),
        ("Kestrow", "BACKYARD", "Grass, a fence, trees and the open sky"),
    ];

    public sealed class Parts
    {
        public Canvas Canvas = null!;
        /// <summary>
        /// Null until the panel that owns them is built: MainPanel sets Play to Exit, LevelPanel
        /// sets Next and LevelBack.
        /// </summary>
        public Button Play = null!, Vehicle = null!, Rider = null!, Trampoline = null!, Leaderboard = null!, Settings = null!, Exit = null!, Next = null!, LevelBack = null!;
        public MenuLevelCards LevelCards = null!;
        public MenuSettingsPanel.Parts SettingsPanel = null!;
        public MenuDeveloperStrip Developer = null!;
    }

    /// <summary>
    /// Expects menu to have its menuPanels and menuGUI objects already, as the builders write
    /// straight into them. Panels are filled in here but, apart from settings, not switched on or
    /// off.
    /// </summary>
    public static Parts Build(Runtime runtime, MainMenu menu)
    {
        var parts = new Parts();
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Menu Interface");
        // Scale with the height: the column keeps its size on wide windows and the model gets the extra room.
        canvas.MatchWidthOrHeight = 1f;
        parts.Canvas = canvas;

        // Each panel method adds its own safe zone, so the list is complete only after both have
        // run.
        var zones = new List<RectTransform>();
        menu.menuPanels.MainMenu = MainPanel(runtime, canvas, menu, parts, zones);
        menu.menuPanels.Level = LevelPanel(runtime, canvas, menu, parts, zones);
        parts.SettingsPanel = MenuSettingsPanel.Build(runtime, menu);
        menu.menuPanels.Settings = parts.SettingsPanel.Root;
        menu.menuPanels.Settings.SetActive(false);
        // Copies the list as it stands: a zone added to it after this line would not reach the
        // menu.
        menu.safeZones = [.. zones];
        // Its sorting order of 100 is above the strip's 60 and the leaderboard's 25, so the fade
        // covers them too.
        Fade(runtime, menu);
        parts.Developer = MenuDeveloperStrip.Build(runtime, menu);
        return parts;
    }

    /// <summary>
    /// Lays out the column from the top down and the scores from the bottom up. The buttons are
    /// created unconditionally; each one only asks the menu to switch, so a target panel need not
    /// exist yet when this runs.
    /// </summary>
    private static GameObject MainPanel(Runtime runtime, Canvas canvas, MainMenu menu, Parts parts, List<RectTransform> zones)
    {
        var root = Fill("MainMenu Panel", canvas);
        var nav = root.GameObject.AddComponent<NavigationPanel>();
        var zone = Fill("Safe Zone", root);
        zones.Add(zone);

        // Full height less a margin above and below: 1080 - 112 = 968.
        var column = Card("Menu Column", zone, TopLeft, new Vector2(ColumnWidth, 1080f - 2 * Margin), new Vector2(Margin, -Margin));
        float inner = (ColumnWidth - ButtonWidth) * 0.5f;
        Label("Logo", column, "QUORVANE", InterfacePalette.TitleSize + 8, TopLeft, new Vector2(ButtonWidth, 90f), new Vector2(inner, -40f), bold: true);
        Label("Tagline", column, "FLIP  ·  SPIN  ·  LAND IT", InterfacePalette.HintSize, TopLeft, new Vector2(ButtonWidth, 34f), new Vector2(inner + 4f, -126f),
            color: InterfacePalette.Accent2, bold: true);

        // y is the top of the next row, negative because it counts down from the column's top
        // edge. The rows land at -200, -330, -440, -550 and -660, and the last ends at -752. The
        // score box starts at -764, so only 12 units are free and another row needs room made for
        // it.
        float y = -200f;
        parts.Play = Button("PlayButton", column, "PLAY", TopLeft, new Vector2(ButtonWidth, ButtonHeight + 16f), new Vector2(inner, y),
            () => menu.CurrentPanel((int)Panels.Level), IconKind.Play, primary: true);
        // PLAY is 16 taller than the other buttons and has a wider gap below it, so this step is
        // 130 where the later ones are 110.
        y -= ButtonHeight + 16f + 22f;
        // One line per panel whose content exists: the choosers, editors and tiers add theirs here.
        float half = (ButtonWidth - 18f) * 0.5f;
        // Two halves of 217 with 18 between them fill the same 452 as a full button; the right one
        // starts at 44 + 217 + 18 = 279.
        parts.Vehicle = Button("VehicleButton", column, "VEHICLE", TopLeft, new Vector2(half, ButtonHeight), new Vector2(inner, y),
            () => menu.CurrentPanel((int)Panels.Bike));
        parts.Rider = Button("RiderButton", column, "RIDER", TopLeft, new Vector2(half, ButtonHeight), new Vector2(inner + half + 18f, y),
            () => menu.CurrentPanel((int)Panels.SelectRider));
        y -= ButtonHeight + 18f;
        parts.Trampoline = Button("TrampolineButton", column, "TRAMPOLINE", TopLeft, new Vector2(ButtonWidth, ButtonHeight), new Vector2(inner, y),
            () => menu.CurrentPanel((int)Panels.Trampoline));
        y -= ButtonHeight + 18f;
        // Built before its button because the button's handler is a method of the returned
        // controller.
        var board = Leaderboard(runtime, menu);
        parts.Leaderboard = Button("LeaderboardButton", column, "LEADERBOARD", TopLeft, new Vector2(ButtonWidth, ButtonHeight), new Vector2(inner, y),
            board.OnOpenLeaderboard, IconKind.ArrowUp);
        y -= ButtonHeight + 18f;
        parts.Settings = Button("SettingsButton", column, "SETTINGS", TopLeft, new Vector2(half, ButtonHeight), new Vector2(inner, y),
            () => menu.SettingActive(true));
        parts.Exit = Button("ExitButton", column, "EXIT", TopLeft, new Vector2(half, ButtonHeight), new Vector2(inner + half + 18f, y),
            menu.ClickExitButton);
        nav.FirstSelected = parts.Play;

        // Best scores at the foot of the column.
        var scores = InterfaceBuilder.CreateImage("Best Scores", column, Vector2.Zero, InterfacePalette.Raised.WithAlpha(0.7f), Sprite.Rounded);
        // The side inset serves as the bottom one too, so the box sits 44 from three edges of the
        // column.
        At(scores, BottomLeft, new Vector2(ButtonWidth, 160f), new Vector2(inner, inner));
        Label("Best Title", scores, "BEST SCORES", InterfacePalette.HintSize, TopLeft, new Vector2(380f, 36f), new Vector2(28f, -12f),
            bold: true, color: InterfacePalette.TextSecondary);
        Label("Bmx Label", scores, "BMX", InterfacePalette.BodySize, TopLeft, new Vector2(220f, 48f), new Vector2(28f, -54f), bold: true);
        Label("Scooter Label", scores, "SCOOTER", InterfacePalette.BodySize, TopLeft, new Vector2(220f, 48f), new Vector2(28f, -102f), bold: true);
        // Uses the same -54 and -102 offsets as the captions on the left; move a caption and its
        // score together. The menu gets both score texts to write into.
        menu.bestScoreText = Label("BestScore", scores, "0", InterfacePalette.ButtonSize, TopRight, new Vector2(200f, 48f), new Vector2(-28f, -54f),
            TextAnchor.MiddleRight, true, InterfacePalette.Accent);
        menu.bestScoreTextScooter = Label("BestScoreScooter", scores, "0", InterfacePalette.ButtonSize, TopRight, new Vector2(200f, 48f), new Vector2(-28f, -102f),
            TextAnchor.MiddleRight, true, InterfacePalette.Accent);

        // The shown vehicle, its frame colour as a dot, and how to work the menu.
        var pill = InterfaceBuilder.CreateImage("Vehicle Pill", zone, Vector2.Zero, InterfacePalette.Base, Sprite.RoundedRectangle(30f));
        // Reaches 816 in from the right edge while the column ends at 596 from the left, so the
        // two overlap once the safe zone is narrower than 1412.
        At(pill, BottomRight, new Vector2(760f, 60f), new Vector2(-Margin, Margin));
        var dot = InterfaceBuilder.CreateImage("WheelColor", pill, Vector2.Zero, Color.FromHex("#38C6F4"), Sprite.Circle);
        At(dot, new Vector2(0f, 0.5f), new Vector2(28f, 28f), new Vector2(18f, 0f));
        // The menu holds on to the dot to recolour it; the colour set above is only what it starts
        // with.
        menu.menuGUI.wheelColor = dot;
        Label("Hint", pill, "DRAG OR LB / RB TO TURN   ·   ARROWS + ENTER TO CHOOSE", InterfacePalette.HintSize - 2, new Vector2(0f, 0.5f),
            new Vector2(700f, 40f), new Vector2(60f, 0f), color: InterfacePalette.TextSecondary, bold: true);
        return root.GameObject;
    }

    /// <summary>The leaderboard overlay and its nickname editor (each closes with Escape as with its close button).</summary>
    private static LeaderboardController Leaderboard(Runtime runtime, MainMenu menu)
    {
        var board = LeaderboardPanel.Build(runtime, sortingOrder: 25);
        menu.LeaderboardPanel = board.LeaderboardPanel;
        return board;
    }

    /// <summary>
    /// Builds one card per level whose scene is registered and wires it to a SelectLevelController.
    /// The levels and shown lists grow together in the loop, so one index means the same level in
    /// both. With no scenes found the lists stay empty and the header and RIDE button are still
    /// built.
    /// </summary>
    private static GameObject LevelPanel(Runtime runtime, Canvas canvas, MainMenu menu, Parts parts, List<RectTransform> zones)
    {
        var root = Fill("Level Panel", canvas);
        var nav = root.GameObject.AddComponent<NavigationPanel>();
        var zone = Fill("Safe Zone", root);
        zones.Add(zone);

        var header = Card("Level Header", zone, TopLeft, new Vector2(760f, 160f), new Vector2(Margin, -Margin));
        parts.LevelBack = Button("BackButton", header, "", TopLeft, new Vector2(88f, 88f), new Vector2(20f, -20f),
            () => menu.CurrentPanel((int)Panels.MainMenu), IconKind.Back);
        Label("Title", header, "CHOOSE A LEVEL", InterfacePalette.TitleSize - 8, TopLeft, new Vector2(600f, 80f), new Vector2(132f, -24f), bold: true);
        nav.BackButton = parts.LevelBack;

        var cards = root.GameObject.AddComponent<MenuLevelCards>();
        cards.PrefsKeyExt = menu.PrefsKeyExt;
        var shown = new List<(string, Button, Image)>();
        var chooserHolder = new GameObject("SelectLevelController", runtime);
        // Held inactive while its fields are empty and switched on at the end of the method, once
        // the levels, the button and the key scope are in place.
        chooserHolder.SetActive(false);
        var chooser = chooserHolder.AddComponent<SelectLevelController>();
        var levels = new List<SelectLevelController.Levels>();
        const float cardW = 420f, cardH = 250f, gap = 28f;
        // Cards in a row from the left edge; the ride button keeps the lower right corner.
        float x = Margin;
        var pictures = LevelPictures.For(runtime);
        foreach (var (name, caption, line) in Levels)
        {
            // Skipping here, before anything is created or added, leaves no gap in the row or in
            // the indices.
            if (runtime.Scenes.Find(MainMenu.LevelScene(name)) == null) continue;
            var card = InterfaceBuilder.CreateImage(name, zone, Vector2.Zero, InterfacePalette.Base, Sprite.Rounded);
            card.Shadow = true;
            card.OutlineColor = InterfacePalette.Accent;
            At(card, BottomLeft, new Vector2(cardW, cardH), new Vector2(x, Margin));
            var button = card.GameObject.AddComponent<Button>();
            button.TargetGraphic = card;
            // The index among the cards shown, not in Levels: without the Office scene, Kestrow
            // gets 1 instead of 2. It is read before the add below and kept in a local, because
            // levels.Count read at click time would give the final count.
            int chosen = levels.Count;
            button.OnClick.AddListener(() => chooser.SetLevel(chosen));
            // The badge on the chosen card; its object name is what the level choice stores.
            var badge = InterfaceBuilder.CreateImage(name, card, Vector2.Zero, InterfacePalette.Accent, Sprite.RoundedRectangle(16f));
            badge.RaycastTarget = false;
            At(badge, TopRight, new Vector2(56f, 32f), new Vector2(-24f, -24f));
            // The chooser is given the badge, not the card, as the level's panel, so the card
            // itself stays visible whichever level is chosen.
            levels.Add(new SelectLevelController.Levels { LevelPanel = badge.GameObject, DisplayName = caption });
            // A level without a picture gets a plain white rounded rectangle, so the card keeps
            // its layout.
            var preview = InterfaceBuilder.CreateImage("Preview", card, Vector2.Zero, Color.White,
                pictures.Of(name) is { } picture ? Sprite.FromTexture(picture) : Sprite.RoundedRectangle(12f));
            preview.RaycastTarget = false;
            // The card is stacked by fixed offsets: the picture ends at 126, the caption runs from
            // 136 to 188 and the line from 190 to 230, inside a height of 250.
            At(preview, Top, new Vector2(cardW - 32f, 110f), new Vector2(0f, -16f));
            Label("Caption", card, caption, InterfacePalette.ButtonSize, TopLeft, new Vector2(cardW - 48f, 52f), new Vector2(24f, -136f), bold: true);
            var text = Label("Line", card, line, InterfacePalette.HintSize - 2, TopLeft, new Vector2(cardW - 48f, 40f), new Vector2(24f, -190f),
                color: InterfacePalette.TextSecondary);
            // The line has a fixed width of 372, so a longer text is cut with an ellipsis and does
            // not run out of the card.
            text.Overflow = TextOverflow.Ellipsis;
            shown.Add((name, button, card));
            // Left edges are 56, 504 and 952, so three cards end at 1372. On a safe zone 1920 wide
            // the RIDE button starts at 1484; a fourth card would end at 1820 and run into it.
            x += cardW + gap;
        }
        // names, cards and captions are parallel arrays in the order the cards were made; keep all
        // three drawn from shown.
        cards.names = [.. shown.ConvertAll(s => s.Item1)];
        cards.cards = [.. shown.ConvertAll(s => s.Item3)];
        cards.selectedText = Label("Chosen", header, "", InterfacePalette.HintSize + 2, TopLeft, new Vector2(600f, 40f), new Vector2(134f, -104f),
            bold: true, color: InterfacePalette.Accent2);
        // The lookup by name cannot miss, since the names in shown come from Levels itself.
        cards.captions = [.. shown.ConvertAll(s => Array.Find(Levels, l => l.Name == s.Item1).Caption)];

        // Lifted by 56 + 65 = 121 so that the button, 120 high, is centred on the row of cards,
        // 250 high.
        parts.Next = Button("NextButton", zone, "RIDE", BottomRight, new Vector2(380f, 120f), new Vector2(-Margin, Margin + (cardH - 120f) * 0.5f),
            menu.currentLevel, IconKind.Play, primary: true);
        menu.menuGUI.NextButton = parts.Next.GameObject;
        chooser.m_Levels = [.. levels];
        chooser.NextButton = parts.Next.GameObject;
        // Gives the chooser the panel's root, so that its keys can be tied to the level panel
        // being shown.
        chooser.KeysWhileShown = root.GameObject;
        // Must stay after the assignments above, which the chooser relies on once it is active.
        chooserHolder.SetActive(true);
        nav.FirstSelected = parts.Next;
        return root.GameObject;
    }

    /// <summary>The screen fade (opaque at the start, so the menu fades in) with the direct play's loading bar.</summary>
    private static void Fade(Runtime runtime, MainMenu menu)
    {
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Fade", sortingOrder: 100);
        var shade = InterfaceBuilder.CreateImage("Shade", canvas, Vector2.Zero, InterfacePalette.SkyNightTop, Sprite.Rectangle);
        shade.RectTransform.Stretch();
        var group = shade.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
        var fade = canvas.GameObject.AddComponent<MenuFade>();
        // The group sits on the shade, one level below the component, so MenuFade has to be handed
        // it.
        fade.group = group;
        menu.FadeBackGround = fade;

        // A child of the shade, so it lies under the same CanvasGroup and fades along with it.
        var loading = InterfaceBuilder.CreateElement("Loading", shade, new Vector2(640f, 140f));
        Label("Caption", loading, "LOADING", InterfacePalette.TitleSize - 16, Top, new Vector2(640f, 70f), Vector2.Zero, TextAnchor.MiddleCenter, true);
        var track = InterfaceBuilder.CreateImage("Track", loading, Vector2.Zero, InterfacePalette.Raised, Sprite.RoundedRectangle(11f));
        At(track, Bottom, new Vector2(640f, 22f), new Vector2(0f, 10f));
        var bar = InterfaceBuilder.CreateImage("Bar", track, Vector2.Zero, InterfacePalette.Accent, Sprite.RoundedRectangle(11f));
        bar.RectTransform.Stretch();
        // The bar is stretched over the whole track and progress is drawn by FillAmount, from 0
        // for empty to 1 for full; its size never has to change.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        // Hidden for ordinary fades; the menu gets the object and the bar separately, one to show
        // and one to fill.
        loading.GameObject.SetActive(false);
        menu.menuGUI.loading = loading.GameObject;
        menu.menuGUI.loadingBar = bar;
    }
}
