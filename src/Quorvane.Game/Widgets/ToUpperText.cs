using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Widgets;

/// <summary>Upper-cases the text on its object once, on the first frame.</summary>
public sealed class ToUpperText : Component
{
    protected override void OnStart()
    {
        var text = GetComponent<Text>();
        if (text != null) text.Content = text.Content.ToUpperInvariant();
    }
}
