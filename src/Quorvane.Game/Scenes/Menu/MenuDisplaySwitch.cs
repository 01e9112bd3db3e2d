using Quorvane.Engine.Core;
using Quorvane.Game.Content;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// The menu shows and hides its "Rider" and "Bike" objects, one object per rider choice and the two caps; this
/// carries that onto the vehicle models, whose rider rides along as a child (its animation reaches the handlebar
/// through the vehicle): the rider follows "Rider", every other part of a vehicle follows "Bike", each rider's
/// look follows its choice object, and every model's caps follow the two cap objects.
/// </summary>
public sealed class MenuDisplaySwitch : Component
{
    public GameObject? rider, bike, frontHat, backHat;
    public GameObject[] vehicles = [];
    public RiderBones[] riders = [];
    /// <summary>The first and the second rider's choice objects.</summary>
    public GameObject[] riderChoices = [];

    protected override void OnFrame()
    {
        bool riderShown = rider is { ActiveSelf: true };
        bool bikeShown = bike is { ActiveSelf: true };
        bool second = riderChoices.Length > 1 && riderChoices[1].ActiveSelf && !(riderChoices[0].ActiveSelf);
        for (int v = 0; v < vehicles.Length; v++)
        {
            var parts = vehicles[v].Transform;
            var bones = riders[v];
            for (int i = 0; i < parts.ChildCount; i++)
            {
                var part = parts.GetChild(i).GameObject;
                bool shown = part == bones.Model ? riderShown : bikeShown;
                if (part.ActiveSelf != shown) part.SetActive(shown);
            }
            Show(bones.FirstLook, !second);
            Show(bones.SecondLook, second);
            if (frontHat != null) Show(bones.FrontHat, frontHat.ActiveSelf);
            if (backHat != null) Show(bones.BackHat, backHat.ActiveSelf);
        }
    }

    private static void Show(GameObject[] pieces, bool shown)
    {
        for (int i = 0; i < pieces.Length; i++) Show(pieces[i], shown);
    }

    private static void Show(GameObject piece, bool shown)
    {
        if (piece.ActiveSelf != shown) piece.SetActive(shown);
    }
}
