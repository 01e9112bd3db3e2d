/*
 * Polls the static spin-direction flag every frame and writes one of two configured strings to the
 * label, so a toggle needs no event.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Tricks;

/// <summary>Says which way the next spin turns.</summary>
public sealed class SpinDisplayText : Component
{
    public Text? SpinText;
    public string OppositeActiveText = "";
    public string OppositeinActiveText = "";

    protected override void OnFrame()
    {
        if (SpinText != null) SpinText.Content = TrickJoystik.oppositeSpin ? OppositeActiveText : OppositeinActiveText;
    }
}
