using System.Globalization;
using Quorvane.Engine.Capture;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Capture;

/// <summary>
/// Saves every frame as a numbered PNG while capturing: <see cref="key"/> (or <see cref="B"/>) starts a new
/// "IMG Sequence N" folder under the data folder's "HiResRecorder/" and stops it again. It lives across scene
/// loads; the first one made is the one kept.
/// </summary>
public sealed class HiResRecorder : Component
{
    public Button? B;
    public Key key = Key.C;
    public int frameRate = 30;
    public bool isCapturing;
    public string prefix = "";
    public string path = "";
    public int folderIndex;
    public int imgIndex;
    public float localDeltaTime;
    public float prevTime;
    public float fixedDeltaTimeCache;
    public float t;

    private static readonly Engine.Rendering.Color RecordingRed = new(1f, 0f, 0f);

    protected override void OnStart()
    {
        // Every ride scene brings one; only the first, already kept across loads, stays.
        var kept = Runtime.Scenes.Persistent.FindFirst<HiResRecorder>(true);
        if (kept != null && kept != this)
        {
            Engine.Runtime.Destroy(GameObject);
            return;
        }
        Runtime.Scenes.KeepAcrossLoads(GameObject);
        var folder = CaptureFolders.Data(Runtime);
        prefix = folder == null ? "" : Path.Combine(folder, "HiResRecorder") + "/";
        Runtime.Log.Write("IMG sequence will be saved to " + prefix);
        B?.OnClick.AddListener(Toggle);
    }

    protected override void OnAfterAnimation()
    {
        localDeltaTime = Runtime.Time.RealTime - prevTime;
        prevTime = Runtime.Time.RealTime;
        if (Input.GetKeyDown(key)) Toggle();
        if (isCapturing)
        {
            float frame = Runtime.Time.FrameDeltaTime;
            t += frame;
            if (t >= frame / 30f)
            {
                ScreenCapture.CaptureScreenshot(path + imgIndex.ToString("D8", CultureInfo.InvariantCulture) + ".png", 1);
                imgIndex++;
                t = 0f;
            }
        }
        if (B?.TargetGraphic is { } image) image.Color = isCapturing ? RecordingRed : Engine.Rendering.Color.White;
    }

    /// <summary>Starts a new sequence, or stops the running one.</summary>
    public void Toggle()
    {
        if (prefix.Length == 0) return;
        isCapturing = !isCapturing;
        if (!isCapturing)
        {
            // Stopping under the pause overlay must not restart the game.
            if (Runtime.Time.TimeScale != 0f) Runtime.Time.TimeScale = 1f;
            var wait = Runtime.GetService<IScreenCapture>()?.Writer.Waited.TotalMilliseconds ?? 0;
            Runtime.Log.Write($"Image sequence stopped after {imgIndex} images; waited {wait:0} ms in all for the writer.");
            CaptureFolders.Tell(Runtime, $"Image sequence saved: {imgIndex} images");
            return;
        }
        fixedDeltaTimeCache = Runtime.Time.FixedDeltaTime;
        folderIndex++;
        // A folder from an earlier run that already holds images keeps them: take the next free number.
        while (Directory.Exists(Folder(folderIndex)) && Directory.EnumerateFileSystemEntries(Folder(folderIndex)).Any()) folderIndex++;
        imgIndex = 0;
        path = Folder(folderIndex);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Write($"Image sequence folder {path} could not be made: {e.Message}");
            isCapturing = false;
            CaptureFolders.Tell(Runtime, "Image sequence failed: no folder");
            return;
        }
        path += "/";
        CaptureFolders.Tell(Runtime, "Image sequence started: IMG Sequence " + folderIndex.ToString(CultureInfo.InvariantCulture));
    }

    private string Folder(int index) => prefix + "IMG Sequence " + index.ToString(CultureInfo.InvariantCulture);
}
