namespace Quorvane.Engine.Video;

/// <summary>The full-screen movie player: plays a video file over the game, which is held meanwhile.</summary>
public interface IMoviePlayer
{
    /// <summary>True while a film is on the screen.</summary>
    bool IsPlaying { get; }

    /// <summary>Plays the file at <paramref name="path"/>; false (logged) when it cannot be opened.</summary>
    bool Play(string path);
}
