/*
 * Builds the saved-colours card and the styles card and hands their parts to one ColorPresetsUI
 * component. Build fills in the component's settings first, then Presets and StylePanel each lay
 * out a card and store its objects on the component. Both cards take the same anchor and offset,
 * so they occupy the same spot and are meant to be shown one at a time. Nothing here reads or
 * writes saved colours; the code only creates the widgets, with the preset menus collapsed and the
 * preset template switched off.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using static Quorvane.Game.Scenes.Menu.MenuUi;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// A colour panel's saved colours and style presets, in one card at the panel's top right: the presets while a
/// picker is up (tap one for SELECT and REMOVE, the plus saves the picker's colour), the styles while none is.
/// </summary>
internal static class MenuPresetBar
{
    // ---- scene values ----
    private const int Columns = 5;
    private static readonly Vector2 Cell = new(84f, 118f), Gap = new(10f, 10f);
    private const float Swatch = 60f, MenuButton = 40f, Padding = 24f, TitleHeight = 76f;
    private const float StyleHeight = 72f, StyleGap = 10f, Chip = 32f;
    private const string PresetsTitle = "SAVED COLOURS", PresetsHint = "TAP ONE TO USE OR REMOVE IT";
    private const string StylesTitle = "STYLES", StylesHint = "ONE TAP PAINTS THE WHOLE SET";
    private const string CreateQuestion = "SAVE THIS COLOUR?", RemoveQuestion = "REMOVE THIS COLOUR?";

    /// <summary>
    /// Five cells of 84, four gaps of 10 and padding of 24 on both sides give 508. Both cards use
    /// it, so they match in width.
    /// </summary>
    private static float CardWidth => Columns * Cell.X + (Columns - 1) * Gap.X + 2f * Padding;

    /// <summary>The question the bar asks before it adds or removes a preset (the panel's own yes/no dialogue).</summary>
    public sealed record Dialogue(GameObject Panel, Text Question, Button Yes, Button No);

    /// <summary>
    /// Builds the bar into <paramref name="zone"/> and puts its component on <paramref name="holder"/>, an object that
    /// is shown with the panel (the bar rebuilds from the store each time it is shown).
    /// </summary>
    public static ColorPresetsUI Build(GameObject holder, RectTransform zone, IColorPresetsHost host, Styles[] styles, string prefix, Dialogue? dialogue,
        Vector2 anchor, Vector2 offset)
    {
        var bar = holder.AddComponent<ColorPresetsUI>();
        bar.CurrentCustomize = host;
        bar.PrefsKeyExt = prefix;
        bar.CreatePresetText = CreateQuestion;
        bar.RemovePresetText = RemoveQuestion;
        // Without a dialogue the four dialogue fields keep the component's own defaults.
        if (dialogue != null)
        {
            bar.DialoguePanel = dialogue.Panel;
            bar.DialogueText = dialogue.Question;
            bar.Yes = dialogue.Yes;
            bar.No = dialogue.No;
        }
        Presets(zone, bar, anchor, offset);
        // Must be set before StylePanel runs, which reads the styles back from the bar to size its
        // card and make its rows.
        bar.m_Styles = styles;
        StylePanel(zone, bar, anchor, offset);
        return bar;
    }

    /// <summary>
    /// Lays out the card for a fixed two rows of five, ten cells with the plus button counted among
    /// them; its size does not depend on how many colours are saved.
    /// </summary>
    private static void Presets(RectTransform zone, ColorPresetsUI bar, Vector2 anchor, Vector2 offset)
    {
        // Two cells of 118 and one gap of 10 make 246, so the card is 76 + 246 + 48 = 370 high.
        float gridHeight = 2f * Cell.Y + Gap.Y;
        var card = Card("PresetsPanel", zone, anchor, new Vector2(CardWidth, TitleHeight + gridHeight + 2f * Padding), offset);
        Heading(card, PresetsTitle, PresetsHint);
        var grid = InterfaceBuilder.CreateElement("Grid", card, Vector2.Zero);
        // The width left inside the padding, 460, is exactly five cells and four gaps. The grid
        // starts 100 below the card's top, under the heading.
        grid.Set(TopLeft, TopLeft, TopLeft, new Vector2(CardWidth - 2f * Padding, gridHeight), new Vector2(Padding, -Padding - TitleHeight));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = Cell;
        layout.Spacing = Gap;
        layout.ColumnCount = Columns;

        bar.ColorPresetsTemplate = Item(grid);
        // The template lives in the visible grid, so it is switched off to keep it from showing as
        // a preset.
        bar.ColorPresetsTemplate.SetActive(false);
        bar.PlusButton = Plus(grid).GameObject;
        bar.PresetsPanel = card.GameObject;
    }

    /// <summary>
    /// The title runs from 22 to 62 below the card's top and the hint from 64 to 92, which keeps
    /// both above the content that starts at 100. Changing TitleHeight or Padding shifts this
    /// balance.
    /// </summary>
    private static void Heading(Component card, string title, string hint)
    {
        Label("Title", card, title, InterfacePalette.BodySize, TopLeft, new Vector2(CardWidth - 2f * Padding, 40f), new Vector2(Padding, -Padding + 2f), bold: true);
        Label("Hint", card, hint, InterfacePalette.HintSize - 4, TopLeft, new Vector2(CardWidth - 2f * Padding, 28f), new Vector2(Padding, -Padding - 40f),
            bold: true, color: InterfacePalette.TextSecondary);
    }

    /// <summary>One preset: the raised card behind it while its menu is open, the round swatch, then USE and REMOVE below.</summary>
    private static GameObject Item(RectTransform grid)
    {
        var item = InterfaceBuilder.CreateElement("Preset", grid, Cell);
        item.Pivot = new Vector2(0.5f, 0.5f);
        item.GameObject.AddComponent<CanvasGroup>();
        var tap = item.GameObject.AddComponent<Button>();
        tap.ScaleFeedback = false;
        item.GameObject.AddComponent<EventTrigger>();

        var back = InterfaceBuilder.CreateImage("Background", item, Vector2.Zero, InterfacePalette.Raised, Sprite.Rounded);
        back.RectTransform.Stretch();
        back.OutlineWidth = 3f;
        back.OutlineColor = InterfacePalette.Accent2;
        // Fully transparent at first, so a preset shows only its swatch until its menu opens.
        back.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        var swatch = InterfaceBuilder.CreateImage("Swatch", item, Vector2.Zero, Engine.Rendering.Color.White, Sprite.Circle);
        At(swatch, Top, new Vector2(Swatch, Swatch), new Vector2(0f, -10f));
        // A light rim, so black and dark blue presets still read on the dark card.
        swatch.OutlineWidth = 3f;
        swatch.OutlineColor = InterfacePalette.Text;
        swatch.Shadow = true;
        swatch.ShadowSoftness = 10f;
        swatch.ShadowOffset = new Vector2(0f, -4f);
        tap.TargetGraphic = swatch;

        MenuButtonOf(item, "Select", IconKind.Check, InterfacePalette.Success, -21f);
        MenuButtonOf(item, "Remove", IconKind.Close, InterfacePalette.Danger, 21f);
        return item.GameObject;
    }

    /// <summary>
    /// Makes one small round button at the foot of a preset. With x at -21 and 21 and a width of
    /// 40, the pair leaves a gap of 2 and spans 82 of the cell's 84.
    /// </summary>
    private static void MenuButtonOf(RectTransform item, string name, IconKind icon, Engine.Rendering.Color color, float x)
    {
        var b = InterfaceBuilder.CreateButton(name, item, "", new Vector2(MenuButton, MenuButton), icon: icon, color: color);
        var image = b.GetComponent<Image>()!;
        image.Sprite = Sprite.Circle;
        foreach (var g in b.GameObject.GetComponentsInChildren<Graphic>())
        {
            // The button's own image is skipped so the circle keeps its colour; only the graphics
            // on its children, such as the icon, turn dark.
            if (g.GameObject != b.GameObject) g.Color = InterfacePalette.BaseOpaque;
        }
        At(b, Bottom, new Vector2(MenuButton, MenuButton), new Vector2(x, 6f));
        // Scaled to nothing, so the button stays unseen until its scale is raised.
        b.Transform.LocalScale = Vector3.Zero;
    }

    private static Button Plus(RectTransform grid)
    {
        // The image is clear but fills the whole cell. The ring, icon and caption drawn on it
        // ignore raycasts, so a tap anywhere in the cell is left to the button's own object.
        var cell = InterfaceBuilder.CreateImage("PlusButton", grid, Cell, InterfacePalette.Raised.WithAlpha(0f), Sprite.Rounded);
        var plus = cell.GameObject.AddComponent<Button>();
        var ring = InterfaceBuilder.CreateImage("Circle", cell, Vector2.Zero, InterfacePalette.Raised, Sprite.Circle);
        // Same size and offset as a preset's swatch, so the plus lines up with the colours beside
        // it.
        At(ring, Top, new Vector2(Swatch, Swatch), new Vector2(0f, -10f));
        ring.OutlineWidth = 3f;
        ring.OutlineColor = InterfacePalette.Accent;
        ring.RaycastTarget = false;
        var icon = InterfaceBuilder.CreateImage("Icon", ring, new Vector2(36f, 36f), InterfacePalette.Accent, Sprite.FromIcon(IconKind.Plus));
        icon.RaycastTarget = false;
        Label("Caption", cell, "SAVE", InterfacePalette.HintSize - 4, Bottom, new Vector2(Cell.X, 30f), new Vector2(0f, 10f), TextAnchor.MiddleCenter, true,
            InterfacePalette.Accent).RaycastTarget = false;
        plus.TargetGraphic = ring;
        return plus;
    }

    /// <summary>
    /// Unlike the presets card, this one grows with its content: one row per style, built once from
    /// the array on the bar.
    /// </summary>
    private static void StylePanel(RectTransform zone, ColorPresetsUI bar, Vector2 anchor, Vector2 offset)
    {
        var styles = bar.m_Styles;
        // The gap after the last row is taken off: three styles give 3 * 82 - 10 = 236. With no
        // styles the height is 0, not -10.
        float listHeight = styles.Length * (StyleHeight + StyleGap) - (styles.Length > 0 ? StyleGap : 0f);
        var card = Card("StylePresetsPanel", zone, anchor, new Vector2(CardWidth, TitleHeight + listHeight + 2f * Padding), offset);
        Heading(card, StylesTitle, StylesHint);
        for (int i = 0; i < styles.Length; i++)
        {
            var s = styles[i];
            // Rows step down by 82, the first at -100 and the second at -182. The click handler
            // passed here does nothing.
            var b = Button("Style " + s.Title, card, "", TopLeft, new Vector2(CardWidth - 2f * Padding, StyleHeight),
                new Vector2(Padding, -Padding - TitleHeight - i * (StyleHeight + StyleGap)), () => { });
            Label("Name", b, s.Title.ToUpperInvariant(), InterfacePalette.HintSize + 2, TopLeft, new Vector2(260f, StyleHeight), new Vector2(24f, 0f), bold: true)
                .RaycastTarget = false;
            // The shorter of the two arrays sets the count, so a name without a colour, or a
            // colour without a name, gets no chip.
            int chips = Math.Min(s.Names.Length, s.m_Color.Length);
            for (int k = 0; k < chips; k++)
            {
                // Alpha is forced to 1 so the chip is opaque whatever alpha the style's colour
                // holds.
                var chip = InterfaceBuilder.CreateImage("Chip " + s.Names[k], b, Vector2.Zero, s.m_Color[k].WithAlpha(1f), Sprite.Circle);
                // Chips are placed from the right edge but keep their order from left to right:
                // three of them sit at -104, -64 and -24.
                At(chip, new Vector2(1f, 0.5f), new Vector2(Chip, Chip), new Vector2(-24f - (chips - 1 - k) * (Chip + 8f), 0f));
                chip.OutlineWidth = 3f;
                chip.OutlineColor = InterfacePalette.BaseOpaque;
                chip.RaycastTarget = false;
            }
            // Keeps the row's object with its style, which ties the button to the colours it
            // stands for.
            s.colorsObj = b.GameObject;
        }
        bar.StylePresetsPanel = card.GameObject;
    }
}
