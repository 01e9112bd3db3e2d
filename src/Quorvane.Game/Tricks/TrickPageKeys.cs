using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tricks;

/// <summary>The gamepad's shoulder buttons step through the trick pages that hold tricks: right to the next, left to the one before.</summary>
public sealed class TrickPageKeys : Component
{
    protected override void OnFrame()
    {
        var pages = RideLinks.TrickPage;
        if (pages == null) return;
        int step = (Input.GetKeyDown(Key.PadRightShoulder) ? 1 : 0) - (Input.GetKeyDown(Key.PadLeftShoulder) ? 1 : 0);
        if (step == 0) return;
        int count = Math.Max(1, pages.TrickPageCount);
        pages.SwitchTricks(((pages.CurrentTricks + step) % count + count) % count, true);
    }
}
