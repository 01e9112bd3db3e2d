namespace Quorvane.Engine.Capture;

/// <summary>Screenshots through the current runtime's <see cref="IScreenCapture"/>; without a window it logs once and does nothing.</summary>
public static class ScreenCapture
{
    public static void CaptureScreenshot(string path, int sizeMultiplier = 1)
    {
        var runtime = Runtime.Current;
        var capture = runtime?.GetService<IScreenCapture>();
        if (capture == null)
        {
            Diagnostics.Log.WriteOnce("no-screen-capture", "Screen capture is not available without a window; screenshot skipped.");
            return;
        }
        capture.CaptureScreenshot(path, sizeMultiplier);
    }
}
