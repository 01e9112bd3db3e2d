using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The trick joystick on the right of the ride screen, above the jump button: a round pad with eight arrow marks,
/// a caption for the trick name of each direction around it, the spin-direction label under it, the keyboard's
/// trick keys and the gamepad's page buttons.
/// </summary>
public static class TrickJoystickBuilder
{
    public const int Arrows = 8;

    /// <summary>Pad size, thumb size and the thumb's travel, in reference pixels.</summary>
    private const float PadSize = 300f;
    private const float ThumbSize = 120f;
    private const float Travel = 75f;
    /// <summary>Arrow marks sit just inside the pad's rim, captions outside it.</summary>
    private const float MarkRadius = 118f;
    private const float CaptionRadius = 215f;

    public sealed class Parts
    {
        public TrickJoystik Joystick = null!;
        public KeybordEventsHandler Keys = null!;
        public JoystickArrows Arrows = null!;
        public Text[] ArrowText = null!;
    }

    public static Parts Build(Runtime runtime)
    {
        var parts = new Parts();
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "TrickJoystick");

        var pad = InterfaceBuilder.CreateImage("Joystick", canvas, new Vector2(PadSize, PadSize), InterfacePalette.Base, Sprite.Circle);
        pad.RectTransform.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(PadSize, PadSize), new Vector2(-370f, 560f));
        var ring = InterfaceBuilder.CreateImage("Ring", pad, new Vector2(PadSize - 70f, PadSize - 70f), InterfacePalette.Raised, Sprite.Circle);
        ring.RaycastTarget = false;

        var captions = new Text[Arrows];
        for (int i = 0; i < Arrows; i++)
        {
            float bearing = i * 360f / Arrows;
            var dir = new Vector2(MathF.Sin(bearing * MathF.PI / 180f), MathF.Cos(bearing * MathF.PI / 180f));
            var mark = InterfaceBuilder.CreateImage("Arrow" + i, pad, new Vector2(34f, 34f), InterfacePalette.TextSecondary,
                Sprite.FromIcon(IconKind.ArrowUp), dir * MarkRadius);
            mark.RaycastTarget = false;
            mark.IconStrokeWidth = 5f;
            mark.Transform.LocalEulerAngles = new Vector3(0f, 0f, -bearing);

            // A dark pill behind each name keeps it readable over a bright wall.
            var pill = InterfaceBuilder.CreateImage("ArrowCaption" + i, pad, new Vector2(250f, 40f), InterfacePalette.Base, null, dir * CaptionRadius);
            pill.RaycastTarget = false;
            var caption = InterfaceBuilder.CreateText("ArrowText" + i, pill, "", InterfacePalette.HintSize,
                new Vector2(240f, 36f), default, TextAnchor.MiddleCenter, bold: true);
            caption.Wrap = false;
            caption.Overflow = TextOverflow.Ellipsis;
            captions[i] = caption;
        }

        var thumb = InterfaceBuilder.CreateImage("Thumb", pad, new Vector2(ThumbSize, ThumbSize), InterfacePalette.Accent, Sprite.Circle);
        thumb.Shadow = true;

        var joystick = pad.GameObject.AddComponent<TrickJoystik>();
        joystick.thumb = thumb;
        joystick.ArrowCount = Arrows;
        joystick.movementAreaRadius = Travel;
        joystick.isDynamicJoystick = false;
        // The tap binding: a quick double tap on the thumb turns the next spin the other way.
        var tap = thumb.GameObject.AddComponent<EventTrigger>();
        tap.PointerClick.AddListener(_ => joystick.OnJoystickTap());
        parts.Joystick = joystick;

        var spinLabel = InterfaceBuilder.CreateText("SpinDirection", pad, "", InterfacePalette.HintSize,
            new Vector2(460f, 34f), new Vector2(0f, -CaptionRadius - 52f), TextAnchor.MiddleCenter, bold: true);
        spinLabel.Wrap = false;
        var spinText = pad.GameObject.AddComponent<SpinDisplayText>();
        spinText.SpinText = spinLabel;
        spinText.OppositeActiveText = "NEXT SPIN: OTHER WAY";
        spinText.OppositeinActiveText = "DOUBLE TAP: SPIN OTHER WAY";

        // The in-game view writes the trick names of the selected tier on the captions.
        var arrows = pad.GameObject.AddComponent<JoystickArrows>();
        arrows.ArrowText = captions;
        arrows.joystick = joystick;
        arrows.activeColor = InterfacePalette.Accent;
        arrows.normalColor = InterfacePalette.Text;
        parts.Arrows = arrows;
        parts.ArrowText = captions;

        var keys = new GameObject("KeybordEvents", runtime);
        parts.Keys = keys.AddComponent<KeybordEventsHandler>();
        keys.AddComponent<TrickPageKeys>();
        return parts;
    }
}
