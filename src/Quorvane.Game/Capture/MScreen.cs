using Quorvane.Engine.Capture;
using Quorvane.Engine.Core;

namespace Quorvane.Game.Capture;

/// <summary>A one-shot capture at window size: set <see cref="b"/> and the next frame is saved as "2.png" in the data folder.</summary>
public sealed class MScreen : Component
{
    public bool b;

    protected override void OnFrame()
    {
        if (!b) return;
        b = false;
        if (CaptureFolders.Data(Runtime) is { } folder) ScreenCapture.CaptureScreenshot(Path.Combine(folder, "2.png"), 1);
    }
}
