/*
 * Groups one colour per selection state with a fade time in a value type, so each control that
 * copies Default can change its own set.
 */
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI;

/// <summary>The tints a control's target graphic fades to in each state.</summary>
public struct ColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Selected;
    public Color Disabled;
    /// <summary>Seconds a tint change takes.</summary>
    public float FadeDuration;

    /// <summary>
    /// Start from this, since a plain default(ColorBlock) has zero in every field, FadeDuration
    /// included.
    /// </summary>
    public static readonly ColorBlock Default = new()
    {
        Normal = Color.White,
        Highlighted = new Color(1.08f, 1.08f, 1.1f),
        Pressed = new Color(0.82f, 0.82f, 0.86f),
        Selected = Color.White,
        Disabled = new Color(0.6f, 0.6f, 0.6f, 0.5f),
        FadeDuration = InterfacePalette.TransitionTime,
    };

    /// <summary>
    /// States without an arm here fall to Normal rather than throw, so a new state needs its own
    /// arm.
    /// </summary>
    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
