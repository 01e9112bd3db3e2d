/*
 * Builds the settings overlay in code and connects its controls to MainMenu or straight to the
 * stored settings. Build moves a cursor, y, down the card and passes it to one private method per
 * row; the row methods put the controls that others need into the shared Parts object. Quality and
 * FlipInput start from stored settings, while Sensitivity, Switches and Nicknames start from fixed
 * values and hand their controls to the menu. Confirm runs last, because it looks up the
 * NavigationPanel on Root, and puts the erase question on a second canvas above the first.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Flow.Quality;
using Quorvane.Game.Foundation;
using static Quorvane.Game.Scenes.Menu.MenuUi;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// The settings overlay: quality level with its badge, sensitivity, sound and music, the flip input, the
/// nicknames, the social page and ERASE ALL behind a yes / no question.
/// </summary>
public static class MenuSettingsPanel
{
    // ---- scene values ----
    private const float CardWidth = 1120f;
    /// <summary>
    /// Has to hold the whole walk of y in Build: the cursor starts at -48, the rows begin at -160,
    /// and the bottom buttons sit at -700 and end at -788, which leaves 84 below them. A further
    /// row of 96 would not fit without a taller card.
    /// </summary>
    private const float CardHeight = 872f;
    private const float Pad = 56f;
    /// <summary>
    /// Distance from one row to the next. Label boxes are 16 shorter, so neighbouring rows keep a
    /// gap.
    /// </summary>
    private const float RowHeight = 96f;
    private const float LabelWidth = 280f;
    /// <summary>
    /// The index is the level passed to menu.QualitySetting, so the order matters. BadgeColors is
    /// indexed by the same level and needs an entry for each caption.
    /// </summary>
    private static readonly string[] QualityCaptions = ["LOW", "MEDIUM", "HIGH", "ULTRA"];
    /// <summary>Badge colours, Low to Ultra: from warning red up to the cool accent.</summary>
    private static readonly Color[] BadgeColors = [InterfacePalette.Danger, InterfacePalette.Accent, InterfacePalette.Success, InterfacePalette.Accent2];

    /// <summary>
    /// Handles to the built controls. The fields start as null or empty and are filled row by row,
    /// so read them only after Build has returned.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Root = null!;
        /// <summary>
        /// Ordered from Low to Ultra; the position in the array is the quality level.
        /// </summary>
        public Toggle[] Quality = [];
        public SetAutomaticallyQualityLevel Badge = null!;
        public Slider Sensitivity = null!, FlipInput = null!;
        public Toggle Sound = null!, Music = null!;
        public Button Close = null!, Social = null!, Erase = null!, EraseYes = null!, EraseNo = null!;
        /// <summary>
        /// Root of the question's own canvas, not a child of Root. It is inactive until ERASE ALL
        /// is pressed.
        /// </summary>
        public GameObject Confirm = null!;
    }

    /// <summary>
    /// Creates the overlay and leaves Root active; only the erase question is switched off here.
    /// The menu's Sound, Music, nickname and menuGUI fields are assigned along the way, so code
    /// that reads them through the menu has to run after this.
    /// </summary>
    public static Parts Build(Runtime runtime, MainMenu menu)
    {
        var parts = new Parts();
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Settings Overlay", sortingOrder: 20);
        canvas.MatchWidthOrHeight = 1f;
        parts.Root = canvas.GameObject;
        var dim = InterfaceBuilder.CreateImage("Dim", canvas, Vector2.Zero, new Color(0.02f, 0.03f, 0.08f, 0.6f), Sprite.Rectangle);
        dim.RectTransform.Stretch();
        var nav = canvas.GameObject.AddComponent<NavigationPanel>();
        var card = Card("Settings Card", canvas, Centre, new Vector2(CardWidth, CardHeight), Vector2.Zero);

        // Offsets are measured from the card's top edge with y pointing up, so moving down means
        // subtracting.
        float y = -Pad + 8f;
        Label("Title", card, "SETTINGS", InterfacePalette.TitleSize, TopLeft, new Vector2(600f, 84f), new Vector2(Pad, y), bold: true);
        parts.Close = Button("Close", card, "", TopRight, new Vector2(84f, 84f), new Vector2(-Pad + 12f, y), () => menu.SettingActive(false), IconKind.Close);
        nav.BackButton = parts.Close;
        y -= 84f + 28f;

        Quality(runtime, card, menu, parts, y);
        y -= RowHeight;
        Sensitivity(card, menu, parts, y);
        y -= RowHeight;
        Switches(card, menu, parts, y);
        y -= RowHeight;
        FlipInput(runtime, card, parts, y);
        y -= RowHeight;
        Nicknames(card, menu, y);
        y -= RowHeight * 1.5f + 12f;

        parts.Social = Button("SocialButton", card, "FOLLOW US", TopLeft, new Vector2(420f, 88f), new Vector2(Pad, y), menu.OpenInstagram, IconKind.ArrowRight);
        parts.Social.GetComponent<Image>()!.Color = InterfacePalette.Accent2.WithAlpha(0.85f);
        // The lambda reads parts.Confirm when the button is pressed, not now. That is why the
        // button can be made before Confirm has created the object.
        parts.Erase = Button("EraseButton", card, "ERASE ALL", TopRight, new Vector2(420f, 88f), new Vector2(-Pad, y), () => parts.Confirm.SetActive(true),
            IconKind.Close, danger: true);
        // Needs the Quality row to have been built, as the array is empty before that.
        nav.FirstSelected = parts.Quality[0];

        Confirm(runtime, menu, parts);
        return parts;
    }

    private static Text RowLabel(Component card, string caption, float y) =>
        Label(caption, card, caption, InterfacePalette.BodySize, TopLeft, new Vector2(LabelWidth, RowHeight - 16f), new Vector2(Pad, y), bold: true);

    /// <summary>
    /// Builds one toggle per level in a shared group, then the badge at the right end of the same
    /// row. Toggles start at x 336 and step by 156, so the fourth ends at 950, short of the badge,
    /// which begins at 992.
    /// </summary>
    private static void Quality(Runtime runtime, Image card, MainMenu menu, Parts parts, float y)
    {
        RowLabel(card, "QUALITY", y);
        var group = card.GameObject.AddComponent<ToggleGroup>();
        // Without a stored choice the engine's current level is used. The result is clamped
        // because it picks the lit toggle and indexes BadgeColors, where a value outside 0 to 3
        // would throw.
        int stored = MainMenu.ClampQuality(runtime.Settings.GetInt(PrefsKeys.FixedQualitySettings, QualitySettings.GetQualityLevel()));
        parts.Quality = new Toggle[QualityCaptions.Length];
        const float w = 146f, gap = 10f;
        for (int i = 0; i < QualityCaptions.Length; i++)
        {
            var bg = InterfaceBuilder.CreateImage(QualityCaptions[i], card, Vector2.Zero, InterfacePalette.Raised, Sprite.Rounded);
            At(bg, TopLeft, new Vector2(w, RowHeight - 20f), new Vector2(Pad + LabelWidth + i * (w + gap), y - 2f));
            var on = InterfaceBuilder.CreateImage("On", bg, Vector2.Zero, InterfacePalette.Accent, Sprite.Rounded);
            on.RectTransform.Stretch();
            // The highlight covers the whole button, so it must not catch the pointer in place of
            // the toggle's own background.
            on.RaycastTarget = false;
            Label("Caption", bg, QualityCaptions[i], InterfacePalette.HintSize + 2, Centre, new Vector2(w, 40f), Vector2.Zero, TextAnchor.MiddleCenter, true);
            var toggle = bg.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = bg;
            toggle.Graphic = on;
            // Set silently and before the listener is added, so opening the menu does not apply or
            // store a quality level.
            toggle.SetIsOnWithoutNotify(i == stored);
            toggle.Group = group;
            // The lambda needs its own copy: a for loop has a single i, which would be 4 for every
            // toggle by the time one is pressed.
            int level = i;
            toggle.OnValueChanged.AddListener(isOn =>
            {
                // A change of choice also reports the toggle that goes off; only the one switched
                // on may set the level.
                if (isOn) menu.QualitySetting(level);
            });
            parts.Quality[i] = toggle;
        }

        card.GameObject.AddComponent<QualityToggles>().toggles = parts.Quality;

        // The stored level as a numbered badge in its level's colour.
        var badge = InterfaceBuilder.CreateImage("QualityBadge", card, Vector2.Zero, BadgeColors[stored], Sprite.Circle);
        At(badge, TopRight, new Vector2(72f, 72f), new Vector2(-Pad, y - 4f));
        // Left empty here; the text and the circle are handed to the badge component below,
        // together with the colours of all levels.
        var number = Label("Level", badge, "", InterfacePalette.BodySize, Centre, new Vector2(72f, 72f), Vector2.Zero, TextAnchor.MiddleCenter, true, InterfacePalette.BaseOpaque);
        var auto = badge.GameObject.AddComponent<SetAutomaticallyQualityLevel>();
        auto.QualityLevelText = number;
        auto.QualityLevelImage = badge;
        auto.LevelColor = BadgeColors;
        parts.Badge = auto;
    }

    private static void Sensitivity(Image card, MainMenu menu, Parts parts, float y)
    {
        RowLabel(card, "SENSITIVITY", y);
        var slider = InterfaceBuilder.CreateSlider("Sensitivity", card, new Vector2(560f, 64f));
        At(slider, TopLeft, new Vector2(560f, 64f), new Vector2(Pad + LabelWidth, y - 10f));
        slider.MinValue = MainMenu.SensitivityMin;
        slider.MaxValue = MainMenu.SensitivityMax;
        // The slider and its label both start at 1 whatever is stored. The value is set silently
        // and before the listener, so building the row does not call EditSensitivity.
        slider.SetValueWithoutNotify(1f);
        var value = Label("Sensitivity Value", card, "1.00×", InterfacePalette.BodySize, TopRight, new Vector2(140f, 80f), new Vector2(-Pad, y),
            TextAnchor.MiddleRight, true, InterfacePalette.Accent);
        // The new value is dropped because EditSensitivity takes no argument; the menu holds the
        // slider itself through menuGUI.sensitivity.
        slider.OnValueChanged.AddListener(_ => menu.EditSensitivity());
        var label = slider.GameObject.AddComponent<SliderValueLabel>();
        label.slider = slider;
        label.label = value;
        menu.menuGUI.sensitivity = slider;
        parts.Sensitivity = slider;
    }

    /// <summary>
    /// Puts two switches in one row, with MUSIC starting 220 to the right of the SOUND box. Both
    /// start on, and each passes its own toggle to the menu when it changes.
    /// </summary>
    private static void Switches(Image card, MainMenu menu, Parts parts, float y)
    {
        RowLabel(card, "SOUND", y);
        parts.Sound = InterfaceBuilder.CreateCheckBox("Sound", card, 64f, true);
        At(parts.Sound, TopLeft, new Vector2(64f, 64f), new Vector2(Pad + LabelWidth, y - 10f));
        parts.Sound.OnValueChanged.AddListener(_ => menu.DisableAudioButton(parts.Sound));
        Label("MUSIC", card, "MUSIC", InterfacePalette.BodySize, TopLeft, new Vector2(200f, RowHeight - 16f), new Vector2(Pad + LabelWidth + 220f, y), bold: true);
        parts.Music = InterfaceBuilder.CreateCheckBox("Music", card, 64f, true);
        At(parts.Music, TopLeft, new Vector2(64f, 64f), new Vector2(Pad + LabelWidth + 400f, y - 10f));
        parts.Music.OnValueChanged.AddListener(_ => menu.DisableMusicButton(parts.Music));
        // The menu refers to each toggle from two places, and both must point to the same object.
        menu.Sound = menu.menuGUI.audio = parts.Sound;
        menu.Music = menu.menuGUI.music = parts.Music;
    }

    /// <summary>Flip by tilting (0) or by the on-screen buttons (1), stored under the fixed flip-input key.</summary>
    private static void FlipInput(Runtime runtime, Image card, Parts parts, float y)
    {
        RowLabel(card, "FLIP INPUT", y);
        Label("Tilt", card, "TILT", InterfacePalette.HintSize + 2, TopLeft, new Vector2(100f, RowHeight - 16f), new Vector2(Pad + LabelWidth, y),
            bold: true, color: InterfacePalette.TextSecondary);
        var slider = InterfaceBuilder.CreateSlider("FlipInput", card, new Vector2(150f, 64f));
        At(slider, TopLeft, new Vector2(150f, 64f), new Vector2(Pad + LabelWidth + 90f, y - 10f));
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.WholeNumbers = true;
        // Any stored value other than 0 counts as buttons, so a stored 2 shows as 1.
        slider.SetValueWithoutNotify(runtime.Settings.GetInt(PrefsKeys.FlipInput) != 0 ? 1f : 0f);
        // Writes to the settings directly instead of going through the menu. WholeNumbers keeps
        // the value at 0 or 1, so the cast loses nothing.
        slider.OnValueChanged.AddListener(v => slider.Runtime.Settings.SetInt(PrefsKeys.FlipInput, (int)v));
        Label("Buttons", card, "BUTTONS", InterfacePalette.HintSize + 2, TopLeft, new Vector2(160f, RowHeight - 16f), new Vector2(Pad + LabelWidth + 262f, y),
            bold: true, color: InterfacePalette.TextSecondary);
        parts.FlipInput = slider;
    }

    /// <summary>
    /// Takes up one and three quarter rows: the second label starts 72 below the first and its box
    /// ends at 152, within the 156 that Build moves on. The y changed here is a local copy.
    /// </summary>
    private static void Nicknames(Image card, MainMenu menu, float y)
    {
        RowLabel(card, "NICKNAME", y);
        menu.NickNameText = Label("Nickname", card, "", InterfacePalette.BodySize, TopLeft, new Vector2(640f, RowHeight - 16f), new Vector2(Pad + LabelWidth, y),
            color: InterfacePalette.Accent2, bold: true);
        Hint(card, menu.NickNameText, "", "NOT SET YET", y);
        y -= RowHeight * 0.75f;
        RowLabel(card, "INSTAGRAM", y);
        menu.InstNicknameText = Label("InstNickname", card, "@", InterfacePalette.BodySize, TopLeft, new Vector2(640f, RowHeight - 16f),
            new Vector2(Pad + LabelWidth, y), color: InterfacePalette.Accent2, bold: true);
        Hint(card, menu.InstNicknameText, "@", "NOT SET YET", y);
    }

    /// <summary>
    /// Places a caption over the text's own position and gives both to an EmptyTextHint, along with
    /// the prefix that stands for an empty name. With "@" the caption moves 40 to the right; with
    /// an empty prefix it starts where the text does.
    /// </summary>
    private static void Hint(Image card, Text text, string prefix, string caption, float y)
    {
        // After the prefix, which stays in view ("@ NOT SET YET").
        float after = prefix.Length > 0 ? 40f : 0f;
        var hint = Label(text.Name + " Hint", card, caption, InterfacePalette.HintSize + 2, TopLeft, new Vector2(600f, RowHeight - 16f), new Vector2(Pad + LabelWidth + after, y),
            color: InterfacePalette.TextSecondary, bold: true);
        var watch = text.GameObject.AddComponent<EmptyTextHint>();
        watch.text = text;
        watch.hint = hint.GameObject;
        watch.prefix = prefix;
    }

    /// <summary>
    /// Builds the question on its own canvas with order 30, so it lies over the overlay's 20. Call
    /// it after parts.Root and its NavigationPanel exist.
    /// </summary>
    private static void Confirm(Runtime runtime, MainMenu menu, Parts parts)
    {
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Erase Confirm", sortingOrder: 30);
        canvas.MatchWidthOrHeight = 1f;
        var dim = InterfaceBuilder.CreateImage("Dim", canvas, Vector2.Zero, new Color(0.02f, 0.03f, 0.08f, 0.6f), Sprite.Rectangle);
        dim.RectTransform.Stretch();
        var nav = canvas.GameObject.AddComponent<NavigationPanel>();
        var card = Card("Confirm Card", canvas, Centre, new Vector2(880f, 440f), Vector2.Zero);
        Label("Question", card, "ERASE ALL DATA?", InterfacePalette.TitleSize - 8, Top, new Vector2(800f, 80f), new Vector2(0f, -48f), TextAnchor.MiddleCenter, true,
            InterfacePalette.Danger);
        var line = InterfaceBuilder.CreateText("Line", card, "Best scores, unlocks, colours and settings are deleted. The game restarts as on its first launch.",
            InterfacePalette.HintSize + 4, new Vector2(760f, 110f), alignment: TextAnchor.MiddleCenter);
        // Made with CreateText rather than Label, since Label turns wrapping off and this sentence
        // needs more than one line.
        At(line, Top, new Vector2(760f, 110f), new Vector2(0f, -140f));
        line.Color = InterfacePalette.TextSecondary;
        // The buttons are centred 185 to either side of the middle and are 340 wide, which leaves
        // a gap of 30 between them.
        parts.EraseNo = Button("No", card, "NO, KEEP", Bottom, new Vector2(340f, 92f), new Vector2(-185f, 48f), () => canvas.GameObject.SetActive(false));
        parts.EraseYes = Button("Yes", card, "YES, ERASE", Bottom, new Vector2(340f, 92f), new Vector2(185f, 48f), menu.EraseSave, danger: true);
        // Going back answers no, so leaving the question this way erases nothing.
        nav.BackButton = parts.EraseNo;
        // The safe answer has the focus first.
        nav.FirstSelected = parts.EraseNo;
        parts.Confirm = canvas.GameObject;
        // Hidden only once it is complete; the ERASE ALL button switches it on.
        parts.Confirm.SetActive(false);
        // The question belongs to the settings overlay: closing that closes it too.
        parts.Root.GetComponent<NavigationPanel>()!.GameObject.AddComponent<CloseWith>().Other = parts.Confirm;
    }
}
