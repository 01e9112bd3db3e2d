namespace Quorvane.Engine.Device;

/// <summary>The device of tests and headless runs: figures set by the test, addresses and quits recorded, nothing opened.</summary>
public sealed class HeadlessDevice : IDevicePlatform
{
    private readonly List<string> _opened = [];

    public int GraphicsShaderLevel { get; set; } = 35;
    public int? GraphicsMemoryMegabytes { get; set; } = 1024;
    public int ProcessorCount { get; set; } = 4;
    public string GraphicsDescription { get; set; } = "headless";

    /// <summary>Every address the game asked to open, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>How many times the game asked to quit.</summary>
    public int QuitRequests { get; private set; }

    public bool OpenUrl(string url)
    {
        _opened.Add(url);
        return true;
    }

    public void Quit() => QuitRequests++;
}
