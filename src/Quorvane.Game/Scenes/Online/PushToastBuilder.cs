/*
 * Builds the toast hidden: a canvas that holds the PushToast component, and under it a card with a
 * title and a body line, both empty. Build hands the card and texts to the component and returns
 * it.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Online;

namespace Quorvane.Game.Scenes.Online;

/// <summary>The toast that shows pushed messages at the top of the screen.</summary>
public static class PushToastBuilder
{
    public static PushToast Build(Runtime runtime)
    {
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Push Toast Canvas", sortingOrder: 60);
        // The component sits on the canvas object, not on the card, so switching the card off
        // leaves the component's own object active.
        var toast = canvas.GameObject.AddComponent<PushToast>();
        var card = InterfaceBuilder.CreateImage("Toast", canvas, new Vector2(900f, 132f), InterfacePalette.BaseOpaque, Sprite.Rounded);
        card.Shadow = true;
        card.RaycastTarget = false;
        // Anchors and pivot are all top centre, so -36 leaves 36 units above the card.
        card.RectTransform.Set(new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(900f, 132f), new(0f, -36f));
        var title = InterfaceBuilder.CreateText("Title", card, "", InterfacePalette.HintSize, Vector2.Zero, alignment: TextAnchor.UpperLeft, bold: true);
        title.RectTransform.Stretch(32f, 0f, 32f, 20f);
        title.Color = InterfacePalette.Accent;
        var body = InterfaceBuilder.CreateText("Body", card, "", InterfacePalette.BodySize, Vector2.Zero, alignment: TextAnchor.LowerLeft);
        body.RectTransform.Stretch(32f, 22f, 32f, 0f);
        toast.Panel = card.GameObject;
        toast.Title = title;
        toast.Body = body;
        card.GameObject.SetActive(false);
        return toast;
    }
}
