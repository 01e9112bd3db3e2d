using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Capture;
using Quorvane.Game.Widgets;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The screen video's controls on the ride screen: the stop button in the record button's place while filming, the
/// time left under it, and the lesson's own record button over the record button while the tutorial runs.
/// </summary>
public static class RecordingControls
{
    // The record button's slot at the top right (see the ride screen's top row).
    private static readonly Vector2 Corner = new(1f, 1f);
    private static readonly Vector2 RecSlot = new(-84f, -84f);
    private static readonly Vector2 ButtonSize = new(96f, 96f);

    public static RecController Build(Runtime runtime, RideScreen.Parts screen)
    {
        var game = screen.GamePanel.GetComponent<RectTransform>()!;
        var controller = new GameObject("RecController", runtime).AddComponent<RecController>();
        controller.StartRecordingButton = screen.RecButton;
        controller.StopRecordingButton = StopButton(game);
        controller.Timers = Clock(game);
        controller.StartRecordingTutorialButton = TutorialButton(game);
        var canvas = screen.View.GameObject;
        controller.mainCanvas = canvas.GetComponent<CanvasGroup>() ?? canvas.AddComponent<CanvasGroup>();
        return controller;
    }

    private static Button StopButton(RectTransform game)
    {
        var stop = InterfaceBuilder.CreateButton("StopRecordingButton", game, "", ButtonSize, default, IconKind.None, InterfacePalette.Danger);
        stop.GetComponent<RectTransform>()!.Set(Corner, Corner, new Vector2(0.5f, 0.5f), ButtonSize, RecSlot);
        var square = InterfaceBuilder.CreateImage("Square", stop, new Vector2(34f, 34f), InterfacePalette.Text, Sprite.RoundedRectangle(6f));
        square.RaycastTarget = false;
        stop.GameObject.SetActive(false);
        return stop;
    }

    /// <summary>A pill under the stop button: a red dot and the minutes and seconds left.</summary>
    private static Text Clock(RectTransform game)
    {
        var size = new Vector2(210f, 64f);
        var pill = InterfaceBuilder.CreateImage("RecClock", game, size, InterfacePalette.BaseOpaque, Sprite.RoundedRectangle(32f));
        pill.RaycastTarget = false;
        pill.Enabled = false;
        pill.OutlineWidth = 3f;
        pill.OutlineColor = InterfacePalette.Danger;
        pill.RectTransform.Set(Corner, Corner, new Vector2(1f, 1f), size, new Vector2(-36f, -150f));
        var text = InterfaceBuilder.CreateText("Timers", pill, "01:00", InterfacePalette.BodySize, new Vector2(140f, 56f), new Vector2(20f, 0f), TextAnchor.MiddleCenter, bold: true);
        text.Wrap = false;
        var dot = InterfaceBuilder.CreateImage("Dot", text, new Vector2(22f, 22f), InterfacePalette.Danger, Sprite.Circle, new Vector2(-size.X / 2f + 16f, 0f));
        dot.RaycastTarget = false;
        // The controller shows and hides the text (and its dot); the pill goes with it.
        pill.GameObject.AddComponent<FollowShown>().Source = text.GameObject;
        text.GameObject.SetActive(false);
        return text;
    }

    private static Button TutorialButton(RectTransform game)
    {
        var b = InterfaceBuilder.CreateButton("StartRecordingTutorialButton", game, "", ButtonSize, default, IconKind.Record);
        b.GetComponent<RectTransform>()!.Set(Corner, Corner, new Vector2(0.5f, 0.5f), ButtonSize, RecSlot);
        b.GameObject.SetActive(false);
        return b;
    }
}
