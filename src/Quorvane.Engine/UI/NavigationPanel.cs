namespace Quorvane.Engine.UI;

/// <summary>
/// A panel the keyboard and gamepad can work: while it is shown (and the topmost such panel), the arrows and
/// Tab move the focus among its controls, Enter or the pad's south button presses the focused one, and Escape
/// or the pad's east button presses <see cref="BackButton"/>.
/// </summary>
public sealed class NavigationPanel : Graphicless
{
    /// <summary>Pressed by Escape / the pad's east button (none: Escape is left to the game).</summary>
    public Button? BackButton;
    /// <summary>Gets the focus when the panel opens (none: the first control in hierarchy order).</summary>
    public Selectable? FirstSelected;
    /// <summary>
    /// The panel owns the arrows, Enter and Space even before a control has the focus (menus). Leave it off for
    /// panels over a running ride, whose arrows and Space steer until Tab gives a control the focus.
    /// </summary>
    public bool TakesFocus = true;

    /// <summary>The control that had the focus when the panel was last left, restored when it opens again.</summary>
    public Selectable? LastFocused { get; internal set; }

    internal int OpenStamp;

    protected internal override void OnEnable() => EventSystem.For(Runtime).PanelShown(this);

    protected internal override void OnDisable() => EventSystem.Find(Runtime)?.PanelHidden(this);
}
