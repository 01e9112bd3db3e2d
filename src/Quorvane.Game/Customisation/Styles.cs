using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Customisation;

/// <summary>A named colour scheme: each listed element takes the colour beside it.</summary>
public sealed class Styles
{
    /// <summary>What the style item shows as its caption.</summary>
    public string Title = "";
    /// <summary>Element names, parallel to <see cref="m_Color"/>.</summary>
    public string[] Names = [];
    public Color[] m_Color = [];
    /// <summary>The style's item on the style panel.</summary>
    public GameObject? colorsObj;
}
