namespace Quorvane.Engine.Device;

/// <summary>
/// The device services the game uses: shader level, graphics memory and processor count (logged once, at first
/// use), opening a web address in the system browser, and quitting (after the settings store is flushed).
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>Graphics memory assumed when the driver does not tell, in megabytes.</summary>
    public const int DefaultGraphicsMemory = 1024;

    private readonly Runtime _runtime;
    private bool _logged;

    private DeviceInfo(Runtime runtime, IDevicePlatform platform)
    {
        _runtime = runtime;
        Platform = platform;
    }

    /// <summary>The runtime's device, over the host's platform (a <see cref="HeadlessDevice"/> when the host set none).</summary>
    public static DeviceInfo For(Runtime runtime)
    {
        var device = runtime.GetService<DeviceInfo>();
        if (device != null) return device;
        var platform = runtime.GetService<IDevicePlatform>() ?? new HeadlessDevice();
        device = new DeviceInfo(runtime, platform);
        runtime.SetService(device);
        return device;
    }

    /// <summary>Puts a platform under the runtime's device (the window does this at start, tests set figures).</summary>
    public static DeviceInfo Use(Runtime runtime, IDevicePlatform platform)
    {
        runtime.SetService(platform);
        var device = new DeviceInfo(runtime, platform);
        runtime.SetService(device);
        return device;
    }

    public IDevicePlatform Platform { get; }

    public int GraphicsShaderLevel
    {
        get
        {
            LogOnce();
            return Platform.GraphicsShaderLevel;
        }
    }

    /// <summary>Graphics memory in megabytes: the driver's figure, else <see cref="DefaultGraphicsMemory"/>.</summary>
    public int GraphicsMemorySize
    {
        get
        {
            LogOnce();
            return Platform.GraphicsMemoryMegabytes is int mb and > 0 ? mb : DefaultGraphicsMemory;
        }
    }

    public int ProcessorCount
    {
        get
        {
            LogOnce();
            return Math.Max(1, Platform.ProcessorCount);
        }
    }

    /// <summary>True for an absolute https address with a host and no spaces or control characters.</summary>
    public static bool IsOpenable(string? url) =>
        !string.IsNullOrEmpty(url)
        && !url.Any(static c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0;

    /// <summary>Opens an https address in the system browser; anything else is logged and refused.</summary>
    public bool OpenUrl(string? url)
    {
        if (!IsOpenable(url))
        {
            _runtime.Log.Write($"Not opening '{url}': only absolute https addresses are opened.");
            return false;
        }
        bool ok = Platform.OpenUrl(url!);
        if (!ok) _runtime.Log.Write($"The system browser could not open {url}.");
        return ok;
    }

    /// <summary>Flushes the settings store, then asks the host to end the application.</summary>
    public void Quit()
    {
        _runtime.Settings.Flush();
        _runtime.Log.Write("Quit requested.");
        Platform.Quit();
    }

    private void LogOnce()
    {
        if (_logged) return;
        _logged = true;
        int? mb = Platform.GraphicsMemoryMegabytes;
        string memory = mb is > 0 ? $"{mb} MB (driver)" : $"{DefaultGraphicsMemory} MB (driver does not tell; default)";
        _runtime.Log.Write($"Device: {Platform.GraphicsDescription}; shader level {Platform.GraphicsShaderLevel}, graphics memory {memory}, {Math.Max(1, Platform.ProcessorCount)} processors.");
    }
}
