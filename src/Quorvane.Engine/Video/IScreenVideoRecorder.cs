using Quorvane.Engine.Audio;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Video;

/// <summary>
/// Films a camera's image into a video file. Reach it with <c>runtime.GetService&lt;IScreenVideoRecorder&gt;()</c>;
/// a run without one (or with <see cref="Unavailable"/> set) makes no videos.
/// </summary>
public interface IScreenVideoRecorder
{
    /// <summary>Why no video can be made on this machine, or null when recording works.</summary>
    string? Unavailable { get; }

    /// <summary>True from a start until its stop (the file may still be finishing after that).</summary>
    bool IsRecording { get; }

    /// <summary>While set, no frames are taken; the film simply leaves the paused time out.</summary>
    bool Paused { get; set; }

    /// <summary>
    /// Starts filming <paramref name="camera"/>'s image. Once stopped and finished, <paramref name="onComplete"/> is
    /// called once on the main thread with the saved file's path. A failed recording calls <see cref="Failed"/> instead.
    /// </summary>
    void StartRecording(Camera? camera, VideoConfiguration configuration, Action<string> onComplete, AudioSource? audio);

    /// <summary>Ends the recording; the file is finished in the background.</summary>
    void StopRecording();

    /// <summary>Raised on the main thread when a recording could not be made or finished, with a short reason.</summary>
    event Action<string>? Failed;
}
