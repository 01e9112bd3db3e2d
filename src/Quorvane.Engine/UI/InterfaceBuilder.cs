/*
 * Assembles ready-styled interface objects in code, from a root canvas down to complete controls.
 * CreateElement makes the bare rectangle under a parent, CreateImage and CreateText add a graphic
 * to it, and the control methods combine those. Each control sits on the same object as its
 * outermost image, with its other parts as children, so moving or sizing the returned component's
 * rectangle affects the whole control. Parents must exist first, because a child takes its runtime
 * and transform from the parent component.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI;

/// <summary>Short-hands for scene builders that make interface elements in the game's look.</summary>
public static class InterfaceBuilder
{
    /// <summary>A root canvas scaled from 1920×1080.</summary>
    public static Canvas CreateCanvas(Runtime runtime, string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, runtime);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>, anchored at the parent's centre.</summary>
    public static RectTransform CreateElement(string name, Component parent, Vector2 size, Vector2 position = default)
    {
        // Runtime and transform both come from the one parent component, so an element cannot end
        // up in a different runtime from its parent.
        var go = new GameObject(name, parent.Runtime, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An image element; <paramref name="sprite"/> null gives a rounded rectangle.</summary>
    public static Image CreateImage(string name, Component parent, Vector2 size, Color color, Sprite? sprite = null, Vector2 position = default)
    {
        var rect = CreateElement(name, parent, size, position);
        var image = rect.GameObject.AddComponent<Image>();
        // Null means something else here than on the image itself, where a null sprite draws a
        // plain rectangle; pass Sprite.Rectangle to get square corners.
        image.Sprite = sprite ?? Sprite.Rounded;
        image.Color = color;
        return image;
    }

    /// <summary>A text element in the palette's text colour.</summary>
    public static Text CreateText(string name, Component parent, string content, float fontSize, Vector2 size, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rect = CreateElement(name, parent, size, position);
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Color = InterfacePalette.Text;
        return text;
    }

    /// <summary>A raised rounded button with an upper-case caption and, optionally, an icon left of it.</summary>
    public static Button CreateButton(string name, Component parent, string caption, Vector2 size, Vector2 position = default,
        IconKind icon = IconKind.None, Color? color = null)
    {
        var image = CreateImage(name, parent, size, color ?? InterfacePalette.Raised, Sprite.Rounded, position);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The icon takes 60 % of the button's height, up to 56 units: a height of 80 gives 48, and
        // a height of 100 gives 56 rather than 60.
        float iconSize = Math.Min(size.Y * 0.6f, 56f);
        if (icon != IconKind.None)
        {
            var iconImage = CreateImage("Icon", image, new Vector2(iconSize), InterfacePalette.Text, Sprite.FromIcon(icon));
            // The icon lies over the button's image, so it is taken out of pointer hits to leave
            // them to the button.
            iconImage.RaycastTarget = false;
            var r = iconImage.RectTransform;
            if (caption.Length == 0) r.AnchoredPosition = Vector2.Zero;
            else
            {
                // Anchoring both corners to the middle of the left edge makes the position count
                // from that edge, so the icon stays at the left end whatever the width. At a
                // height of 80 its position is 40 units in.
                r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
                r.AnchoredPosition = new Vector2(size.Y * 0.5f, 0f);
            }
        }
        if (caption.Length > 0)
        {
            // The invariant upper-casing gives the same caption under every system language. The
            // font shrinks on low buttons: a height of 60 gives 30 instead of the usual 40.
            var text = CreateText("Text", image, caption.ToUpperInvariant(), Math.Min(InterfacePalette.ButtonSize, size.Y * 0.5f), Vector2.Zero, bold: true);
            // With an icon, the caption's area begins at the icon's right edge: for a height of 80
            // that is 40 + 24 = 64 units. Without one, the margins are an equal 12, which keeps
            // the caption centred.
            text.RectTransform.Stretch(icon != IconKind.None ? size.Y * 0.5f + iconSize * 0.5f : 12f, 0f, 12f, 0f);
            text.Wrap = false;
        }
        return button;
    }

    /// <summary>A slider: a rounded track, an accent fill and a round handle, dragged along its whole rectangle.</summary>
    public static Slider CreateSlider(string name, Component parent, Vector2 size, Vector2 position = default, float trackHeight = 16f)
    {
        // This transparent image spans the full size and is the only one here whose RaycastTarget
        // is not switched off, so the slider can be grabbed above and below the thin track.
        var area = CreateImage(name, parent, size, Color.Clear, Sprite.Rectangle, position);
        var slider = area.GameObject.AddComponent<Slider>();
        float radius = trackHeight * 0.5f;
        // The knob is 2.75 times the track's height but no taller than the slider: the default
        // track of 16 gives 44, or 30 in a slider 30 high.
        float handle = Math.Min(size.Y, trackHeight * 2.75f);
        var track = CreateImage("Track", area, Vector2.Zero, InterfacePalette.Raised, Sprite.RoundedRectangle(radius));
        // The anchors span the area's width and the negative width takes one handle off it, half
        // at each end. A slider 400 wide with a 44 handle gets a 356 track, so a knob centred on
        // either end of the track still stays inside the slider's rectangle.
        track.RectTransform.Set(new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f), new(-handle, trackHeight), Vector2.Zero);
        track.RaycastTarget = false;
        var fill = CreateImage("Fill", track, Vector2.Zero, InterfacePalette.Accent, Sprite.RoundedRectangle(radius));
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        // The handle area covers the track just as the fill does, so both the knob and the fill
        // are measured against the same span.
        var handleArea = CreateElement("Handle Area", track, Vector2.Zero);
        handleArea.Stretch();
        var knob = CreateImage("Handle", handleArea, new Vector2(handle, handle), InterfacePalette.Text, Sprite.Circle);
        knob.Shadow = true;
        knob.ShadowSoftness = 10f;
        knob.ShadowOffset = new Vector2(0f, -3f);
        knob.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        slider.TargetGraphic = knob;
        return slider;
    }

    /// <summary>A check box: a raised rounded square whose check mark fades with the state.</summary>
    public static Toggle CreateCheckBox(string name, Component parent, float size, bool isOn, Vector2 position = default)
    {
        var box = CreateImage(name, parent, new Vector2(size, size), InterfacePalette.Raised, Sprite.Rounded, position);
        var toggle = box.GameObject.AddComponent<Toggle>();
        // The mark takes 76 % of the box, so a box of 50 holds a mark of 38 with a margin of 6 on
        // each side.
        var check = CreateImage("Check", box, new Vector2(size * 0.76f, size * 0.76f), InterfacePalette.Success, Sprite.FromIcon(IconKind.Check));
        check.RaycastTarget = false;
        toggle.Graphic = check;
        toggle.TargetGraphic = box;
        // The starting state is applied once the check graphic is assigned, and through the setter
        // that does not notify, so building a box does not count as a change.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A one-line text field on a raised rounded background, with a dimmed placeholder.</summary>
    public static InputField CreateInputField(string name, Component parent, Vector2 size, string placeholder,
        ContentType contentType = ContentType.Standard, Vector2 position = default, float fontSize = InterfacePalette.BodySize)
    {
        var bg = CreateImage(name, parent, size, InterfacePalette.Raised, Sprite.Rounded, position);
        var field = bg.GameObject.AddComponent<InputField>();
        var hint = CreateText("Placeholder", bg, placeholder, fontSize, Vector2.Zero, alignment: TextAnchor.MiddleLeft);
        hint.RectTransform.Stretch(24f, 0f, 24f, 0f);
        hint.Color = InterfacePalette.TextSecondary.WithAlpha(0.6f);
        hint.Wrap = false;
        // The insets, font size and alignment match the placeholder's, so typed text starts where
        // the hint did. Wrapping is off because the field edits a single line.
        var value = CreateText("Text", bg, "", fontSize, Vector2.Zero, alignment: TextAnchor.MiddleLeft, bold: true);
        value.RectTransform.Stretch(24f, 0f, 24f, 0f);
        value.Wrap = false;
        value.Overflow = TextOverflow.Truncate;
        // Assigning these does not refresh the display, which is only updated when the field is
        // enabled or its text changes. None is needed here, since the field's text and the shown
        // text both start empty and the hint is still visible.
        field.TextComponent = value;
        field.Placeholder = hint;
        // On focus the field sets the outline of this graphic when it is an Image, so the
        // background is what shows the focus.
        field.TargetGraphic = bg;
        // Characters are filtered as they are entered or set, so set the type before giving the
        // field text; changing it later does not recheck what is already there.
        field.ContentType = contentType;
        return field;
    }
}
