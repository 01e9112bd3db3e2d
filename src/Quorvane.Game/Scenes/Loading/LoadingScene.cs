/*
 * Assembles the loading screen and hands its changing parts to a Loader. Build lays out the
 * backdrop, the card with caption, bar and tip, and a separate strip for a problem message; it
 * then creates the Loader and gives it the caption, the bar's fills and the problem text and
 * panel. The one state kept between builds is a counter that picks the tip.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;

namespace Quorvane.Game.Scenes.Loading;

/// <summary>The loading scene "Loading": the sky, a card with the dotted caption, the ten-segment bar and a riding tip.</summary>
public static class LoadingScene
{
    /// <summary>
    /// Taken from Loader, so the scene's name and the name the Loader knows cannot drift apart.
    /// </summary>
    public const string Name = Loader.LoadingScene;

    private const int Segments = 10;
    private const float SegmentWidth = 64f;
    private const float SegmentGap = 10f;

    private static readonly string[] Tips =
    [
        "Hold UP through each landing to climb to jump level 3.",
        "Tap SPACE for a whole turn, twice quickly for a half turn.",
        "Land level, facing the way you started, or you crash.",
        "Tricks in one jump build a combo; landing banks it.",
    ];

    /// <summary>
    /// Static, so it outlasts the scene: the first load shows the first tip, the fifth starts over.
    /// It begins at 0 again with each run of the program.
    /// </summary>
    private static int _loads;

    public static void Build(Runtime runtime)
    {
        var canvas = SkyBackdrop.Build(runtime, "Loading");
        SkyBackdrop.Emblem(canvas, new Vector2(0f, -300f), 420f);

        // Ten segments and nine gaps: 640 + 90 = 730. The card adds 120, a margin of 60 on each
        // side.
        float barWidth = Segments * SegmentWidth + (Segments - 1) * SegmentGap;
        var card = InterfaceBuilder.CreateImage("Card", canvas, new Vector2(barWidth + 120f, 300f), InterfacePalette.BaseOpaque, null, new Vector2(0f, 120f));
        card.Shadow = true;
        card.RaycastTarget = false;

        var caption = InterfaceBuilder.CreateText("Caption", card, "Loading.", InterfacePalette.TitleSize, new Vector2(barWidth, 80f), new Vector2(0f, 80f), TextAnchor.MiddleLeft, bold: true);

        var segments = new GameObject[Segments];
        for (int i = 0; i < Segments; i++)
        {
            // Centres the row on the card: the first slot is at -333, the last at 333, with 74
            // between centres.
            float x = -barWidth / 2f + SegmentWidth / 2f + i * (SegmentWidth + SegmentGap);
            var slot = InterfaceBuilder.CreateImage("Slot" + i, card, new Vector2(SegmentWidth, 40f), InterfacePalette.Raised, Sprite.RoundedRectangle(8f), new Vector2(x, -5f));
            slot.RaycastTarget = false;
            var fill = InterfaceBuilder.CreateImage("Segment", slot, new Vector2(SegmentWidth - 8f, 32f), InterfacePalette.Accent, Sprite.RoundedRectangle(6f));
            fill.RaycastTarget = false;
            // Only the fill is recorded, in order from left to right, so switching a segment off
            // leaves its empty slot visible.
            segments[i] = fill.GameObject;
        }

        var tip = InterfaceBuilder.CreateText("Tip", card, Tips[_loads++ % Tips.Length], InterfacePalette.HintSize, new Vector2(barWidth, 40f), new Vector2(0f, -85f), TextAnchor.MiddleLeft);
        tip.Color = InterfacePalette.TextSecondary;

        // The message text is a child of this strip, so hiding the strip hides both.
        var problemBack = InterfaceBuilder.CreateImage("Problem", canvas, new Vector2(1300f, 80f), InterfacePalette.BaseOpaque, null, new Vector2(0f, 340f));
        problemBack.RaycastTarget = false;
        var problem = InterfaceBuilder.CreateText("Text", problemBack, "", InterfacePalette.BodySize, new Vector2(1260f, 70f), default, TextAnchor.MiddleCenter, bold: true);
        problem.Color = InterfacePalette.Danger;

        var loader = new GameObject("Loader", runtime).AddComponent<Loader>();
        loader.loadingText = caption;
        loader.progressBarElements = segments;
        loader.problemText = problem;
        loader.problemPanel = problemBack.GameObject;
    }
}
