/*
 * Creates and places the menu's interface elements on top of InterfaceBuilder, so that panels
 * share one look and one way of stating positions. Label, Button and Card create an element and
 * pass it through At, which pins it to a point of its parent, while Fill stretches an empty
 * element over the parent.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>Placement short-hands for the menu's interface (reference 1920×1080, y up).</summary>
internal static class MenuUi
{
    /// <summary>
    /// Fractions of the parent's size, with y pointing up. From a top anchor a negative y offset
    /// moves down; from a right anchor a negative x moves left.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>Anchors and pivots an element at one point of its parent, at an offset.</summary>
    public static T At<T>(T component, Vector2 anchor, Vector2 size, Vector2 offset) where T : Component
    {
        var rect = component.GetComponent<RectTransform>()!;
        // One point serves as both anchors and as pivot, so the offset runs between matching
        // corners: TopRight with (-56, -48) leaves 56 at the right and 48 above.
        rect.Set(anchor, anchor, anchor, size, offset);
        return component;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Fill(string name, Component parent)
    {
        var rect = InterfaceBuilder.CreateElement(name, parent, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Text stays on one line, so long content is not broken to fit the box. A null colour keeps
    /// the one CreateText gives.
    /// </summary>
    public static Text Label(string name, Component parent, string content, float size, Vector2 anchor, Vector2 box, Vector2 offset,
        TextAnchor align = TextAnchor.MiddleLeft, bool bold = false, Color? color = null)
    {
        var text = InterfaceBuilder.CreateText(name, parent, content, size, box, alignment: align, bold: bold);
        text.Wrap = false;
        if (color is { } c) text.Color = c;
        return At(text, anchor, box, offset);
    }

    public static Button Button(string name, Component parent, string caption, Vector2 anchor, Vector2 size, Vector2 offset,
        Action onClick, IconKind icon = IconKind.None, bool primary = false, bool danger = false)
    {
        // When both flags are set, primary wins over danger.
        var color = primary ? InterfacePalette.Accent : danger ? InterfacePalette.Danger : InterfacePalette.Raised;
        var button = InterfaceBuilder.CreateButton(name, parent, caption, size, icon: icon, color: color);
        At(button, anchor, size, offset);
        button.OnClick.AddListener(onClick);
        if (primary)
        {
            // Dark caption and icon on the bright accent.
            foreach (var g in button.GameObject.GetComponentsInChildren<Graphic>())
            {
                // The search includes the button's own background, which has to stay bright and is
                // skipped. Children added after this call keep their own colours.
                if (g.GameObject != button.GameObject) g.Color = InterfacePalette.BaseOpaque;
            }
        }
        var image = button.GetComponent<Image>()!;
        image.Shadow = true;
        image.ShadowSoftness = 14f;
        image.ShadowOffset = new Vector2(0f, -5f);
        return button;
    }

    /// <summary>A floating card in the panel colour with a soft shadow.</summary>
    public static Image Card(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var card = InterfaceBuilder.CreateImage(name, parent, size, InterfacePalette.Base, Sprite.Rounded);
        card.Shadow = true;
        return At(card, anchor, size, offset);
    }
}
