using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;
using Quorvane.Game.Tricks;
using Quorvane.Game.Widgets;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The ride screen: the in-game view with its controls (jump, spin, flip, pause, help, record, the four tier
/// buttons), every panel (in <see cref="RidePanels"/>), the toasts and the F1 tuning panel.
/// </summary>
public static class RideScreen
{
    public const int TierButtons = 4;

    public sealed class Parts
    {
        public ViewController View = null!;
        public GameObject GamePanel = null!;
        public GameObject TuningPanel = null!;
        public GameObject FlipPanel = null!;
        public Button[] Tiers = [];
        /// <summary>The record button; the recording controller wires it.</summary>
        public Button RecButton = null!;
        public ToastManager Toasts = null!;
    }

    public static Parts Build(Runtime runtime, BikeParametersController tuning)
    {
        var parts = new Parts();
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "RideScreen");
        EventSystem.For(runtime);
        var input = canvas.GameObject.AddComponent<InputHelper>();

        var game = InterfaceBuilder.CreateElement("GamePanel", canvas, Vector2.Zero);
        game.Stretch();
        parts.GamePanel = game.GameObject;
        // Tab reaches the ride's buttons; until then the arrows and Space steer the ride, and Escape is the view's.
        game.GameObject.AddComponent<NavigationPanel>().TakesFocus = false;

        // Jump (bottom right) holds the jump control while pressed; its face shows the held state and the jump level.
        var jump = Corner(game, "JumpButton", "JUMP", new Vector2(1f, 0f), new Vector2(-180f, 170f), new Vector2(260f, 200f), IconKind.ArrowUp);
        Hold(jump.GameObject, static () => SetJump(true), static () => SetJump(false));
        JumpFace(jump);

        // Spin (bottom left): a press is a tap and starts the hold; the release ends the hold.
        var spin = Corner(game, "SpinButton", "SPIN", new Vector2(0f, 0f), new Vector2(180f, 170f), new Vector2(260f, 200f), IconKind.Play);
        Stripe(spin, InterfacePalette.Accent2);
        Hold(spin.GameObject, static () =>
        {
            var ride = BMXMainController.Instance;
            ride?.OnSpunButtonDown();
            ride?.OnSpunButtonPress(true);
        }, static () => BMXMainController.Instance?.OnSpunButtonPress(false));

        // Flip buttons: always there on the desktop, so a mouse alone can flip.
        // They sit beside SPIN and JUMP, leaving the middle of the view to the trampoline.
        var flipPanel = InterfaceBuilder.CreateElement("FlipInputPanel", game, Vector2.Zero);
        flipPanel.Stretch();
        var left = Corner(flipPanel, "FlipLeft", "", new Vector2(0f, 0f), new Vector2(420f, 150f), new Vector2(170f, 160f), IconKind.ArrowLeft);
        var right = Corner(flipPanel, "FlipRight", "", new Vector2(1f, 0f), new Vector2(-420f, 150f), new Vector2(170f, 160f), IconKind.ArrowRight);
        Hold(left.GameObject, input.LeftDown, input.LeftUP);
        Hold(right.GameObject, input.RightDown, input.RightUp);
        parts.FlipPanel = flipPanel.GameObject;

        // Pause, help and record along the top right (the score card has the top left).
        var pause = TopButton(game, "PauseButton", IconKind.Pause, 0);
        var help = TopButton(game, "HelpButton", IconKind.Help, 1);
        var rec = TopButton(game, "RecButton", IconKind.Record, 2);

        var hintBack = InterfaceBuilder.CreateImage("KeyHints", game, new Vector2(1180f, 52f), InterfacePalette.Base);
        hintBack.RaycastTarget = false;
        hintBack.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1180f, 52f), new Vector2(-120f, -40f));
        var hint = InterfaceBuilder.CreateText("Text", hintBack,
            "UP: JUMP   SPACE: SPIN   SHIFT: OPPOSITE   LEFT/RIGHT: FLIP   DRAG: ORBIT   ESC: PAUSE",
            InterfacePalette.HintSize, new Vector2(1150f, 44f), default, TextAnchor.MiddleCenter);
        hint.Color = InterfacePalette.TextSecondary;

        parts.Tiers = TierColumn(game, out var tierLine);

        var view = canvas.GameObject.AddComponent<ViewController>();
        parts.View = view;
        view.GamePanel = game.GameObject;
        view.T = parts.Tiers;
        view.TierLine = tierLine;
        view.SafeZones = [game];
        pause.OnClick.AddListener(view.OnPauseButtonClick);
        help.OnClick.AddListener(view.OnHelpButtonClick);
        parts.RecButton = rec;

        RidePanels.Build(runtime, view);
        parts.Toasts = Toasts(canvas);
        view.Toasts = parts.Toasts;

        parts.TuningPanel = TuningPanel(canvas, tuning);
        return parts;
    }

    private static void SetJump(bool held)
    {
        var ride = BMXMainController.Instance;
        if (ride != null) ride.OnJump = held;
    }

    private static Button Corner(Component parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, IconKind icon)
    {
        var b = InterfaceBuilder.CreateButton(name, parent, caption, size, default, icon, InterfacePalette.Raised);
        b.GetComponent<RectTransform>()!.Set(anchor, anchor, new Vector2(0.5f, 0.5f), size, position);
        return b;
    }

    private static void Stripe(Button b, Color color)
    {
        var size = b.GetComponent<RectTransform>()!.SizeDelta;
        var stripe = InterfaceBuilder.CreateImage("Accent", b, new Vector2(size.X - 40f, 8f), color, null, new Vector2(0f, -size.Y / 2f + 16f));
        stripe.RaycastTarget = false;
    }

    /// <summary>Three level bars along the JUMP button's foot, and the face that lights while the jump is held.</summary>
    private static void JumpFace(Button jump)
    {
        var size = jump.GetComponent<RectTransform>()!.SizeDelta;
        var view = jump.GameObject.AddComponent<JumpButtonView>();
        view.Face = jump.GetComponent<Image>();
        view.Caption = jump.GetComponentInChildren<Text>();
        view.Icon = jump.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        view.LevelText = InterfaceBuilder.CreateText("Level", jump, "", 20f, new Vector2(size.X - 40f, 30f), new Vector2(0f, size.Y / 2f - 26f), TextAnchor.MiddleCenter, bold: true);
        float barWidth = (size.X - 60f) / 3f;
        view.LevelBars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            float x = -size.X / 2f + 20f + barWidth / 2f + i * (barWidth + 10f);
            var bar = InterfaceBuilder.CreateImage("Level" + (i + 1), jump, new Vector2(barWidth, 12f), InterfacePalette.BaseOpaque, Sprite.RoundedRectangle(6f), new Vector2(x, -size.Y / 2f + 20f));
            bar.RaycastTarget = false;
            view.LevelBars[i] = bar;
        }
        // The tint of a held button would dim the lit face: keep the face's own colour.
        jump.Colors = jump.Colors with { Pressed = Color.White };
    }

    private static Button TopButton(Component parent, string name, IconKind icon, int slot)
    {
        var b = InterfaceBuilder.CreateButton(name, parent, "", new Vector2(96f, 96f), default, icon);
        b.GetComponent<RectTransform>()!.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), new Vector2(-84f - (2 - slot) * 116f, -84f));
        return b;
    }

    /// <summary>
    /// The four tier buttons down the left edge, with the line that names the selected tier under them; the card
    /// shrinks to the buttons that show (a vehicle kind with fewer trick pages has fewer tiers).
    /// </summary>
    private static Button[] TierColumn(Component parent, out Text line)
    {
        var back = InterfaceBuilder.CreateImage("Tiers", parent, new Vector2(260f, 500f), InterfacePalette.Base);
        back.RaycastTarget = false;
        back.RectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(260f, 500f), new Vector2(40f, -275f));
        var stack = back.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.SetPadding(20f, 20f, 20f, 18f);
        stack.Spacing = 12f;
        stack.FitToContent = true;
        var buttons = new Button[TierButtons];
        for (int i = 0; i < TierButtons; i++)
        {
            var b = InterfaceBuilder.CreateButton("Tier" + (i + 1), back, "TIER " + (i + 2), new Vector2(220f, 72f));
            b.GetComponentInChildren<Text>()!.Color = InterfacePalette.TextSecondary;
            buttons[i] = b;
        }
        line = InterfaceBuilder.CreateText("TierLine", back, "BASIC TRICKS", InterfacePalette.HintSize, new Vector2(220f, 36f), default, TextAnchor.MiddleLeft, bold: true);
        line.Color = InterfacePalette.Text;
        var help = InterfaceBuilder.CreateText("TierHelp", back, "TAP: NEXT TRICK\nTAP TWICE: LOCK", 20f, new Vector2(220f, 52f), default, TextAnchor.MiddleLeft);
        help.Color = InterfacePalette.TextSecondary;
        return buttons;
    }

    /// <summary>Toasts stack under the key hints and leave by themselves.</summary>
    private static ToastManager Toasts(Canvas canvas)
    {
        var area = InterfaceBuilder.CreateElement("Toasts", canvas, new Vector2(520f, 200f));
        area.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(520f, 200f), new Vector2(0f, -120f));
        var grid = area.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(520f, 60f);
        grid.Spacing = new Vector2(0f, 10f);
        grid.ColumnCount = 1;
        var manager = area.GameObject.AddComponent<ToastManager>();

        var template = InterfaceBuilder.CreateImage("Toast", canvas, new Vector2(520f, 60f), InterfacePalette.BaseOpaque);
        template.RaycastTarget = false;
        template.OutlineWidth = 2f;
        template.OutlineColor = InterfacePalette.Accent2;
        InterfaceBuilder.CreateText("Text", template, "", InterfacePalette.HintSize, new Vector2(500f, 50f), default, TextAnchor.MiddleCenter, bold: true);
        template.GameObject.SetActive(false);
        manager.ToastPrefab = template.GameObject;
        return manager;
    }

    private static void Hold(GameObject target, Action press, Action release)
    {
        var trigger = target.AddComponent<EventTrigger>();
        trigger.PointerDown.AddListener(_ => press());
        trigger.PointerUp.AddListener(_ => release());
    }

    /// <summary>One row per tuning parameter (label, text field, slider), built by the tuning controller from a template.</summary>
    private static GameObject TuningPanel(Canvas canvas, BikeParametersController tuning)
    {
        const float rowHeight = 64f;
        int rows = tuning.Parameters.Length;
        var size = new Vector2(900f, rowHeight * rows + 110f);
        var panel = InterfaceBuilder.CreateImage("TuningPanel", canvas, size, InterfacePalette.Base);
        panel.RectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), size, new Vector2(40f, -150f));
        InterfaceBuilder.CreateText("Title", panel, "RIDE TUNING", InterfacePalette.BodySize, new Vector2(860f, 50f), new Vector2(0f, size.Y / 2f - 40f), TextAnchor.MiddleLeft, bold: true);

        var row = InterfaceBuilder.CreateElement("ParameterRow", panel, new Vector2(860f, rowHeight), new Vector2(0f, size.Y / 2f - 100f));
        var label = InterfaceBuilder.CreateText("Label", row, "", InterfacePalette.HintSize, new Vector2(300f, 50f), new Vector2(-280f, 0f), TextAnchor.MiddleLeft);
        label.Color = InterfacePalette.TextSecondary;

        var fieldBack = InterfaceBuilder.CreateImage("Field", row, new Vector2(150f, 46f), InterfacePalette.Raised, null, new Vector2(-50f, 0f));
        var fieldText = InterfaceBuilder.CreateText("Text", fieldBack, "", InterfacePalette.HintSize, new Vector2(130f, 40f), default, TextAnchor.MiddleLeft);
        var field = fieldBack.GameObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.TargetGraphic = fieldBack;

        var track = InterfaceBuilder.CreateImage("Slider", row, new Vector2(300f, 12f), InterfacePalette.Raised, null, new Vector2(250f, 0f));
        // The slider stretches the fill and handle over the track by their anchors; sizes here are the overhang.
        var fill = InterfaceBuilder.CreateImage("Fill", track, Vector2.Zero, InterfacePalette.Accent2);
        fill.RaycastTarget = false;
        var handle = InterfaceBuilder.CreateImage("Handle", track, new Vector2(28f, 18f), InterfacePalette.Text);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        row.GameObject.SetActive(false);

        tuning.parameterPrefab = row.GameObject;
        return panel.GameObject;
    }
}
