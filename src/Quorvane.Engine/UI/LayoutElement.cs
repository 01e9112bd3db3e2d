namespace Quorvane.Engine.UI;

/// <summary>Overrides how a layout group sizes this element, or leaves it out of the layout.</summary>
public sealed class LayoutElement : Graphicless
{
    /// <summary>The group neither places nor sizes this element.</summary>
    public bool IgnoreLayout;
    /// <summary>Preferred width in canvas units; negative uses the element's current width.</summary>
    public float PreferredWidth = -1f;
    /// <summary>Preferred height in canvas units; negative uses the element's current height.</summary>
    public float PreferredHeight = -1f;
}
