using Quorvane.Engine.Core;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>Shows the rider that sits on the vehicle model on show (each vehicle has its own riding pose).</summary>
public sealed class MenuRiderSwap : Component
{
    public GameObject[] vehicles = [];
    public GameObject[] riders = [];

    protected override void OnFrame()
    {
        for (int i = 0; i < riders.Length && i < vehicles.Length; i++)
        {
            bool shown = vehicles[i].ActiveSelf;
            if (riders[i].ActiveSelf != shown) riders[i].SetActive(shown);
        }
    }
}
