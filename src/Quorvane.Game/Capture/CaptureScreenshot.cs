/*
 * Takes a screenshot when the hotkey is pressed and tells the player how it went. OnFrame starts
 * the Take routine, which looks for an unused file name, subscribes to the capture service and
 * then requests the capture. The outcome comes back through OnFinished, and the subscription is
 * dropped when the component is destroyed.
 */
using System.Collections;
using System.Globalization;
using Quorvane.Engine.Capture;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;

namespace Quorvane.Game.Capture;

/// <summary>One double-resolution PNG per press of <see cref="hotkey"/>, in the data folder, never over an existing file.</summary>
public sealed class CaptureScreenshot : Component
{
    public int sizeMultiplier = 2;
    public string prefix = "Scale_Screen";
    public int incrementValue;
    public string dateAndTime = "DEFAULT";
    public string screenshotName = "";
    public string screenshotPath = "";
    public Key hotkey = Key.P;

    /// <summary>
    /// Set while Take searches for a name, so another press cannot start a second routine that
    /// shares the same counter and path.
    /// </summary>
    private bool _taking;
    private IScreenCapture? _capture;

    protected override void OnStart() => GenerateName();

    protected override void OnDestroyed()
    {
        if (_capture != null) _capture.ScreenshotFinished -= OnFinished;
    }

    protected override void OnFrame()
    {
        if (!_taking && Input.GetKeyDown(hotkey)) StartRoutine(Take());
    }

    /// <summary>Names the next shot from today's date and <see cref="incrementValue"/>.</summary>
    public void GenerateName()
    {
        // The short date follows the player's culture and may contain slashes, which would
        // otherwise be read as folders in the path.
        dateAndTime = DateTime.Now.ToString("d", CultureInfo.CurrentCulture).Replace('/', '-');
        screenshotName = "/" + prefix + "_" + dateAndTime + "_" + incrementValue.ToString(CultureInfo.InvariantCulture);
        // An empty path stands for a run without a data folder, and Take gives up on it.
        screenshotPath = CaptureFolders.Data(Runtime) is { } folder ? folder + screenshotName + ".png" : "";
    }

    private IEnumerator Take()
    {
        _taking = true;
        GenerateName();
        if (screenshotPath.Length == 0)
        {
            _taking = false;
            yield break;
        }
        // Tries one name per frame: if numbers 0 and 1 exist, the shot is saved as 2 after two
        // frames. The counter keeps its value for the next press.
        while (File.Exists(screenshotPath))
        {
            Runtime.Log.Write("SCREENSHOT ALREADY EXISTS");
            incrementValue++;
            GenerateName();
            yield return null;
        }
        Runtime.Log.Write(" ------------------ Taking screenshot!" + screenshotPath + " at "
            + Runtime.Time.TimeSinceSceneLoad.ToString(CultureInfo.InvariantCulture));
        Watch();
        ScreenCapture.CaptureScreenshot(screenshotPath, sizeMultiplier);
        _taking = false;
    }

    private void Watch()
    {
        // Subscribes only once however many shots are taken, so one finished file gives one
        // notice.
        if (_capture != null) return;
        _capture = Runtime.GetService<IScreenCapture>();
        if (_capture != null) _capture.ScreenshotFinished += OnFinished;
    }

    private void OnFinished(string path, bool saved)
    {
        // Ignores finished captures that do not carry this component's prefix, such as "2.png"
        // under the default one.
        if (!path.EndsWith(".png", StringComparison.Ordinal) || !path.Contains(prefix + "_", StringComparison.Ordinal)) return;
        CaptureFolders.Tell(Runtime, saved ? "Screenshot saved: " + Path.GetFileName(path) : "Screenshot failed: " + Path.GetFileName(path));
    }
}
