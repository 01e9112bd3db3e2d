using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;
using Quorvane.Game.Ride;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>The ride's on-screen controls: jump, spin and flip buttons, the crash notice, the key hints and the F1 tuning panel.</summary>
public static class RideScreen
{
    public sealed class Parts
    {
        public GameObject CrashNotice = null!;
        public GameObject TuningPanel = null!;
        public GameObject FlipPanel = null!;
    }

    public static Parts Build(Runtime runtime, BikeParametersController tuning)
    {
        var parts = new Parts();
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "RideScreen");
        EventSystem.For(runtime);
        var input = canvas.GameObject.AddComponent<InputHelper>();
        var link = canvas.GameObject.AddComponent<RideScreenLink>();

        // Jump (bottom right) holds the jump control while pressed.
        var jump = Corner(canvas, "JumpButton", "JUMP", new Vector2(1f, 0f), new Vector2(-180f, 170f), new Vector2(260f, 200f), IconKind.ArrowUp, InterfacePalette.Accent);
        Hold(jump, static () => SetJump(true), static () => SetJump(false));

        // Spin (bottom left): a press is a tap and starts the hold; the release ends the hold.
        var spin = Corner(canvas, "SpinButton", "SPIN", new Vector2(0f, 0f), new Vector2(180f, 170f), new Vector2(260f, 200f), IconKind.Play, InterfacePalette.Accent2);
        Hold(spin, static () =>
        {
            var ride = BMXMainController.Instance;
            ride?.OnSpunButtonDown();
            ride?.OnSpunButtonPress(true);
        }, static () => BMXMainController.Instance?.OnSpunButtonPress(false));

        // Flip buttons, shown when the flip input is set to buttons.
        var flipPanel = InterfaceBuilder.CreateElement("FlipInputPanel", canvas, new Vector2(600f, 160f));
        flipPanel.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(600f, 160f), new Vector2(0f, 130f));
        var left = InterfaceBuilder.CreateButton("FlipLeft", flipPanel, "", new Vector2(180f, 140f), new Vector2(-150f, 0f), IconKind.ArrowLeft);
        var right = InterfaceBuilder.CreateButton("FlipRight", flipPanel, "", new Vector2(180f, 140f), new Vector2(150f, 0f), IconKind.ArrowRight);
        Hold(left.GameObject, input.LeftDown, input.LeftUP);
        Hold(right.GameObject, input.RightDown, input.RightUp);
        input.FlipInputPanel = flipPanel.GameObject;
        parts.FlipPanel = flipPanel.GameObject;

        var hintBack = InterfaceBuilder.CreateImage("KeyHints", canvas, new Vector2(1500f, 52f), InterfacePalette.Base);
        hintBack.RaycastTarget = false;
        hintBack.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1500f, 52f), new Vector2(0f, -20f));
        var hint = InterfaceBuilder.CreateText("Text", hintBack,
            "UP: JUMP   SPACE: SPIN (TAP TWICE: HALF)   SHIFT: OPPOSITE   LEFT/RIGHT: FLIP   DRAG: ORBIT   F1: TUNING",
            InterfacePalette.HintSize, new Vector2(1460f, 44f), default, TextAnchor.MiddleCenter);
        hint.Color = InterfacePalette.TextSecondary;

        var notice = InterfaceBuilder.CreateImage("CrashNotice", canvas, new Vector2(760f, 170f), InterfacePalette.Base, null, new Vector2(0f, 300f));
        notice.RaycastTarget = false;
        var title = InterfaceBuilder.CreateText("Title", notice, "CRASHED", InterfacePalette.TitleSize, new Vector2(740f, 80f), new Vector2(0f, 28f), TextAnchor.MiddleCenter, bold: true);
        title.Color = InterfacePalette.Danger;
        InterfaceBuilder.CreateText("Hint", notice, "PRESS R TO RIDE AGAIN", InterfacePalette.BodySize, new Vector2(740f, 50f), new Vector2(0f, -42f), TextAnchor.MiddleCenter);
        parts.CrashNotice = notice.GameObject;
        link.crashNotice = notice.GameObject;

        parts.TuningPanel = TuningPanel(canvas, tuning);
        return parts;
    }

    private static void SetJump(bool held)
    {
        var ride = BMXMainController.Instance;
        if (ride != null) ride.OnJump = held;
    }

    private static GameObject Corner(Canvas canvas, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, IconKind icon, Color color)
    {
        var b = InterfaceBuilder.CreateButton(name, canvas, caption, size, default, icon, InterfacePalette.Raised);
        b.GetComponent<RectTransform>()!.Set(anchor, anchor, new Vector2(0.5f, 0.5f), size, position);
        var stripe = InterfaceBuilder.CreateImage("Accent", b, new Vector2(size.X - 40f, 8f), color, null, new Vector2(0f, -size.Y / 2f + 16f));
        stripe.RaycastTarget = false;
        return b.GameObject;
    }

    private static void Hold(GameObject target, Action press, Action release)
    {
        var trigger = target.AddComponent<EventTrigger>();
        trigger.PointerDown.AddListener(_ => press());
        trigger.PointerUp.AddListener(_ => release());
    }

    /// <summary>One row per tuning parameter (label, text field, slider), built by the tuning controller from a template.</summary>
    private static GameObject TuningPanel(Canvas canvas, BikeParametersController tuning)
    {
        const float rowHeight = 64f;
        int rows = tuning.Parameters.Length;
        var size = new Vector2(900f, rowHeight * rows + 110f);
        var panel = InterfaceBuilder.CreateImage("TuningPanel", canvas, size, InterfacePalette.Base);
        panel.RectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), size, new Vector2(40f, -90f));
        InterfaceBuilder.CreateText("Title", panel, "RIDE TUNING", InterfacePalette.BodySize, new Vector2(860f, 50f), new Vector2(0f, size.Y / 2f - 40f), TextAnchor.MiddleLeft, bold: true);

        var row = InterfaceBuilder.CreateElement("ParameterRow", panel, new Vector2(860f, rowHeight), new Vector2(0f, size.Y / 2f - 100f));
        var label = InterfaceBuilder.CreateText("Label", row, "", InterfacePalette.HintSize, new Vector2(300f, 50f), new Vector2(-280f, 0f), TextAnchor.MiddleLeft);
        label.Color = InterfacePalette.TextSecondary;

        var fieldBack = InterfaceBuilder.CreateImage("Field", row, new Vector2(150f, 46f), InterfacePalette.Raised, null, new Vector2(-50f, 0f));
        var fieldText = InterfaceBuilder.CreateText("Text", fieldBack, "", InterfacePalette.HintSize, new Vector2(130f, 40f), default, TextAnchor.MiddleLeft);
        var field = fieldBack.GameObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.TargetGraphic = fieldBack;

        var track = InterfaceBuilder.CreateImage("Slider", row, new Vector2(300f, 12f), InterfacePalette.Raised, null, new Vector2(250f, 0f));
        // The slider stretches the fill and handle over the track by their anchors; sizes here are the overhang.
        var fill = InterfaceBuilder.CreateImage("Fill", track, Vector2.Zero, InterfacePalette.Accent2);
        fill.RaycastTarget = false;
        var handle = InterfaceBuilder.CreateImage("Handle", track, new Vector2(28f, 18f), InterfacePalette.Text);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        row.GameObject.SetActive(false);

        tuning.parameterPrefab = row.GameObject;
        return panel.GameObject;
    }
}
