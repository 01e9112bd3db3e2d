using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;

namespace Quorvane.Game.Capture;

/// <summary>The ride's capture tools: F12 takes a double-size screenshot, F10 starts and stops an image sequence.</summary>
public static class CaptureToolsBuilder
{
    /// <summary>P and C play tricks, so the ride moves the tools to function keys.</summary>
    public const Key ScreenshotKey = Key.F12;
    public const Key SequenceKey = Key.F10;

    public static GameObject Build(Runtime runtime)
    {
        var tools = new GameObject("CaptureTools", runtime);
        tools.AddComponent<CaptureScreenshot>().hotkey = ScreenshotKey;
        tools.AddComponent<MScreen>();
        new GameObject("HiResRecorder", runtime).AddComponent<HiResRecorder>().key = SequenceKey;
        return tools;
    }
}
