using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;
using Quorvane.Game.Scoring.Tiers;
using Quorvane.Game.Widgets;
using static Quorvane.Game.Scenes.Menu.MenuUi;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>The main menu's unlock notice: a card over everything listing what the points have opened since the player was last told.</summary>
public static class MenuNotice
{
    public const int SortingOrder = 40;

    /// <summary>
    /// What may be announced, in order: the items that open with the game (never announced), the points tier,
    /// and the trampoline covers that open by points, under the names their panel shows.
    /// </summary>
    public static NotificationItem[] Items()
    {
        var items = new List<NotificationItem>
        {
            new("Bike Colour Customisation", 0),
            new("Yellow Mat", TrampolineCovers.PointsToUnlock[1]),
            new("White Mat", TrampolineCovers.PointsToUnlock[2]),
            new("Tier 3", TierLayout.PointsToUnlock[2]),
            new("Tier 4", TierLayout.PointsToUnlock[3]),
            new(NotificationController.PointsTierItem, TierLayout.PointsToUnlock[TierLayout.PointsTier]),
        };
        // Covers after the basic, yellow and white ones open by points.
        for (int j = 3; j < TrampolineCovers.DisplayNames.Length; j++)
        {
            if (TrampolineCovers.PointsToUnlock[j] > 0) items.Add(new(TrampolineCovers.DisplayNames[j], TrampolineCovers.PointsToUnlock[j]));
        }
        return [.. items];
    }

    public static NotificationController Build(Runtime runtime, MenuTierPanel.Parts tiers)
    {
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Unlock Notice", SortingOrder);
        canvas.MatchWidthOrHeight = 1f;
        var shade = InterfaceBuilder.CreateImage("NotificationPanel", canvas, Vector2.Zero, InterfacePalette.SkyNightTop.WithAlpha(0.6f), Sprite.Rectangle);
        shade.RectTransform.Stretch();
        var nav = shade.GameObject.AddComponent<NavigationPanel>();
        var card = Card("Card", shade, Centre, new Vector2(760f, 620f), Vector2.Zero);
        card.OutlineWidth = 4f;
        card.OutlineColor = InterfacePalette.Success;
        var icon = InterfaceBuilder.CreateImage("Open", card, Vector2.Zero, InterfacePalette.Success, Sprite.FromIcon(IconKind.Check));
        icon.RaycastTarget = false;
        At(icon, Top, new Vector2(72f, 72f), new Vector2(0f, -30f));
        var text = InterfaceBuilder.CreateText("NotificationText", card, "", InterfacePalette.BodySize, Vector2.Zero, alignment: TextAnchor.UpperCenter, bold: true);
        text.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-80f, -260f), new Vector2(0f, 20f));
        var ok = Button("OK", card, "OK", Bottom, new Vector2(300f, 92f), new Vector2(0f, 36f), () => { }, IconKind.Check, primary: true);
        nav.FirstSelected = ok;
        nav.BackButton = ok;
        shade.GameObject.SetActive(false);

        var notice = new GameObject("NotificationController", runtime).AddComponent<NotificationController>();
        notice.m_NotificationItem = Items();
        notice.NotificationPanel = shade.GameObject;
        notice.NotificationText = text;
        notice.OK = ok;
        // The notice looks once, half a second after the menu opens: the browser of the vehicle chosen then.
        notice.TierController = tiers.Chooser.Chosen;
        return notice;
    }
}
