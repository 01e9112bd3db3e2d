using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Tricks;

/// <summary>
/// Around the trick joystick: lights the caption of the direction the thumb points at (the trick that plays), and
/// shows each caption's backing only while the in-game view has written a trick name on it.
/// </summary>
public sealed class JoystickArrows : Component
{
    public Text[] ArrowText = [];
    public TrickJoystik? joystick;
    public Color activeColor = Color.White;
    public Color normalColor = Color.White;

    protected override void OnFrame()
    {
        int lit = -1;
        if (joystick != null && joystick.joystickHeld && joystick.Value.Length() > TrickJoystik.TrickThreshold)
        {
            int? n = joystick.GetTrickNumber();
            if (n.HasValue && ArrowText.Length > 0) lit = n.Value % ArrowText.Length;
        }
        for (int i = 0; i < ArrowText.Length; i++)
        {
            var caption = ArrowText[i];
            caption.Color = i == lit ? activeColor : normalColor;
            var backing = caption.Transform.Parent?.GameObject;
            bool named = caption.Content.Length > 0;
            if (backing != null && backing.ActiveSelf != named) backing.SetActive(named);
        }
    }
}
