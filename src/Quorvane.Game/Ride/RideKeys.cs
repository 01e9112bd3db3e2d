using Quorvane.Engine.Core;
using Quorvane.Engine.Input;

namespace Quorvane.Game.Ride;

/// <summary>Desktop keys around the ride: R restarts after a crash, F1 opens the tuning panel.</summary>
public sealed class RideKeys : Component
{
    public GameObject? crashNotice;
    public GameObject? tuningPanel;

    protected override void OnStart()
    {
        crashNotice?.SetActive(false);
        tuningPanel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var ride = BMXMainController.Instance;
        bool crashed = ride != null && ride.Crashed;
        if (crashNotice != null && crashNotice.ActiveSelf != crashed) crashNotice.SetActive(crashed);
        if (crashed && Input.GetKeyDown(Key.R)) Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveSceneName);
        if (Input.GetKeyDown(Key.F1) && tuningPanel != null) tuningPanel.SetActive(!tuningPanel.ActiveSelf);
    }
}
