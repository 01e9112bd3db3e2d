using Quorvane.Engine.Core;
using Quorvane.Engine.Input;

namespace Quorvane.Game.Ride;

/// <summary>Desktop keys around the ride: F1 opens the tuning panel.</summary>
public sealed class RideKeys : Component
{
    public GameObject? tuningPanel;

    protected override void OnStart() => tuningPanel?.SetActive(false);

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.F1) && tuningPanel != null) tuningPanel.SetActive(!tuningPanel.ActiveSelf);
    }
}
