/*
 * Creates the leaderboard's interface in code and stores the controls that change later in the
 * fields of a controller on the same canvas. Build makes the canvas, the controller and the card,
 * and then the header, filters, list, footer and nickname editor each add their part and fill in
 * their share of the controller's fields. The panel is switched off only after these steps, when
 * the tree is complete. Sizes are fixed numbers measured from the card's edges, and several
 * methods repeat the same heights, so a change to one band must be carried into the others.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Online;

namespace Quorvane.Game.Scenes.Online;

/// <summary>
/// Builds the leaderboard panel and its nickname editor on their own canvas and wires them to a
/// <see cref="LeaderboardController"/>. The panel starts hidden; <see cref="LeaderboardController.OnOpenLeaderboard"/> shows it.
/// </summary>
public static class LeaderboardPanel
{
    // ---- scene values (1920×1080 reference) ----
    private const float CardWidth = 1320f;
    /// <summary>
    /// From the top down the card holds a margin of 44, a header of 80, a gap of 28, the filters at
    /// 72, a gap of 24, the list, a gap of 24, a footer of 96 and the lower margin. The list takes
    /// what remains.
    /// </summary>
    private const float CardHeight = 960f;
    private const float Margin = 44f;
    private const float RowHeight = 76f;
    private const float TabHeight = 72f;
    private const float FlagSize = 48f;
    private const float EditorWidth = 900f;
    private const float EditorHeight = 620f;
    private static readonly Color Gold = Color.FromHex("#FFB020");
    private static readonly Color Silver = Color.FromHex("#C9D2E3");
    private static readonly Color Bronze = Color.FromHex("#D98A4E");
    private static readonly Color RowColour = InterfacePalette.Raised.WithAlpha(0.7f);

    /// <summary>The country list the game ships: names as the geolocation service spells them, codes for the flag service.</summary>
    public static string CountryList => CountryListCache.Value;

    /// <summary>
    /// Read from the embedded resource on first use and then kept for the life of the process. A
    /// missing resource gives an empty JSON array, so the controller still receives valid text and
    /// not null.
    /// </summary>
    private static readonly Lazy<string> CountryListCache = new(() =>
    {
        using var stream = typeof(LeaderboardPanel).Assembly.GetManifestResourceStream("Countries.json");
        if (stream == null) return "[]";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });

    /// <summary>Adds the panel to the active scene and returns its controller.</summary>
    public static LeaderboardController Build(Runtime runtime, int sortingOrder = 30)
    {
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Leaderboard Canvas", sortingOrder);
        canvas.MatchWidthOrHeight = 1f;
        // The controller sits on the canvas object and not on the panel, so switching the panel
        // off leaves the controller's own object active.
        var controller = canvas.GameObject.AddComponent<LeaderboardController>();
        controller.Countries = CountryList;

        var panel = InterfaceBuilder.CreateElement("Leaderboard Panel", canvas, Vector2.Zero);
        panel.Stretch();
        // The dim layer is created before the card, and the editor after both, so that each later
        // layer lies over the earlier ones.
        var dim = InterfaceBuilder.CreateImage("Dim", panel, Vector2.Zero, InterfacePalette.Shadow.WithAlpha(0.45f), Sprite.Rectangle);
        dim.RectTransform.Stretch();
        var card = InterfaceBuilder.CreateImage("Card", panel, new Vector2(CardWidth, CardHeight), InterfacePalette.Base, Sprite.Rounded);
        card.Shadow = true;
        controller.LeaderboardPanel = panel.GameObject;

        BuildHeader(card, controller, panel.GameObject);
        BuildFilters(card, controller);
        BuildList(card, controller);
        BuildFooter(card, controller);
        BuildEditor(panel, controller);
        panel.GameObject.SetActive(false);
        return controller;
    }

    /// <summary>
    /// Anchors an element to its parent's top left corner and returns it, so a call can wrap a
    /// creation. X runs right and y runs up, so places below the top edge are negative: (44, -44)
    /// is 44 in from both edges. The element must have a RectTransform.
    /// </summary>
    private static T Place<T>(T element, float x, float y, float width, float height) where T : Component
    {
        element.GetComponent<RectTransform>()!.Set(new(0f, 1f), new(0f, 1f), new(0f, 1f), new(width, height), new(x, y));
        return element;
    }

    private static void BuildHeader(Image card, LeaderboardController c, GameObject panel)
    {
        Place(InterfaceBuilder.CreateText("Title", card, "LEADERBOARD", InterfacePalette.TitleSize, Vector2.Zero, alignment: TextAnchor.MiddleLeft, bold: true),
            Margin, -Margin, 560f, 80f);
        // A dim plate until the flag arrives; the flag then shows in its own colours.
        c.MyFlag = Place(InterfaceBuilder.CreateImage("My Flag", card, Vector2.Zero, InterfacePalette.Raised, Sprite.RoundedRectangle(6f)), 610f, -Margin - 16f, FlagSize, FlagSize);
        c.MyFlag.PreserveAspect = true;
        // The flag and both badges are centred on the title's line, 84 below the card's top. The
        // badges are 200 wide, so starting at 680 and 900 leaves 20 between them.
        c.WorldNBike = PositionBadge(card, "BMX", 680f);
        c.WorldNScooter = PositionBadge(card, "SCOOTER", 900f);
        var close = InterfaceBuilder.CreateButton("Close", card, "", new Vector2(80f, 80f), icon: IconKind.Close);
        close.GetComponent<RectTransform>()!.Set(new(1f, 1f), new(1f, 1f), new(1f, 1f), new(80f, 80f), new(-Margin + 8f, -Margin));
        // Closing only switches the panel off. The elements and the controller's references to
        // them stay for the next opening.
        close.OnClick.AddListener(() => panel.SetActive(false));
        var nav = panel.AddComponent<NavigationPanel>();
        nav.BackButton = close;
    }

    /// <summary>
    /// Returns the text that holds the place, not the badge around it. The badge starts hidden, so
    /// setting the text alone shows nothing: its parent has to be switched on as well.
    /// </summary>
    private static Text PositionBadge(Image card, string caption, float x)
    {
        var badge = Place(InterfaceBuilder.CreateImage(caption + " Place", card, Vector2.Zero, InterfacePalette.Raised, Sprite.Rounded), x, -Margin - 8f, 200f, 64f);
        var label = InterfaceBuilder.CreateText("Class", badge, caption, InterfacePalette.HintSize - 4f, Vector2.Zero, alignment: TextAnchor.UpperCenter);
        label.RectTransform.Stretch(8f, 0f, 8f, 4f);
        label.Color = InterfacePalette.TextSecondary;
        var value = InterfaceBuilder.CreateText("World Place", badge, "World#", InterfacePalette.HintSize, Vector2.Zero, alignment: TextAnchor.LowerCenter, bold: true);
        value.RectTransform.Stretch(8f, 6f, 8f, 0f);
        value.Color = InterfacePalette.Accent;
        badge.GameObject.SetActive(false);
        return value;
    }

    private static void BuildFilters(Image card, LeaderboardController c)
    {
        // Gives -152: below the margin, the 80 high header and a gap of 28. BuildList repeats the
        // same sum to find its own top.
        float y = -Margin - 80f - 28f;
        var scopes = Segments(card, "Scope", ["WORLD", "COUNTRY", "CITY"], Margin, y, 600f);
        (c.WorldToggle, c.CountryToggle, c.LocalToggle) = (scopes[0], scopes[1], scopes[2]);
        var classes = Segments(card, "Class", ["BMX", "SCOOTER"], Margin + 624f, y, 300f);
        (c.BmxToggle, c.ScooterToggle) = (classes[0], classes[1]);
        // The three groups start at 44, 668 and 992 with gaps of 24. The last takes the remaining
        // width, 1320 - 88 - 948 = 284, and so ends at the card's right margin.
        var periods = Segments(card, "Period", ["TODAY", "OVERALL"], Margin + 948f, y, CardWidth - 2 * Margin - 948f);
        (c.DaylyToggle, c.OverallToggle) = (periods[0], periods[1]);
        // Both toggles of a pair share a group, so choosing SCOOTER also turns BMX off. One
        // listener on the first toggle therefore hears a change in either direction; the period
        // pair works the same way.
        c.BmxToggle.OnValueChanged.AddListener(_ => c.ChangeCurrentViewType());
        c.DaylyToggle.OnValueChanged.AddListener(_ => c.ChangeCurrentPeriod());
        // Segments starts each group on its first caption, which here is TODAY. This makes OVERALL
        // the starting period, and the quiet setter raises no change event from OVERALL itself.
        c.OverallToggle.SetIsOnWithoutNotify(true);
    }

    /// <summary>
    /// Builds a row of equal toggles in one group and returns them in the order of the captions,
    /// which the callers rely on when they pick them by index. The first one starts on.
    /// </summary>
    private static Toggle[] Segments(Image card, string name, string[] captions, float x, float y, float width)
    {
        var groupRect = Place(InterfaceBuilder.CreateImage(name + " Toggles", card, Vector2.Zero, InterfacePalette.BaseOpaque.WithAlpha(0.6f), Sprite.Rounded), x, y, width, TabHeight);
        var group = groupRect.GameObject.AddComponent<ToggleGroup>();
        // Taking 8 off the width leaves equal gaps of 8 at both ends and between buttons. For 600
        // and three captions a step is 197.33 and a button 189.33, so the last one ends at 592.
        float segment = (width - 8f) / captions.Length;
        var toggles = new Toggle[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            var bg = InterfaceBuilder.CreateImage(captions[i] + " Toggle", groupRect, Vector2.Zero, Color.Clear, Sprite.Rounded);
            bg.RectTransform.Set(new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(segment - 8f, TabHeight - 12f), new(8f + i * segment, 0f));
            var toggle = bg.GameObject.AddComponent<Toggle>();
            var on = InterfaceBuilder.CreateImage("On", bg, Vector2.Zero, InterfacePalette.Accent2, Sprite.Rounded);
            on.RectTransform.Stretch();
            // The highlight covers the whole button, so it must let the pointer through to the
            // background, which is the toggle's target.
            on.RaycastTarget = false;
            var text = InterfaceBuilder.CreateText("Text", bg, captions[i], InterfacePalette.HintSize, Vector2.Zero, bold: true);
            text.RectTransform.Stretch();
            text.Wrap = false;
            toggle.Graphic = on;
            toggle.TargetGraphic = bg;
            // The state is set before the toggle joins the group, so the group has no part in it
            // while the row is only partly built.
            toggle.SetIsOnWithoutNotify(i == 0);
            toggle.Group = group;
            toggles[i] = toggle;
        }
        return toggles;
    }

    private static void BuildList(Image card, LeaderboardController c)
    {
        // With the present sizes the list starts 248 below the card's top and is 960 - 248 - 44 -
        // 96 - 24 = 548 high, room for about six rows of 76 with their spacing of 8.
        float top = Margin + 80f + 28f + TabHeight + 24f;
        float height = CardHeight - top - Margin - 96f - 24f;
        var view = Place(InterfaceBuilder.CreateImage("Rows", card, Vector2.Zero, InterfacePalette.BaseOpaque.WithAlpha(0.35f), Sprite.Rounded), Margin, -top, CardWidth - 2 * Margin, height);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = InterfaceBuilder.CreateElement("Content", view, Vector2.Zero);
        // Anchored along the view's top edge with the pivot at the top, so the content follows the
        // view's width and grows downwards. Its own size is zero because the layout group fits the
        // height to the rows.
        content.Set(new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, 0f), Vector2.Zero);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        layout.StretchAcross = true;
        layout.FitToContent = true;
        layout.SetPadding(12f, 12f, 12f, 12f);
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        c.Content = content;
        c.LeaderboardItemPrefab = BuildRowTemplate(content);

        // A child of the view and not of the content, so it stays in the middle while rows scroll
        // and the layout group does not treat it as a row.
        var spinner = InterfaceBuilder.CreateElement("Spinner", view, new Vector2(84f, 84f));
        var ring = InterfaceBuilder.CreateImage("Ring", spinner, new Vector2(84f, 84f), InterfacePalette.Accent2, Sprite.Circle);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // Three tenths of the disc is an arc of 108 degrees. The smaller disc in the list's base
        // colour covers its middle and leaves a band 12 wide, which turns with the spinner
        // element.
        ring.FillAmount = 0.3f;
        var hole = InterfaceBuilder.CreateImage("Hole", spinner, new Vector2(60f, 60f), InterfacePalette.BaseOpaque, Sprite.Circle);
        hole.RaycastTarget = false;
        spinner.GameObject.AddComponent<BusySpinner>();
        spinner.GameObject.SetActive(false);
        c.spinnner = spinner.GameObject;
    }

    /// <summary>
    /// Makes one complete row inside the content and leaves it inactive, so it serves as the
    /// pattern for rows without showing as an empty one. The width of 100 is only a start, since
    /// the layout stretches rows across.
    /// </summary>
    private static LeaderboardItem BuildRowTemplate(RectTransform content)
    {
        var bg = InterfaceBuilder.CreateImage("Row", content, new Vector2(100f, RowHeight), RowColour, Sprite.Rounded);
        var item = bg.GameObject.AddComponent<LeaderboardItem>();
        // The three medals share one spot at the left of the row and all start hidden, so at most
        // one should be switched on for a row.
        item.CapFirst = Cap(bg, "First", Gold);
        item.CapSecond = Cap(bg, "Second", Silver);
        item.CapThird = Cap(bg, "Third", Bronze);
        item.Flag = InterfaceBuilder.CreateImage("Flag", bg, new Vector2(FlagSize, FlagSize), Color.White, Sprite.RoundedRectangle(6f));
        item.Flag.RectTransform.Set(new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(FlagSize, FlagSize), new(92f, 0f));
        item.Flag.PreserveAspect = true;
        // Replaces the white given at creation, so a row without a flag shows a dark plate. A flag
        // picture needs a white tint again to appear in its own colours.
        item.Flag.Color = InterfacePalette.BaseOpaque;
        item.NickName = InterfaceBuilder.CreateText("Nickname", bg, "", InterfacePalette.BodySize, Vector2.Zero, alignment: TextAnchor.MiddleLeft, bold: true);
        // The name starts after the flag, which ends at 140, and stops 420 short of the right
        // edge. The score covers 120 to 400 from that edge, so a long name is cut off 20 before
        // it.
        item.NickName.RectTransform.Stretch(164f, 0f, 420f, 0f);
        item.NickName.Wrap = false;
        item.NickName.Overflow = TextOverflow.Truncate;
        item.Scores = InterfaceBuilder.CreateText("Score", bg, "", InterfacePalette.BodySize, Vector2.Zero, alignment: TextAnchor.MiddleRight, bold: true);
        item.Scores.RectTransform.Set(new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new(280f, RowHeight), new(-120f, 0f));
        item.Scores.Color = InterfacePalette.Accent;
        // A fully transparent image gives the button a 60 by 60 area to hit, larger than the mark
        // drawn in it.
        var inst = InterfaceBuilder.CreateImage("Instagram", bg, new Vector2(60f, 60f), Color.Clear, Sprite.Rounded);
        inst.RectTransform.Set(new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new(60f, 60f), new(-24f, 0f));
        item.InstButton = inst.GameObject.AddComponent<Button>();
        item.InstButton.TargetGraphic = inst;
        // Both marks lie on the same spot and, unlike the medals, are left switched on here. A
        // filled row should show only one of them.
        item.InstActive = ProfileMark(inst, "Active", InterfacePalette.Accent2);
        item.InstNotActive = ProfileMark(inst, "Not Active", InterfacePalette.TextSecondary.WithAlpha(0.25f));
        bg.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// Stacks discs of 52, 34 and 26, so the darker ring shows as a band 4 wide between rim and
    /// face. None of them takes the pointer, and the medal is returned switched off.
    /// </summary>
    private static GameObject Cap(Image row, string name, Color colour)
    {
        var cap = InterfaceBuilder.CreateImage("Cap " + name, row, new Vector2(52f, 52f), colour, Sprite.Circle);
        cap.RectTransform.Set(new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(52f, 52f), new(22f, 0f));
        cap.RaycastTarget = false;
        // A medal: a coloured disc with a darker inner ring and a small highlight.
        var ring = InterfaceBuilder.CreateImage("Ring", cap, new Vector2(34f, 34f), Color.Lerp(colour, InterfacePalette.BaseOpaque, 0.35f), Sprite.Circle);
        ring.RaycastTarget = false;
        var face = InterfaceBuilder.CreateImage("Face", cap, new Vector2(26f, 26f), colour, Sprite.Circle);
        face.RaycastTarget = false;
        var shine = InterfaceBuilder.CreateImage("Shine", cap, new Vector2(8f, 8f), Color.Lerp(colour, Color.White, 0.7f), Sprite.Circle, new Vector2(-6f, 6f));
        shine.RaycastTarget = false;
        cap.GameObject.SetActive(false);
        return cap.GameObject;
    }

    // A rounded camera outline: the profile link's mark, bright when the player gave an account name.
    private static GameObject ProfileMark(Image button, string name, Color colour)
    {
        // The outline comes from covering, not from a real hole: a 34 square over a 44 one leaves
        // a border of 5, and the lens is made the same way. The covering colour is the one the
        // rows are tinted with, so the two should be changed together.
        var outer = InterfaceBuilder.CreateImage(name, button, new Vector2(44f, 44f), colour, Sprite.RoundedRectangle(12f));
        outer.RaycastTarget = false;
        var inner = InterfaceBuilder.CreateImage("Inside", outer, new Vector2(34f, 34f), InterfacePalette.Raised, Sprite.RoundedRectangle(8f));
        inner.RaycastTarget = false;
        var lens = InterfaceBuilder.CreateImage("Lens", outer, new Vector2(18f, 18f), colour, Sprite.Circle);
        lens.RaycastTarget = false;
        var hole = InterfaceBuilder.CreateImage("Lens Hole", lens, new Vector2(10f, 10f), InterfacePalette.Raised, Sprite.Circle);
        hole.RaycastTarget = false;
        return outer.GameObject;
    }

    private static void BuildFooter(Image card, LeaderboardController c)
    {
        // Anchored to the card's bottom left corner, where y counts upwards. BuildList subtracts
        // this height of 96 and the margin below it, so a taller button needs a shorter list.
        var edit = InterfaceBuilder.CreateButton("Edit Nickname", card, "Edit nickname", new Vector2(440f, 96f), icon: IconKind.ArrowRight);
        edit.GetComponent<RectTransform>()!.Set(new(0f, 0f), new(0f, 0f), new(0f, 0f), new(440f, 96f), new(Margin, Margin));
        edit.OnClick.AddListener(c.OnEditNicknamePanelOpen);
        // The 20 is plain text and is not read from the controller, so it has to be kept in step
        // with the real refresh interval by hand.
        var hint = InterfaceBuilder.CreateText("Hint", card, "TABLES REFRESH EVERY 20 SECONDS", InterfacePalette.HintSize, Vector2.Zero, alignment: TextAnchor.MiddleRight);
        hint.RectTransform.Set(new(1f, 0f), new(1f, 0f), new(1f, 0f), new(700f, 96f), new(-Margin, Margin));
        hint.Color = InterfacePalette.TextSecondary;
    }

    /// <summary>
    /// The editor hangs on the panel and not on the card, so its dim layer covers the whole board
    /// while it is open. It also goes out of sight whenever the panel is closed.
    /// </summary>
    private static void BuildEditor(RectTransform panel, LeaderboardController c)
    {
        var editor = InterfaceBuilder.CreateElement("Edit Nickname Panel", panel, Vector2.Zero);
        editor.Stretch();
        var dim = InterfaceBuilder.CreateImage("Dim", editor, Vector2.Zero, InterfacePalette.Shadow.WithAlpha(0.5f), Sprite.Rectangle);
        dim.RectTransform.Stretch();
        var card = InterfaceBuilder.CreateImage("Editor Card", editor, new Vector2(EditorWidth, EditorHeight), InterfacePalette.BaseOpaque, Sprite.Rounded);
        card.Shadow = true;
        Place(InterfaceBuilder.CreateText("Title", card, "NICKNAME", InterfacePalette.TitleSize, Vector2.Zero, alignment: TextAnchor.MiddleLeft, bold: true), Margin, -Margin, 500f, 80f);
        var close = InterfaceBuilder.CreateButton("Close", card, "", new Vector2(80f, 80f), icon: IconKind.Close);
        close.GetComponent<RectTransform>()!.Set(new(1f, 1f), new(1f, 1f), new(1f, 1f), new(80f, 80f), new(-Margin + 8f, -Margin));
        // Closing hides only the editor. It calls nothing on the controller, so this button by
        // itself applies no typed name.
        close.OnClick.AddListener(() => editor.GameObject.SetActive(false));
        var nav = editor.GameObject.AddComponent<NavigationPanel>();
        nav.BackButton = close;

        float width = EditorWidth - 2 * Margin;
        // The caption only tells the player the rule and sets no limit on the field, so it must
        // agree with the code that checks the name.
        Label(card, "NAME ON THE BOARD (3 TO 17, A LETTER FIRST)", -Margin - 104f, width);
        // Each field is 88 high and starts 44 below the top of its 40 high label, which leaves a
        // gap of 4. The second pair repeats the first 158 further down.
        c.NicknameInputField = Place(InterfaceBuilder.CreateInputField("Nickname Field", card, new Vector2(width, 88f), "YOUR NICKNAME"), Margin, -Margin - 148f, width, 88f);
        Label(card, "INSTAGRAM ACCOUNT (OPTIONAL)", -Margin - 262f, width);
        c.InstNicknameInputField = Place(InterfaceBuilder.CreateInputField("Instagram Field", card, new Vector2(width, 88f), "ACCOUNT NAME"), Margin, -Margin - 306f, width, 88f);
        c.InstNicknameInputField.CharacterLimit = 30;

        var warning = Place(InterfaceBuilder.CreateText("Warning", card, "", InterfacePalette.BodySize, Vector2.Zero, alignment: TextAnchor.MiddleLeft, bold: true), Margin, -Margin - 414f, width, 48f);
        warning.Color = InterfacePalette.Danger;
        // Starts hidden and empty; the controller gets the text itself, so it can set the message
        // and show it.
        warning.GameObject.SetActive(false);
        c.WarningNicknameText = warning;

        var apply = InterfaceBuilder.CreateButton("Apply", card, "Apply", new Vector2(320f, 96f), icon: IconKind.Check, color: InterfacePalette.Accent);
        apply.GetComponent<RectTransform>()!.Set(new(1f, 0f), new(1f, 0f), new(1f, 0f), new(320f, 96f), new(-Margin, Margin));
        // The button has a bright accent fill, so its caption and icon are recoloured to the dark
        // base colour to stay readable.
        foreach (var t in apply.GameObject.GetComponentsInChildren<Text>()) t.Color = InterfacePalette.BaseOpaque;
        // Relies on the button builder naming the icon's object "Icon". If that name changes, Find
        // returns nothing and building the panel fails here.
        foreach (var i in apply.GameObject.Transform.Find("Icon")!.GameObject.GetComponentsInChildren<Image>()) i.Color = InterfacePalette.BaseOpaque;
        // No click listener is attached here; the controller receives the button through this
        // field.
        c.ApplyNickanmeButton = apply;
        nav.FirstSelected = c.NicknameInputField;
        editor.GameObject.SetActive(false);
        c.EditNicknamePanel = editor.GameObject;
    }

    /// <summary>
    /// The caption also serves as the element's name. Y is measured down from the card's top as in
    /// Place, so it is negative.
    /// </summary>
    private static void Label(Image card, string text, float y, float width)
    {
        var label = Place(InterfaceBuilder.CreateText(text, card, text, InterfacePalette.HintSize, Vector2.Zero, alignment: TextAnchor.MiddleLeft, bold: true), Margin, y, width, 40f);
        label.Color = InterfacePalette.TextSecondary;
    }
}
