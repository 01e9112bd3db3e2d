using Quorvane.Engine.Core;
using Quorvane.Game.Flow;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tricks;

/// <summary>
/// Receives the trick clips' events on the rider's animated model and passes them on: into and out of the trick
/// for the ride, the score, the trick page, and the preview outside the ride. Whatever is missing is skipped.
/// </summary>
public sealed class BMXAnimationEventsHandler : Component
{
    private AnimationSystemBikeMenu? Menu => Transform.Parent?.GameObject.GetComponent<AnimationSystemBikeMenu>();

    public void Started(string sender)
    {
        var ride = BMXMainController.Instance;
        if (ride != null) ride.InTrick = true;
        RideLinks.AddScoreEvent?.Invoke(sender);
        Menu?.StartedTrick(sender);
    }

    public void Ended(string sender)
    {
        var ride = BMXMainController.Instance;
        if (ride != null)
        {
            ride.InTrick = false;
            ride.EndTrick();
        }
        var system = BMXAnimationSystem.Instance;
        if (system != null) system.trick = false;
        ViewController.Instance?.SwitchTricks(0, false);
        var menu = Menu;
        if (menu != null)
        {
            menu.InTrick = false;
            menu.ActiveTrick = -1;
        }
    }

    public void Loop(string sender) => BMXAnimationSystem.Instance?.Loop(sender);

    public void Fix(string sender)
    {
        var system = BMXAnimationSystem.Instance;
        if (system != null) system.fix = true;
    }
}
