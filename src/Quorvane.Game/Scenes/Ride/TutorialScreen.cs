/*
 * Builds the lesson's card, SKIP button and hints under the ride screen's game panel and hands
 * them to a TutorialController, which it returns with its fields filled. The lesson table drives
 * the work: Build turns each row into one Tutorial, and HintCard makes a floating card for each of
 * that row's hints. Hints are returned inactive, so they stay hidden until other code turns them
 * on. Row order in the table becomes the order of the controller's array.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>
/// The lesson on the ride screen: the card with the step's line and SKIP where the key hints usually are, and one
/// hint per step beside the control it teaches, naming its key, pad button or mouse move on key caps.
/// </summary>
public static class TutorialScreen
{
    /// <summary>A hint beside a control: where it sits, what to do, and the caps of the keys that do it.</summary>
    private readonly record struct Hint(Vector2 Anchor, Vector2 Position, string Action, string[] Caps);

    /// <summary>
    /// Name goes to the Tutorial and also prefixes the names of its hint objects; Hints may hold
    /// several cards, as the three of Tiers do.
    /// </summary>
    private readonly record struct Lesson(string Name, string Line, Hint[] Hints);

    /// <summary>
    /// Anchors are fractions of the parent with y growing upward, so (0, 1) is the top left corner.
    /// A hint's Position is the offset from that point to the hint's centre: ByJump at BottomRight
    /// lies 660 left of the corner and 170 above it.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Middle = new(0.5f, 0.5f);

    // Clear of the tier column, the joystick's captions and the trampoline: right of the tier column over SPIN,
    // left of the right flip button, over the joystick pad.
    private static readonly Vector2 BySpin = new(470f, 320f), ByJump = new(-660f, 170f), ByPad = new(-370f, 870f);
    /// <summary>
    /// Hints for the tiers step down by 84 from the top left corner: y is -331, -415 and -499 for i
    /// = 0, 1 and 2. The step has to follow the spacing of the tier column.
    /// </summary>
    private static Vector2 ByTier(int i) => new(470f, -331f - 84f * i);

    private static readonly string[] SpinCaps = ["SPACE", "PAD A"];

    /// <summary>
    /// Static fields are initialised in textual order, so the anchors, positions and SpinCaps read
    /// here must stay declared above this table. Below it, SpinCaps would still be null here and
    /// HintCard would throw on its length.
    /// </summary>
    private static readonly Lesson[] Lessons =
    [
        new("Jump", "Hold the up arrow or JUMP through three landings to bounce high",
            [new(BottomRight, ByJump, "HOLD", ["UP", "D-PAD UP"])]),
        new("Flip", "In the air, lean with the left or right arrow to flip all the way over",
            [new(Bottom, new Vector2(0f, 330f), "IN THE AIR", ["LEFT", "RIGHT", "LEFT STICK"])]),
        new("Spin", "Tap Space or SPIN once while in the air for a whole turn",
            [new(BottomLeft, BySpin, "TAP ONCE", SpinCaps)]),
        new("HoldenSpin", "Hold Space or SPIN to keep turning, and let go before you land",
            [new(BottomLeft, BySpin, "HOLD", SpinCaps)]),
        new("Spin180", "Tap Space or SPIN twice quickly for a half turn",
            [new(BottomLeft, BySpin, "TAP TWICE", SpinCaps)]),
        new("OppoSpin", "Double-click the joystick's thumb to switch direction, then spin",
            [new(BottomRight, ByPad, "DOUBLE-CLICK THE THUMB", ["MOUSE"]), new(BottomLeft, BySpin, "NOW SPIN", SpinCaps)]),
        new("Trick", "Push the joystick toward a trick name, or press a trick key",
            [new(BottomRight, ByPad, "PUSH TOWARD A TRICK", ["DRAG", "RIGHT STICK", "1-0"])]),
        new("Tiers", "Pick the tiers in order: TIER 2, then TIER 3, then TIER 4",
            [new(TopLeft, ByTier(0), "TAP TIER 2", ["CLICK", "TAB + ENTER"]), new(TopLeft, ByTier(1), "NOW TIER 3", ["CLICK", "TAB + ENTER"]), new(TopLeft, ByTier(2), "NOW TIER 4", ["CLICK", "TAB + ENTER"])]),
        new("TierLock", "Tap TIER 2 twice quickly to lock it for every trick",
            [new(TopLeft, ByTier(0), "TAP TWICE QUICKLY", ["DOUBLE-CLICK", "ENTER ENTER"])]),
        new("Camera", "Drag across the view with the mouse to turn the camera",
            [new(Middle, new Vector2(0f, -120f), "DRAG ON THE VIEW", ["MOUSE DRAG"])]),
        new("Rec", "Press REC at the top right and record a ride",
            [new(TopRight, new Vector2(-200f, -220f), "PRESS REC", ["CLICK", "TAB + ENTER"])]),
    ];

    // The lesson card sits between the score card (top left) and the pause, help and record buttons (top right).
    private const float CardWidth = 1000f, CardX = 60f;

    /// <summary>
    /// Call this after the game panel has its KeyHints child, because the panel is searched once
    /// and a child added later would not be in HideObjects. An empty arrowTexts gives an empty
    /// trickTexts.
    /// </summary>
    public static TutorialController Build(RideScreen.Parts screen, Text[] arrowTexts)
    {
        var game = screen.GamePanel.GetComponent<RectTransform>()!;
        // On its own object: the game panel hides under every pop-up, and the lesson's waits must go on meanwhile.
        var tutorial = new GameObject("Tutorial", screen.GamePanel.Runtime).AddComponent<TutorialController>();
        tutorial.View = screen.View;
        tutorial.TricksButton = screen.Tiers;

        var card = InterfaceBuilder.CreateImage("LessonCard", game, new Vector2(CardWidth, 150f), InterfacePalette.Base);
        card.RaycastTarget = false;
        card.Shadow = true;
        // The pivot is the card's top middle, so it hangs 24 below the panel's top edge; CardX
        // moves it right of centre, where it spans x from -440 to 560.
        card.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(CardWidth, 150f), new Vector2(CardX, -24f));
        var stripe = InterfaceBuilder.CreateImage("Accent", card, new Vector2(10f, 110f), InterfacePalette.Accent2, null, new Vector2(-CardWidth / 2f + 26f, 0f));
        stripe.RaycastTarget = false;
        // Both texts are 700 wide and centred 100 left of the card's middle, so they run from -450
        // to 250 and leave the card's right end free for SKIP.
        tutorial.StepText = InterfaceBuilder.CreateText("Step", card, "", InterfacePalette.HintSize, new Vector2(CardWidth - 300f, 34f), new Vector2(-100f, 44f), TextAnchor.MiddleLeft, bold: true);
        tutorial.StepText.Color = InterfacePalette.Accent2;
        tutorial.DiscriptionText = InterfaceBuilder.CreateText("Discription", card, "", InterfacePalette.BodySize, new Vector2(CardWidth - 300f, 90f), new Vector2(-100f, -18f), TextAnchor.MiddleLeft, bold: true);

        var skip = InterfaceBuilder.CreateButton("SkipButton", game, "SKIP", new Vector2(200f, 84f), default, IconKind.ArrowRight);
        // The button is a child of the panel, not of the card, so its place is worked out from the
        // card's: x is 60 + 500 - 130 = 430, and y is the card's middle, -24 - 75 = -99. The x
        // follows the constants, but the -99 must be changed by hand if the card's height or top
        // offset changes.
        skip.GetComponent<RectTransform>()!.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(200f, 84f), new Vector2(CardX + CardWidth / 2f - 130f, -99f));
        tutorial.SkipButton = skip;

        tutorial.ShowObjects = [card.GameObject];
        var keyHints = game.Transform.Find("KeyHints")?.GameObject;
        // A panel without KeyHints gives an empty list, not a list holding null.
        tutorial.HideObjects = keyHints == null ? [] : [keyHints];

        tutorial.trickTexts = new CanvasGroup[arrowTexts.Length];
        for (int i = 0; i < arrowTexts.Length; i++)
        {
            // A text that already has a group keeps it, so a second one is not added to the same
            // object.
            tutorial.trickTexts[i] = arrowTexts[i].GetComponent<CanvasGroup>() ?? arrowTexts[i].GameObject.AddComponent<CanvasGroup>();
        }

        tutorial.m_Tutorials = new Tutorial[Lessons.Length];
        for (int i = 0; i < Lessons.Length; i++)
        {
            var lesson = Lessons[i];
            var hints = new GameObject[lesson.Hints.Length];
            // Hint names count from zero within their lesson, such as TiersHint2 for the third
            // tier hint.
            for (int h = 0; h < hints.Length; h++) hints[h] = HintCard(game, lesson.Name + "Hint" + h, lesson.Hints[h]);
            tutorial.m_Tutorials[i] = new Tutorial { Name = lesson.Name, Discription = lesson.Line, TutorialObj = hints };
        }
        return tutorial;
    }

    /// <summary>A floating card: the action on top, its key caps in a row below, outlined in the lesson colour.</summary>
    private static GameObject HintCard(RectTransform parent, string name, Hint hint)
    {
        const float capHeight = 52f, gap = 12f, pad = 20f;
        var capWidths = new float[hint.Caps.Length];
        float row = 0f;
        for (int i = 0; i < hint.Caps.Length; i++)
        {
            // Cap width is estimated from the character count, not measured: LEFT gives 36 + 15 *
            // 4 = 96, RIGHT 111 and LEFT STICK 186. With two gaps of 12 that row is 417 wide.
            capWidths[i] = 36f + 15f * hint.Caps[i].Length;
            row += capWidths[i] + (i > 0 ? gap : 0f);
        }
        // The wider of the row and the action decides: DOUBLE-CLICK THE THUMB needs 330 against
        // 111 for its one cap, so that card is 370 wide with its padding.
        float width = Math.Max(row, 15f * hint.Action.Length) + 2f * pad;
        var size = new Vector2(width, 130f);
        var back = InterfaceBuilder.CreateImage(name, parent, size, InterfacePalette.BaseOpaque);
        back.RaycastTarget = false;
        back.Shadow = true;
        back.OutlineWidth = InterfacePalette.FocusOutline;
        back.OutlineColor = InterfacePalette.Accent2;
        back.RectTransform.Set(hint.Anchor, hint.Anchor, new Vector2(0.5f, 0.5f), size, hint.Position);
        var action = InterfaceBuilder.CreateText("Action", back, hint.Action, InterfacePalette.HintSize, new Vector2(width - 2f * pad, 34f), new Vector2(0f, 32f), TextAnchor.MiddleCenter, bold: true);
        action.Color = InterfacePalette.Accent2;
        // x is the left edge of the next cap, starting so that the row is centred on the card.
        // Images are placed by their centre, hence the half width added below: a row of 417 starts
        // at -208.5 and its first cap of 96 is centred at -160.5.
        float x = -row / 2f;
        for (int i = 0; i < hint.Caps.Length; i++)
        {
            var cap = InterfaceBuilder.CreateImage("Cap" + i, back, new Vector2(capWidths[i], capHeight), InterfacePalette.Raised, null, new Vector2(x + capWidths[i] / 2f, -24f));
            cap.RaycastTarget = false;
            cap.OutlineWidth = 2f;
            cap.OutlineColor = InterfacePalette.TextSecondary;
            InterfaceBuilder.CreateText("Key", cap, hint.Caps[i], InterfacePalette.HintSize, new Vector2(capWidths[i] - 8f, capHeight - 8f), default, TextAnchor.MiddleCenter, bold: true);
            x += capWidths[i] + gap;
        }
        back.GameObject.SetActive(false);
        return back.GameObject;
    }
}
