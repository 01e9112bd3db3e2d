namespace Quorvane.Engine.Device;

/// <summary>What a host tells about the machine, and the system calls it makes for the game.</summary>
public interface IDevicePlatform
{
    /// <summary>Graphics shader level (see <see cref="ShaderLevels"/>).</summary>
    int GraphicsShaderLevel { get; }
    /// <summary>Graphics memory in megabytes, or null when the driver does not tell.</summary>
    int? GraphicsMemoryMegabytes { get; }
    int ProcessorCount { get; }
    /// <summary>One line naming the graphics driver, for the log.</summary>
    string GraphicsDescription { get; }
    /// <summary>Hands an already checked https address to the system's opener; false when that failed.</summary>
    bool OpenUrl(string url);
    /// <summary>Ends the application after this frame.</summary>
    void Quit();
}
