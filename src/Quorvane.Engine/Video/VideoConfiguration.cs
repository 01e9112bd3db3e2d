namespace Quorvane.Engine.Video;

/// <summary>What one screen video is made with: its picture size, frame rate, bit rate and key-frame spacing.</summary>
public readonly record struct VideoConfiguration(int Width, int Height, int FrameRate, int BitRate, float KeyFrameInterval)
{
    /// <summary>The ride's film: the screen's size, 30 frames a second, 5 909 759 bits a second, a key frame every 3 s.</summary>
    public static VideoConfiguration ForScreen(int width, int height, int frameRate = 30) => new(width, height, frameRate, 5_909_759, 3f);

    /// <summary>Frames between two key frames (at least 1).</summary>
    public int KeyFrameSpacing => Math.Max(1, (int)MathF.Round(FrameRate * KeyFrameInterval));
}
