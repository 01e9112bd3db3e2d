using Quorvane.Engine;
using Quorvane.Engine.Device;
using Quorvane.Engine.Push;
using Quorvane.Engine.Web;

namespace Quorvane.Game.Online;

/// <summary>What the online components share: the settings, the web requests, this installation's identifier and the push service.</summary>
public sealed class OnlineServices
{
    private OnlineServices(OnlineSettings settings, WebRequests web, string deviceId)
    {
        Settings = settings;
        Web = web;
        DeviceId = deviceId;
    }

    public OnlineSettings Settings { get; }
    public WebRequests Web { get; }

    /// <summary>This installation's identifier (kept in the data folder, not a hardware serial).</summary>
    public string DeviceId { get; }

    /// <summary>
    /// Loads the online settings and the installation identifier from <paramref name="dataFolder"/> (in memory when null)
    /// and registers the web requests and the push service with the runtime.
    /// </summary>
    public static OnlineServices Install(Runtime runtime, string? dataFolder, OnlineSettings? settings = null)
    {
        settings ??= OnlineSettings.Load(dataFolder, runtime.Log);
        var web = WebRequests.Install(runtime, TimeSpan.FromSeconds(Math.Clamp(settings.RequestTimeoutSeconds, 0.1, 120)));
        string id = dataFolder != null ? InstallationId.Get(dataFolder, runtime.Log.Write) : Guid.NewGuid().ToString("N");
        var services = new OnlineServices(settings, web, id);
        runtime.SetService(services);
        if (runtime.GetService<IPushService>() == null)
            runtime.SetService<IPushService>(new ServerPushService(runtime, web, settings.LeaderboardAddress, id));
        return services;
    }

    /// <summary>The runtime's online services; installs in-memory defaults when nothing did yet.</summary>
    public static OnlineServices For(Runtime runtime) => runtime.GetService<OnlineServices>() ?? Install(runtime, null);

    /// <summary>The services of the runtime running on this thread.</summary>
    internal static OnlineServices Current => For(Runtime.Current ?? throw new InvalidOperationException("No runtime runs on this thread."));
}
