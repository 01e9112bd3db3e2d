using Quorvane.Engine.Core;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// The menu shows and hides its "Rider" and "Bike" objects; this carries that onto the vehicle models, whose
/// rider rides along as a child (its animation reaches the handlebar through the vehicle): the rider follows
/// "Rider", every other part of a vehicle follows "Bike".
/// </summary>
public sealed class MenuDisplaySwitch : Component
{
    public GameObject? rider, bike;
    public GameObject[] vehicles = [];
    public GameObject[] riders = [];

    protected override void OnFrame()
    {
        bool riderShown = rider is { ActiveSelf: true };
        bool bikeShown = bike is { ActiveSelf: true };
        for (int v = 0; v < vehicles.Length; v++)
        {
            var parts = vehicles[v].Transform;
            for (int i = 0; i < parts.ChildCount; i++)
            {
                var part = parts.GetChild(i).GameObject;
                bool shown = part == riders[v] ? riderShown : bikeShown;
                if (part.ActiveSelf != shown) part.SetActive(shown);
            }
        }
    }
}
