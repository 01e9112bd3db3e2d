/*
 * Puts a hidden padlock on each tier button, then hands the buttons, padlocks and TierLayout
 * tables to one ActiveTier on its own object. It reads the screen's View and Tiers, so
 * RideScreen.Build must have filled them first.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Scoring.Tiers;

namespace Quorvane.Game.Scenes.Ride;

/// <summary>A padlock on each ride-screen tier button and the component that opens and locks the buttons by their stored unlocks.</summary>
public static class RideTierLocks
{
    private const float PadlockSize = 40f;

    public static ActiveTier Build(RideScreen.Parts screen)
    {
        var runtime = screen.View.Runtime;
        var buttons = screen.Tiers;
        var padlocks = new Image?[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var size = buttons[i].GetComponent<RectTransform>()!.SizeDelta;
            // Leaves 8 units between the icon and the button's right edge: a 220-wide button gives
            // x = 110 - 20 - 8 = 82, so the icon spans 62 to 102.
            var padlock = InterfaceBuilder.CreateImage("Padlock", buttons[i], new Vector2(PadlockSize, PadlockSize), InterfacePalette.Danger,
                Sprite.FromIcon(IconKind.Lock), new Vector2(size.X / 2f - PadlockSize / 2f - 8f, 0f));
            padlock.RaycastTarget = false;
            padlock.GameObject.SetActive(false);
            padlocks[i] = padlock;
        }
        var tiers = new GameObject("ActiveTier", runtime).AddComponent<ActiveTier>();
        tiers.T = buttons;
        // Shares its index with T: padlock i sits on button i.
        tiers.Padlocks = padlocks;
        tiers.PointsToUnlock = TierLayout.PointsToUnlock;
        tiers.TNamesBMX = TierLayout.NamesBike;
        tiers.TNamesScooter = TierLayout.NamesScooter;
        tiers.color = InterfacePalette.Danger;
        return tiers;
    }
}
