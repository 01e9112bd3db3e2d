using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Game.Flow;

namespace Quorvane.Game.Tricks;

/// <summary>The gamepad's shoulder buttons step through the trick pages: right to the next, left to the one before.</summary>
public sealed class TrickPageKeys : Component
{
    protected override void OnFrame()
    {
        var view = ViewController.Instance;
        if (view == null) return;
        if (Input.GetKeyDown(Key.PadRightShoulder)) view.SwitchTricks();
        if (!Input.GetKeyDown(Key.PadLeftShoulder)) return;
        var kind = Ride.BMXMainController.Instance?.m_BikeType ?? Ride.BMXMainController.BikeType.Bike;
        var list = kind == Ride.BMXMainController.BikeType.Scooter ? view.tricksListScooter : view.tricksList;
        int pages = TrickPages.Count(list.Length, view.ArrowText.Length);
        view.SwitchTricks(view.CurrentTricks > 0 ? view.CurrentTricks - 1 : pages - 1, true);
    }
}
