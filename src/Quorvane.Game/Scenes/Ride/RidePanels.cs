/*
 * Builds the ride's overlay panels on a single canvas and stores them in the ViewController,
 * together with the texts, toggles and glows that change later. Build calls one builder per panel;
 * each makes a scrim and usually a card, places its controls by offsets from the centre, and binds
 * the buttons to methods of the view. Build then switches the finished panels off, so nothing
 * shows until other code turns a panel on. The small helpers at the end keep button size, colours
 * and focus alike across the panels. ReplayBuilder hangs its own controls on ResultPanel and that
 * panel's parent canvas, so Build has to run before it.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>The in-game view's panels: pause, help, recording set-up, loading, result, score lines, new best score, try again, lesson complete and the recording countdown.</summary>
public static class RidePanels
{
    /// <summary>
    /// Shared by the primary and secondary buttons and the glow. Stacked buttons stand 112 apart,
    /// which leaves 20 between them at a height of 92; a change of height needs new steps in the
    /// panels.
    /// </summary>
    private const float ButtonWidth = 560f;
    private const float ButtonHeight = 92f;

    private static readonly Color Ink = InterfacePalette.BaseOpaque;
    /// <summary>
    /// Half opaque, so the ride stays visible behind a card. Loading uses the same tint at 0.8.
    /// </summary>
    private static readonly Color Scrim = new(0.03f, 0.04f, 0.09f, 0.5f);

    /// <summary>The panels' own layer, over the ride's controls, the joystick and the score.</summary>
    public const int SortingOrder = 20;

    /// <summary>
    /// The view must already exist, because the buttons bind to its methods while the panels are
    /// being built.
    /// </summary>
    public static void Build(Engine.Runtime runtime, ViewController view)
    {
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "RidePanels", SortingOrder);
        view.PausePanel = Pause(canvas, view);
        view.HelpPanel = Help(canvas, view);
        view.RecPanel = Rec(canvas, view);
        view.LoadingPanel = Loading(canvas);
        view.ResultPanel = Result(canvas, view);
        view.TryAgainPanel = TryAgain(canvas, view);
        view.TutorialCompletePanel = TutorialComplete(canvas, view);
        // The two score panels are siblings of the cards, not children: hiding a card does not
        // hide them. They are made after the cards because they lie on top of them.
        view.ScoreResultPanel = ScoreLines(canvas, view);
        view.NewBestScoreResultPanel = NewBest(canvas, view);
        view.TimerRec = Countdown(canvas);
        // A new panel must be added to this list as well as assigned above, or it is visible from
        // the start of the ride.
        foreach (var panel in new[] { view.PausePanel, view.HelpPanel, view.RecPanel, view.LoadingPanel, view.ResultPanel, view.TryAgainPanel, view.TutorialCompletePanel, view.ScoreResultPanel, view.NewBestScoreResultPanel })
        {
            panel!.SetActive(false);
        }
        // The countdown is held as a Text, not a GameObject, so it is switched off apart from the
        // list.
        view.TimerRec.GameObject.SetActive(false);
    }

    // ---- pause ----

    private static GameObject Pause(Canvas canvas, ViewController view)
    {
        // The rows run downwards from y. Each "y -= 112f" lowers y first and passes the new value,
        // so the buttons land at 210, 98, -14 and -126, and the order of these calls is the order
        // on the card.
        var (root, card) = Card(canvas, "PausePanel", new Vector2(820f, 820f));
        Title(card, "PAUSED", InterfacePalette.Text, 820f);
        float y = 210f;
        var resume = Primary(card, "RESUME", IconKind.Play, y, view.OnGameButtonClick);
        // RESUME is both the first focus and the back control, so Escape resumes, as the hint at
        // the foot says.
        Navigable(root, resume, resume);
        Secondary(card, "RESTART", IconKind.Back, y -= 112f, view.OnRestartButtonClick);
        Secondary(card, "HELP", IconKind.Help, y -= 112f, view.OnHelpButtonClick);
        Secondary(card, "MAIN MENU", IconKind.ArrowLeft, y -= 112f, view.OnMainMenuButtonClick);

        // From the last button at -126 this gives -256 for the row of switches, leaving the hint
        // at -364 clear below it.
        y -= 130f;
        view.Sound = Switch(card, "SOUND", "F2", new Vector2(-240f, y));
        view.Music = Switch(card, "MUSIC", "F3", new Vector2(-20f, y));
        view.ShowTricksToggle = Switch(card, "TRICK NAMES", "F4", new Vector2(200f, y));
        Hint(card, "ESC: RESUME", -820f / 2f + 46f);
        return root;
    }

    // ---- help ----

    private static readonly (string Keys, string What)[] Controls =
    [
        ("UP (HOLD)  ·  JUMP", "Bounce higher: each clean landing adds a jump level, up to 3"),
        ("LEFT / RIGHT, ARROW BUTTONS", "Flip forward or back while in the air"),
        ("SPACE  ·  SPIN", "Tap: whole turn  ·  tap twice: half turn  ·  hold: keep turning"),
        ("SHIFT", "Spin the other way"),
        ("1–0, Q–P, A–;, Z–N", "Tricks of the selected tier"),
        ("TIER BUTTONS", "Tap: tier for the next trick   Tap twice: lock it"),
        ("DRAG", "Orbit the camera round the rider"),
        ("ESC  ·  R", "Pause   ·   Ride again after a crash"),
        ("F2 / F3 / F4", "Sound   ·   Music   ·   Trick names on the joystick"),
    ];

    /// <summary>
    /// RESUME and the title belong to the card and the control rows to the page, so hiding the page
    /// leaves the other two in place.
    /// </summary>
    private static GameObject Help(Canvas canvas, ViewController view)
    {
        const float width = 1400f, height = 960f;
        var (root, card) = Card(canvas, "HelpPanel", new Vector2(width, height));
        Title(card, "HOW TO RIDE", InterfacePalette.Text, height);
        // The controls are one page of the overlay; the trick tiers are another (tabs at the top right).
        var page = InterfaceBuilder.CreateElement("ControlsPage", card, Vector2.Zero);
        // Created with no size and stretched over the card, so offsets from the page's centre
        // match those from the card's.
        page.Stretch();
        // The first row is at 480 - 170 = 310. Nine rows at a step of 62 end at -186 and leave y
        // at -248, so the rule sits at -258, above RESUME at -390. Each further row moves the rule
        // 62 closer to the button.
        float y = height / 2f - 170f;
        foreach (var (keys, what) in Controls)
        {
            // Each x is a left edge plus half the column's width. The keys span -640 to -220 and
            // the explanations -200 to 660, inside a card that reaches 700 to either side.
            var k = InterfaceBuilder.CreateText("Keys", page, keys, InterfacePalette.HintSize, new Vector2(420f, 56f), new Vector2(-width / 2f + 60f + 210f, y), TextAnchor.MiddleLeft, bold: true);
            k.Color = InterfacePalette.Accent;
            InterfaceBuilder.CreateText("What", page, what, InterfacePalette.HintSize, new Vector2(860f, 56f), new Vector2(-width / 2f + 500f + 430f, y), TextAnchor.MiddleLeft);
            y -= 62f;
        }
        var rule = InterfaceBuilder.CreateText("Rule", page, "Land upright, facing the way you started, and never in the middle of a trick.",
            InterfacePalette.HintSize, new Vector2(width - 120f, 50f), new Vector2(0f, y - 10f), TextAnchor.MiddleCenter);
        rule.Color = InterfacePalette.TextSecondary;
        var resume = Primary(card, "RESUME", IconKind.Play, -height / 2f + 90f, view.OnGameButtonClick);
        Navigable(root, resume, resume);
        HelpTierSection.Build(root, card, view, page.GameObject, Game.Online.OnlineServices.For(canvas.Runtime).Settings.SocialPage);
        return root;
    }

    // ---- recording set-up ----

    private static GameObject Rec(Canvas canvas, ViewController view)
    {
        var (root, card) = Card(canvas, "RecPanel", new Vector2(900f, 620f));
        Title(card, "RECORD A VIDEO", InterfacePalette.Text, 620f);
        var body = InterfaceBuilder.CreateText("Body", card, "A 3, 2, 1 countdown, then up to a minute of the ride is filmed. The film plays as soon as it stops.",
            InterfacePalette.BodySize, new Vector2(780f, 100f), new Vector2(0f, 110f), TextAnchor.MiddleCenter);
        body.Color = InterfacePalette.TextSecondary;
        var missing = InterfaceBuilder.CreateText("Unavailable", card, "Screen recording is not available in this build.",
            InterfacePalette.HintSize, new Vector2(780f, 80f), new Vector2(0f, 30f), TextAnchor.MiddleCenter, bold: true);
        missing.Color = InterfacePalette.Danger;
        // The start button and the notice are both kept by the view, since which of them applies
        // is not decided here.
        view.RecStartButton = Primary(card, "START", IconKind.Record, -70f, view.OnStartRecButtonClick);
        view.RecUnavailable = missing.GameObject;
        var back = Secondary(card, "BACK", IconKind.Back, -182f, view.OnGameButtonClick);
        // Focus opens on BACK, not START, and Escape presses the same button.
        Navigable(root, back, back);
        return root;
    }

    // ---- loading ----

    private static GameObject Loading(Canvas canvas)
    {
        // A scrim with a caption, without card, buttons or navigation: there is nothing to press
        // while loading.
        var root = FullScreen(canvas, "LoadingPanel", new Color(0.03f, 0.04f, 0.09f, 0.8f));
        InterfaceBuilder.CreateText("Caption", root, "LOADING...", InterfacePalette.TitleSize, new Vector2(800f, 100f), default, TextAnchor.MiddleCenter, bold: true);
        return root.GameObject;
    }

    // ---- result ----

    private static GameObject Result(Canvas canvas, ViewController view)
    {
        // The gap between the reason line, whose lower edge is at 172, and the glow, whose top is
        // at -56, is kept for the score panels centred on 60. ReplayBuilder puts its button at
        // -450, just under this card's lower edge at -380, so a taller card would run into it.
        var (root, card) = Card(canvas, "ResultPanel", new Vector2(900f, 760f));
        Title(card, "CRASHED", InterfacePalette.Danger, 760f);
        view.CrashReason = InterfaceBuilder.CreateText("Reason", card, "", InterfacePalette.BodySize, new Vector2(800f, 56f), new Vector2(0f, 200f), TextAnchor.MiddleCenter, bold: true);
        // The glow is made before the button at the same y so that it lies behind it.
        view.Restart = Halo(card, -120f);
        // No back control is given: Escape presses nothing through this panel, and leaving takes a
        // deliberate choice.
        Navigable(root, Primary(card, "RIDE AGAIN", IconKind.Back, -120f, view.OnRestartButtonClick), null);
        Secondary(card, "MAIN MENU", IconKind.ArrowLeft, -232f, view.OnMainMenuButtonClick);
        Hint(card, "R: RIDE AGAIN", -760f / 2f + 42f);
        return root;
    }

    private static GameObject TryAgain(Canvas canvas, ViewController view)
    {
        // Keeps the card size and the body and button heights of the crash card, because the same
        // score panels are laid over both. Move one and the other must follow.
        var (root, card) = Card(canvas, "TryAgainPanel", new Vector2(900f, 760f));
        Title(card, "TRY AGAIN", InterfacePalette.Accent2, 760f);
        var body = InterfaceBuilder.CreateText("Body", card, "Not quite the move of this lesson. Have another go.", InterfacePalette.BodySize, new Vector2(800f, 56f), new Vector2(0f, 200f), TextAnchor.MiddleCenter);
        body.Color = InterfacePalette.TextSecondary;
        view.RestartTryAgain = Halo(card, -120f);
        Navigable(root, Primary(card, "RIDE AGAIN", IconKind.Back, -120f, view.OnRestartButtonClick), null);
        Secondary(card, "MAIN MENU", IconKind.ArrowLeft, -232f, view.OnMainMenuButtonClick);
        return root;
    }

    private static GameObject TutorialComplete(Canvas canvas, ViewController view)
    {
        var (root, card) = Card(canvas, "TutorialCompletePanel", new Vector2(900f, 640f));
        Title(card, "WELL DONE!", InterfacePalette.Success, 640f);
        // Both captions occupy the same spot, so they must not be visible together. Each has its
        // own CanvasGroup, which lets its opacity change without touching the other.
        var next = InterfaceBuilder.CreateText("TutorialNextText", card, "ON TO THE NEXT LESSON", InterfacePalette.BodySize, new Vector2(800f, 56f), new Vector2(0f, 130f), TextAnchor.MiddleCenter, bold: true);
        next.GameObject.AddComponent<CanvasGroup>();
        var done = InterfaceBuilder.CreateText("TutorialCompleteText", card, "TUTORIAL COMPLETE: THE RIDE IS YOURS", InterfacePalette.BodySize, new Vector2(800f, 56f), new Vector2(0f, 130f), TextAnchor.MiddleCenter, bold: true);
        done.Color = InterfacePalette.Accent;
        done.GameObject.AddComponent<CanvasGroup>();
        view.TutorialNextText = next.GameObject;
        view.TutorialCompleteText = done.GameObject;
        var nextButton = Primary(card, "NEXT", IconKind.ArrowRight, 0f, view.OnTutorialNextButtonClick);
        view.TutorialNext = nextButton.GameObject;
        Navigable(root, nextButton, null);
        Secondary(card, "RIDE AGAIN", IconKind.Back, -112f, view.OnTutorialHide);
        return root;
    }

    /// <summary>Score and best score, shared by the result and try-again cards (it sits where both have room for it).</summary>
    private static GameObject ScoreLines(Canvas canvas, ViewController view)
    {
        var root = InterfaceBuilder.CreateImage("ScoreResultPanel", canvas, new Vector2(700f, 150f), InterfacePalette.Raised, null, new Vector2(0f, 60f));
        // The panel lies over a card, so it must not take the pointer from what is beneath.
        root.RaycastTarget = false;
        // The offsets of 175 are the centres of the two halves of the 700 wide panel.
        view.ScoreResult = Figure(root, "SCORE", -175f, InterfacePalette.Text);
        view.BestScoreResult = Figure(root, "BEST", 175f, InterfacePalette.Accent);
        return root.GameObject;
    }

    /// <summary>
    /// Makes a fixed caption with a number below it and returns the number, the part that changes.
    /// The label also names both objects, as in "BEST" and "BESTValue".
    /// </summary>
    private static Text Figure(Component parent, string label, float x, Color color)
    {
        var l = InterfaceBuilder.CreateText(label, parent, label, InterfacePalette.HintSize, new Vector2(300f, 40f), new Vector2(x, 40f), TextAnchor.MiddleCenter, bold: true);
        l.Color = InterfacePalette.TextSecondary;
        var v = InterfaceBuilder.CreateText(label + "Value", parent, "0", InterfacePalette.TitleSize, new Vector2(320f, 80f), new Vector2(x, -20f), TextAnchor.MiddleCenter, bold: true);
        v.Color = color;
        return v;
    }

    private static GameObject NewBest(Canvas canvas, ViewController view)
    {
        // Centred on the same point as the plain score lines but 40 taller, and opaque, so it
        // covers them if both are on. It spans -35 to 155, which still fits the gap in the cards.
        var root = InterfaceBuilder.CreateImage("NewBestScoreResultPanel", canvas, new Vector2(700f, 190f), InterfacePalette.BaseOpaque, null, new Vector2(0f, 60f));
        root.RaycastTarget = false;
        root.OutlineWidth = InterfacePalette.FocusOutline;
        root.OutlineColor = InterfacePalette.Accent;
        root.Shadow = true;
        var label = InterfaceBuilder.CreateText("Label", root, "NEW BEST SCORE", InterfacePalette.BodySize, new Vector2(660f, 50f), new Vector2(0f, 55f), TextAnchor.MiddleCenter, bold: true);
        label.Color = InterfacePalette.Accent;
        view.NewBestScoreResult = InterfaceBuilder.CreateText("Value", root, "0", InterfacePalette.ScorePopupSize, new Vector2(660f, 110f), new Vector2(0f, -25f), TextAnchor.MiddleCenter, bold: true);
        return root.GameObject;
    }

    private static Text Countdown(Canvas canvas)
    {
        // Sits straight on the canvas without a scrim, so the ride is not dimmed during the count.
        var t = InterfaceBuilder.CreateText("TimerRec", canvas, "3", 180f, new Vector2(400f, 240f), new Vector2(0f, 120f), TextAnchor.MiddleCenter, bold: true);
        t.Color = InterfacePalette.Accent;
        return t;
    }

    // ---- pieces ----

    /// <summary>Keyboard and gamepad reach the panel: the first control has the focus, Escape / east presses the back control.</summary>
    private static void Navigable(GameObject root, Button first, Button? back)
    {
        // Sits on the panel's root, so it is switched on and off with the panel.
        var nav = root.AddComponent<NavigationPanel>();
        nav.FirstSelected = first;
        nav.BackButton = back;
    }

    /// <summary>
    /// Makes a direct child of the canvas that fills it; the zero size is replaced by the stretch.
    /// ReplayBuilder finds the canvas as the parent of ResultPanel, so no extra level may come
    /// between them.
    /// </summary>
    private static RectTransform FullScreen(Canvas canvas, string name, Color color)
    {
        var scrim = InterfaceBuilder.CreateImage(name, canvas, Vector2.Zero, color, Sprite.Rectangle);
        scrim.RectTransform.Stretch();
        return scrim.RectTransform;
    }

    /// <summary>A panel: a dimming scrim that takes the pointer, and a floating card at the centre.</summary>
    private static (GameObject Root, Image Card) Card(Canvas canvas, string name, Vector2 size)
    {
        var root = FullScreen(canvas, name, Scrim);
        var card = InterfaceBuilder.CreateImage("Card", root, size, InterfacePalette.Base);
        card.Shadow = true;
        return (root.GameObject, card);
    }

    /// <summary>
    /// The height is passed in and must match the card's own: the title's centre is 80 below the
    /// top edge, so 820 gives 330. The width leaves 40 free at each side.
    /// </summary>
    private static void Title(Image card, string text, Color color, float cardHeight)
    {
        var t = InterfaceBuilder.CreateText("Title", card, text, InterfacePalette.TitleSize, new Vector2(card.RectTransform.SizeDelta.X - 80f, 90f),
            new Vector2(0f, cardHeight / 2f - 80f), TextAnchor.MiddleCenter, bold: true);
        t.Color = color;
    }

    private static Button Primary(Image card, string caption, IconKind icon, float y, Action onClick)
    {
        var b = InterfaceBuilder.CreateButton(caption, card, caption, new Vector2(ButtonWidth, ButtonHeight), new Vector2(0f, y), icon, InterfacePalette.Accent);
        foreach (var t in b.GameObject.GetComponentsInChildren<Text>()) t.Color = Ink;
        foreach (var i in b.GameObject.GetComponentsInChildren<Image>())
        {
            // The search also returns the button's own background image. Without this test it
            // would take the same colour as the caption and icon, and they would vanish.
            if (i.GameObject != b.GameObject) i.Color = Ink;
        }
        b.OnClick.AddListener(onClick);
        return b;
    }

    private static Button Secondary(Image card, string caption, IconKind icon, float y, Action onClick)
    {
        var b = InterfaceBuilder.CreateButton(caption, card, caption, new Vector2(ButtonWidth, ButtonHeight), new Vector2(0f, y), icon);
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A soft glow behind a button whose opacity pulses (the group is what the view animates).</summary>
    private static CanvasGroup Halo(Image card, float y)
    {
        // Reaches 18 beyond the button on each side. It ignores the pointer so that this rim does
        // not act as part of the button, and the group is on the glow alone, so the button stays
        // steady while it pulses.
        var glow = InterfaceBuilder.CreateImage("Glow", card, new Vector2(ButtonWidth + 36f, ButtonHeight + 36f), InterfacePalette.Accent.WithAlpha(0.45f), Sprite.RoundedRectangle(28f), new Vector2(0f, y));
        glow.RaycastTarget = false;
        return glow.GameObject.AddComponent<CanvasGroup>();
    }

    private static void Hint(Image card, string text, float y)
    {
        // Prints the text and binds no key; the wording has to be kept in step with the real
        // shortcuts.
        var t = InterfaceBuilder.CreateText("Hint", card, text, InterfacePalette.HintSize, new Vector2(700f, 40f), new Vector2(0f, y), TextAnchor.MiddleCenter);
        t.Color = InterfacePalette.TextSecondary;
    }

    private static Toggle Switch(Image card, string label, string key, Vector2 at)
    {
        // The box and its two captions are placed around one point: the box ends 47 to the left of
        // it and the captions begin at 38, a gap of 9. It starts ticked, and the key is a printed
        // label.
        var box = InterfaceBuilder.CreateCheckBox(label, card, 56f, true, at + new Vector2(-75f, 0f));
        var l = InterfaceBuilder.CreateText("Label", card, label, InterfacePalette.HintSize, new Vector2(170f, 34f), at + new Vector2(47f, 12f), TextAnchor.MiddleLeft, bold: true);
        l.Wrap = false;
        var k = InterfaceBuilder.CreateText("Key", card, key, 20f, new Vector2(170f, 28f), at + new Vector2(47f, -16f), TextAnchor.MiddleLeft);
        k.Color = InterfacePalette.TextSecondary;
        return box;
    }
}
