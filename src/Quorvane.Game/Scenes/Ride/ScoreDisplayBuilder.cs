using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Scoring;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The ride's scoring on screen: the run score and best score (top left), the combo line and its points with the
/// bonus (top centre, in the accent colour, with a punch on each change) and the pop-ups of each scored trick
/// beside the rider.
/// </summary>
public static class ScoreDisplayBuilder
{
    private const int PopupCount = 4;

    public sealed class Parts
    {
        public ScoreController Scores = null!;
        public Canvas Canvas = null!;
        public TrickPopups Popups = null!;
    }

    public static Parts Build(Runtime runtime, Camera view)
    {
        var parts = new Parts();
        // Below the ride screen's buttons and panels, so a pause or result panel covers the numbers.
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "ScoreScreen", sortingOrder: -1);
        parts.Canvas = canvas;
        var scores = canvas.GameObject.AddComponent<ScoreController>();
        scores.Tricks = ScoringTable.Default(runtime.Log);
        parts.Scores = scores;
        canvas.GameObject.AddComponent<Quorvane.Game.Online.RideScoreSender>();

        // Run score and best score: a card under the key hints, top left.
        var card = InterfaceBuilder.CreateImage("ScoreCard", canvas, new Vector2(470f, 132f), InterfacePalette.Base);
        card.RaycastTarget = false;
        scores.ScoreCard = card.GameObject;
        card.RectTransform.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(470f, 132f), new Vector2(40f, -100f));
        scores.TotalScoreText = InterfaceBuilder.CreateText("TotalScore", card, ScoreController.ScoreCaption + "0", InterfacePalette.ButtonSize,
            new Vector2(430f, 60f), new Vector2(0f, 24f), TextAnchor.MiddleLeft, bold: true);
        scores.BestScoreText = InterfaceBuilder.CreateText("BestScore", card, ScoreController.HighScoreCaption + "0", InterfacePalette.HintSize,
            new Vector2(430f, 40f), new Vector2(0f, -34f), TextAnchor.MiddleLeft, bold: true);
        scores.BestScoreText.Color = InterfacePalette.TextSecondary;

        // The combo of the jump in the air, top centre.
        var combo = InterfaceBuilder.CreateElement("Combo", canvas, new Vector2(1200f, 150f));
        combo.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1200f, 150f), new Vector2(0f, -84f));
        scores.TricksText = InterfaceBuilder.CreateText("TricksText", combo, "", InterfacePalette.ButtonSize,
            new Vector2(1200f, 54f), new Vector2(0f, 45f), TextAnchor.MiddleCenter, bold: true);
        scores.TricksText.Color = InterfacePalette.Text;
        scores.ScoreText = InterfaceBuilder.CreateText("ScoreText", combo, "", InterfacePalette.TitleSize - 8,
            new Vector2(900f, 76f), new Vector2(0f, -22f), TextAnchor.MiddleCenter, bold: true);
        scores.ScoreText.Color = InterfacePalette.Accent;
        // Every length these texts can take is made now: scoring shows new numbers and lines without allocating.
        scores.TricksText.ReserveContent(Text.MaxReusedLength);
        scores.ScoreText.ReserveContent(24);
        scores.TotalScoreText.ReserveContent(24);
        scores.BestScoreText.ReserveContent(24);
        Punch(combo, scores.TricksText, 1.12f);
        Punch(combo, scores.ScoreText, 1.3f);

        parts.Popups = Popups(canvas, view);
        return parts;
    }

    private static void Punch(RectTransform host, Text text, float scale)
    {
        var punch = host.GameObject.AddComponent<ComboPunch>();
        punch.target = text;
        punch.punchScale = scale;
    }

    private static TrickPopups Popups(Canvas canvas, Camera view)
    {
        var popups = canvas.GameObject.AddComponent<TrickPopups>();
        popups.view = view;
        // Left of the rider: the joystick and its captions have the right.
        popups.offset = new Vector2(-340f, 90f);
        popups.stack = 180f;
        popups.cards = new CanvasGroup[PopupCount];
        popups.names = new Text[PopupCount];
        popups.points = new Text[PopupCount];
        for (int i = 0; i < PopupCount; i++)
        {
            // A dark card keeps the pop-up readable over a bright wall or the sky.
            var card = InterfaceBuilder.CreateImage("TrickPopup" + i, canvas, new Vector2(460f, 170f), InterfacePalette.Base);
            card.RaycastTarget = false;
            var name = InterfaceBuilder.CreateText("Name", card, "", InterfacePalette.ButtonSize,
                new Vector2(440f, 56f), new Vector2(0f, 44f), TextAnchor.MiddleCenter, bold: true);
            name.Wrap = false;
            name.Overflow = TextOverflow.Ellipsis;
            var points = InterfaceBuilder.CreateText("Points", card, "", InterfacePalette.ScorePopupSize,
                new Vector2(440f, 100f), new Vector2(0f, -28f), TextAnchor.MiddleCenter, bold: true);
            points.Color = InterfacePalette.Accent;
            name.ReserveContent(48);
            points.ReserveContent(12);
            popups.cards[i] = card.GameObject.AddComponent<CanvasGroup>();
            popups.names[i] = name;
            popups.points[i] = points;
        }
        return popups;
    }
}
