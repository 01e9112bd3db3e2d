using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Tricks;

/// <summary>The gamepad's shoulder buttons step through the open trick pages that hold tricks: right to the next, left to the one before.</summary>
public sealed class TrickPageKeys : Component
{
    protected override void OnFrame()
    {
        var pages = RideLinks.TrickPage;
        // While the ride is paused the shoulders are the open overlay's (the demos step with them).
        if (pages == null || Time.TimeScale == 0f) return;
        int step = (Input.GetKeyDown(Key.PadRightShoulder) ? 1 : 0) - (Input.GetKeyDown(Key.PadLeftShoulder) ? 1 : 0);
        if (step == 0) return;
        int count = Math.Max(1, pages.TrickPageCount);
        // Locked pages are passed over; the base page is always open.
        int page = pages.CurrentTricks;
        for (int tries = 0; tries < count; tries++)
        {
            page = ((page + step) % count + count) % count;
            if (pages.IsPageOpen(page)) break;
        }
        pages.SwitchTricks(page, true);
    }
}
