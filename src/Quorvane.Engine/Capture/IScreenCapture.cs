namespace Quorvane.Engine.Capture;

/// <summary>
/// The window's screen capture: PNG screenshots at a whole multiple of the window size, and the latest
/// rendered frame for a video recorder. Reach it with <c>runtime.GetService&lt;IScreenCapture&gt;()</c> or <see cref="ScreenCapture"/>.
/// </summary>
public interface IScreenCapture
{
    /// <summary>
    /// Saves the next rendered frame as a PNG at <paramref name="path"/>, rendered at <paramref name="sizeMultiplier"/>
    /// times the window size (1..4). The frame is read on the main thread and encoded and written by <see cref="Writer"/>;
    /// an existing file is never replaced. The folder is made when missing; failures are logged.
    /// </summary>
    void CaptureScreenshot(string path, int sizeMultiplier = 1);

    /// <summary>While true, every rendered frame is read back into <see cref="LatestFrame"/> (costly; on only while recording).</summary>
    bool FrameCaptureEnabled { get; set; }

    /// <summary>The last frame read back: RGBA bytes, rows from the top, <see cref="FrameWidth"/> × <see cref="FrameHeight"/>.</summary>
    ReadOnlySpan<byte> LatestFrame { get; }
    int FrameWidth { get; }
    int FrameHeight { get; }

    /// <summary>Counts frames read back; a reader compares it to see a new frame.</summary>
    long FrameNumber { get; }

    /// <summary>The worker that encodes and writes screenshots, with its queue's wait figures.</summary>
    PngWriteQueue Writer { get; }

    /// <summary>Raised on the main thread after a screenshot was written (path, true) or failed (path, false).</summary>
    event Action<string, bool>? ScreenshotFinished;
}
