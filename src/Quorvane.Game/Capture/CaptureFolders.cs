using Quorvane.Engine;
using Quorvane.Engine.Hosting;
using Quorvane.Game.Widgets;

namespace Quorvane.Game.Capture;

/// <summary>What the capture tools share: the data folder and the player's notice.</summary>
internal static class CaptureFolders
{
    /// <summary>The data folder, or null (logged once) when the run has none.</summary>
    public static string? Data(Runtime runtime) => AppFolders.Of(runtime)?.PersistentDataPath;

    /// <summary>A short notice on the ride screen's toasts, when the scene has them.</summary>
    public static void Tell(Runtime runtime, string text) => runtime.FindObjectOfType<ToastManager>()?.ShowToast(text, 2.5f);
}
