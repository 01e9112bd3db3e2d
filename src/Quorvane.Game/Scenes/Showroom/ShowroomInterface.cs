/*
 * Builds the showroom's settings card in code and returns its canvas object. Build works down the
 * card with a cursor, y, which starts below the top margin and is lowered by each row's height and
 * gap; Place turns that cursor into an anchored position, and the small Build helpers make the
 * composite controls. The Back and Play buttons are anchored to the bottom edge instead, so the
 * rows above must end before them. At the end a ShowroomFader is attached, which animates the
 * hint's opacity and the progress ring.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>
/// A settings card with one of every interface control, in the game's palette: the showroom's check that the
/// toolkit draws and behaves as a finished screen would.
/// </summary>
public static class ShowroomInterface
{
    /// <summary>
    /// The rows share an inner width of 860 - 2 * 48 = 764, with controls starting 300 in, after
    /// the label column.
    /// </summary>
    private const float CardWidth = 860f;
    private const float CardHeight = 960f;
    private const float Margin = 48f;
    private const float RowHeight = 84f;
    private const float LabelWidth = 300f;

    private static readonly IconKind[] StripIcons =
    [
        IconKind.Pause, IconKind.Help, IconKind.Record, IconKind.Lock, IconKind.ArrowUp, IconKind.ArrowDown,
        IconKind.ArrowLeft, IconKind.ArrowRight, IconKind.Check, IconKind.Close,
    ];

    /// <summary>
    /// The count sets the segment width and the first entry starts selected.
    /// </summary>
    private static readonly string[] ControlModes = ["TILT", "BUTTONS", "BOTH"];

    /// <summary>Adds the showroom canvas and its card to the active scene; returns the canvas's object.</summary>
    public static GameObject Build(Runtime runtime)
    {
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Showroom Interface", sortingOrder: 10);
        // A tall card in a landscape game: scale with the height so it fits ultra-wide windows too.
        canvas.MatchWidthOrHeight = 1f;

        var card = InterfaceBuilder.CreateImage("Settings Card", canvas, new Vector2(CardWidth, CardHeight), InterfacePalette.Base, Sprite.Rounded);
        card.Shadow = true;
        // Anchor and pivot are both the middle of the right edge, so the card keeps 72 from the
        // screen's right side at any width.
        card.RectTransform.Set(new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new(CardWidth, CardHeight), new(-72f, 0f));

        float y = -Margin;
        // Elements given to Place are created with a zero size, because Place sets their size and
        // position itself. The title stops 100 short of the inner width to leave room for the
        // close button.
        Place(InterfaceBuilder.CreateText("Title", card, "SETTINGS", InterfacePalette.TitleSize, Vector2.Zero, alignment: TextAnchor.MiddleLeft, bold: true), y, 0f, CardWidth - 2 * Margin - 100f, 80f);
        var close = InterfaceBuilder.CreateButton("Close", card, "", new Vector2(80f, 80f), icon: IconKind.Close);
        var closeRect = close.GetComponent<RectTransform>()!;
        closeRect.Set(new(1f, 1f), new(1f, 1f), new(1f, 1f), new(80f, 80f), new(-Margin + 8f, y));
        y -= 80f + 36f;

        // Sensitivity: whole-number slider with its value beside it.
        Label(card, "SENSITIVITY", y);
        var valueText = Place(InterfaceBuilder.CreateText("Sensitivity Value", card, "5", InterfacePalette.BodySize, Vector2.Zero, alignment: TextAnchor.MiddleRight, bold: true), y, CardWidth - 2 * Margin - 80f, 80f, RowHeight);
        valueText.Color = InterfacePalette.Accent;
        // The slider covers 300 to 664 of the inner width, which leaves 20 before the value text
        // at 684.
        var slider = BuildSlider(card, y, LabelWidth, CardWidth - 2 * Margin - LabelWidth - 100f);
        slider.MinValue = 1f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // The value is set after the range and before the listener is added, so the listener does
        // not run for it; the text created as "5" has to match this number.
        slider.Value = 5f;
        // The strings are made once, so dragging the slider creates none. The index is the value
        // itself, and the clamp below keeps it inside the 11 entries.
        var labels = new string[11];
        for (int i = 0; i < labels.Length; i++) labels[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        slider.OnValueChanged.AddListener(v => valueText.Content = labels[Math.Clamp((int)v, 0, 10)]);
        y -= RowHeight + 16f;

        // Controls: a toggle group that keeps one mode on.
        Label(card, "CONTROLS", y);
        var groupRect = Place(InterfaceBuilder.CreateElement("Control Modes", card, Vector2.Zero), y, LabelWidth, CardWidth - 2 * Margin - LabelWidth, RowHeight);
        var group = groupRect.GameObject.AddComponent<ToggleGroup>();
        // Three modes share 764 - 300 - 16 = 448, about 149.3 each. BuildSegment draws each one 8
        // narrower and 8 to the right, which forms the gaps between them.
        float segment = (CardWidth - 2 * Margin - LabelWidth - 16f) / ControlModes.Length;
        for (int i = 0; i < ControlModes.Length; i++) BuildSegment(groupRect, ControlModes[i], i, segment, group, i == 0);
        y -= RowHeight + 16f;

        // Vibration: a single check box.
        Label(card, "VIBRATION", y);
        BuildCheckBox(card, y, LabelWidth, true);
        y -= RowHeight + 16f;

        // Text entry: an integer field and a standard one.
        Label(card, "START LEVEL", y);
        var level = BuildField(card, "Start Level", y, LabelWidth, 220f, ContentType.IntegerNumber, "3", "0");
        level.CharacterLimit = 4;
        Label(card, "NICKNAME", y - RowHeight - 16f);
        var nick = BuildField(card, "Nickname", y - RowHeight - 16f, LabelWidth, CardWidth - 2 * Margin - LabelWidth, ContentType.Standard, "", "YOUR NAME");
        nick.CharacterLimit = 16;

        // Progress ring beside the level field: a radial fill over a dim track.
        float ringSize = 84f;
        // The ring, its hole and its label are children of the track, so placing the track at the
        // right end of the row (x = 680) places them too.
        var track = Place(InterfaceBuilder.CreateImage("Unlock Track", card, Vector2.Zero, InterfacePalette.Raised, Sprite.Circle), y, CardWidth - 2 * Margin - ringSize, ringSize, ringSize);
        var ring = InterfaceBuilder.CreateImage("Unlock Ring", track, new Vector2(ringSize, ringSize), InterfacePalette.Success, Sprite.Circle);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // This fill and the 70% label are only starting values, since the fader attached at the
        // end writes both as it runs.
        ring.FillAmount = 0.7f;
        // The disc is 20 smaller than the ring and covers its middle, leaving a band 10 thick. It
        // must stay between the ring and the label in creation order, to cover the one and not the
        // other.
        var hole = InterfaceBuilder.CreateImage("Ring Hole", track, new Vector2(ringSize - 20f, ringSize - 20f), InterfacePalette.BaseOpaque, Sprite.Circle);
        hole.RaycastTarget = false;
        var ringLabel = InterfaceBuilder.CreateText("Ring Label", track, "70%", InterfacePalette.HintSize - 4f, new Vector2(ringSize, ringSize), bold: true);
        // The caption starts after the level field, which ends at 520, and its width works out at
        // 124, so it ends at 664, 16 before the ring.
        var unlockText = Place(InterfaceBuilder.CreateText("Unlock Label", card, "NEXT TIER", InterfacePalette.HintSize, Vector2.Zero, alignment: TextAnchor.MiddleRight), y, LabelWidth + 240f, CardWidth - 2 * Margin - LabelWidth - 240f - ringSize - 16f, RowHeight);
        unlockText.Color = InterfacePalette.TextSecondary;
        // Two rows are passed at once, because the nickname row above was placed from y without
        // moving it.
        y -= 2 * (RowHeight + 16f) + 8f;

        // Icon strip: every icon on a small round button.
        var stripY = y;
        // Ten icons get 76.4 each, and i + 0.5 puts a button in the middle of its share: the first
        // centre is at 48 + 38.2 = 86.2. With twelve icons the share would be about 63.7, less
        // than the 64 of a button, and neighbours would overlap.
        float step = (CardWidth - 2 * Margin) / StripIcons.Length;
        for (int i = 0; i < StripIcons.Length; i++)
        {
            var b = InterfaceBuilder.CreateButton(StripIcons[i] + " Button", card, "", new Vector2(64f, 64f), icon: StripIcons[i]);
            var img = b.GetComponent<Image>()!;
            img.Sprite = Sprite.Circle;
            if (StripIcons[i] == IconKind.Record) b.GameObject.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.Color = InterfacePalette.Danger;
            b.GetComponent<RectTransform>()!.Set(new(0f, 1f), new(0f, 1f), new(0.5f, 1f), new(64f, 64f), new(Margin + step * (i + 0.5f), stripY));
        }
        y -= 64f + 28f;

        // A hint that breathes its opacity through a group.
        var hint = Place(InterfaceBuilder.CreateText("Hint", card, "TAP A CONTROL TO TRY IT", InterfacePalette.HintSize, Vector2.Zero, alignment: TextAnchor.MiddleCenter), y, 0f, CardWidth - 2 * Margin, 40f);
        hint.Color = InterfacePalette.TextSecondary;
        var hintGroup = hint.GameObject.AddComponent<CanvasGroup>();

        // Actions along the bottom edge.
        float buttonWidth = (CardWidth - 2 * Margin - 24f) / 2f;
        // Each button is (764 - 24) / 2 = 370 wide, so the pair fills the inner width with a gap
        // of 24 between them.
        var back = InterfaceBuilder.CreateButton("Back", card, "Back", new Vector2(buttonWidth, 96f), icon: IconKind.Back);
        back.GetComponent<RectTransform>()!.Set(new(0f, 0f), new(0f, 0f), new(0f, 0f), new(buttonWidth, 96f), new(Margin, Margin));
        var play = InterfaceBuilder.CreateButton("Play", card, "Play", new Vector2(buttonWidth, 96f), icon: IconKind.Play, color: InterfacePalette.Accent);
        play.GetComponent<RectTransform>()!.Set(new(1f, 0f), new(1f, 0f), new(1f, 0f), new(buttonWidth, 96f), new(-Margin, Margin));
        // Play is the button with an accent fill, so its caption and icon are recoloured to stand
        // out from it.
        foreach (var t in play.GameObject.GetComponentsInChildren<Text>()) t.Color = InterfacePalette.BaseOpaque;
        foreach (var i in play.GameObject.Transform.Find("Icon")!.GameObject.GetComponentsInChildren<Image>()) i.Color = InterfacePalette.BaseOpaque;

        // The fader must get its ring and label together with the group; with a null ring it would
        // still fade the hint but never reach the label.
        var fader = canvas.GameObject.AddComponent<ShowroomFader>();
        fader.Group = hintGroup;
        fader.Ring = ring;
        fader.RingLabel = ringLabel;
        return canvas.GameObject;
    }

    /// <summary>Puts an element on a card row: x from the left margin, y the row's top (negative, from the card's top).</summary>
    private static T Place<T>(T element, float y, float x, float width, float height) where T : Component
    {
        // Anchors and pivot are the top left corner, so y is negative downward and width grows to
        // the right: x = 300 with y = -164 ends up at (348, -164) from the card's corner.
        var rect = element.GetComponent<RectTransform>()!;
        rect.Set(new(0f, 1f), new(0f, 1f), new(0f, 1f), new(width, height), new(Margin + x, y));
        return element;
    }

    private static void Label(Component card, string text, float y)
    {
        var label = Place(InterfaceBuilder.CreateText(text + " Label", card, text, InterfacePalette.BodySize, Vector2.Zero, alignment: TextAnchor.MiddleLeft, bold: true), y, 0f, LabelWidth, RowHeight);
        label.Color = InterfacePalette.TextSecondary;
    }

    private static Slider BuildSlider(Component card, float y, float x, float width) =>
        Place(InterfaceBuilder.CreateSlider("Sensitivity Slider", card, new Vector2(width, RowHeight)), y, x, width, RowHeight);

    private static void BuildSegment(RectTransform groupRect, string caption, int index, float width, ToggleGroup group, bool on)
    {
        var bg = InterfaceBuilder.CreateImage(caption + " Toggle", groupRect, new Vector2(width - 8f, RowHeight - 12f), InterfacePalette.Raised, Sprite.Rounded);
        // The left edge is index * width + 8, so segments of 149.3 start at about 8, 157.3 and
        // 306.7 within the group.
        bg.RectTransform.Set(new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(width - 8f, RowHeight - 12f), new(index * width + 8f, 0f));
        var toggle = bg.GameObject.AddComponent<Toggle>();
        var selected = InterfaceBuilder.CreateImage("On", bg, Vector2.Zero, InterfacePalette.Accent2, Sprite.Rounded);
        selected.RectTransform.Stretch();
        // The overlay covers the whole segment, so it must let clicks through to the background
        // that carries the toggle.
        selected.RaycastTarget = false;
        var text = InterfaceBuilder.CreateText("Text", bg, caption, InterfacePalette.HintSize, Vector2.Zero, bold: true);
        text.RectTransform.Stretch();
        toggle.Graphic = selected;
        toggle.TargetGraphic = bg;
        // The first state is set quietly and before the toggle joins the group, so building the
        // card does not act like a user's choice.
        toggle.SetIsOnWithoutNotify(on);
        toggle.Group = group;
    }

    private static void BuildCheckBox(Component card, float y, float x, bool on)
    {
        // A box of 68 in a row of 84 needs 8 above it to sit in the middle.
        var toggle = Place(InterfaceBuilder.CreateCheckBox("Vibration Toggle", card, 68f, on), y - 8f, x + 8f, 68f, 68f);
        var state = Place(InterfaceBuilder.CreateText("Vibration State", card, on ? "ON" : "OFF", InterfacePalette.BodySize, Vector2.Zero, alignment: TextAnchor.MiddleLeft), y, x + 100f, 200f, RowHeight);
        // The state text is written by hand for the first value and by this listener for later
        // ones, so both places must use the same words.
        toggle.OnValueChanged.AddListener(v => state.Content = v ? "ON" : "OFF");
    }

    private static InputField BuildField(Component card, string name, float y, float x, float width, ContentType type, string text, string placeholder)
    {
        // The field moves 8 right and loses 8 in width, so its left edge lines up with the
        // segments and the check box while its right edge stays at x + width.
        var field = Place(InterfaceBuilder.CreateInputField(name + " Field", card, Vector2.Zero, placeholder, type), y, x + 8f, width - 8f, RowHeight);
        field.Text = text;
        return field;
    }
}
