using Quorvane.Engine.Core;
using Quorvane.Engine.Web;

namespace Quorvane.Engine.Push;

/// <summary>
/// The desktop's push service: registering means telling our scores server about this installation, and messages
/// are fetched from it now and then and shown in the game while it is in front.
/// </summary>
public sealed class ServerPushService : IPushService, IInputStage
{
    /// <summary>Real-time seconds between two fetches of waiting messages.</summary>
    public float PollInterval { get; set; } = 30f;

    private readonly Runtime _runtime;
    private readonly WebRequests _web;
    private readonly string _serverAddress;
    private readonly string _deviceId;
    private WebRequest? _pending;
    private bool _pendingIsPoll;
    private bool _registered;
    private float _nextPoll = float.PositiveInfinity;

    public ServerPushService(Runtime runtime, WebRequests web, string serverAddress, string deviceId)
    {
        _runtime = runtime;
        _web = web;
        _serverAddress = serverAddress.TrimEnd('/');
        _deviceId = deviceId;
        runtime.AddInputStage(this);
    }

    public PushInFocusDisplay InFocusDisplaying { get; set; } = PushInFocusDisplay.InAppAlert;

    public event Action<PushMessage>? MessageShown;

    /// <summary>The application identifier of the last initialisation, when it was well formed.</summary>
    public string? ApplicationId { get; private set; }

    /// <summary>True once the server accepted the registration.</summary>
    public bool IsRegistered => _registered;

    public IPushInitBuilder StartInit(string applicationId, string? senderNumber) => new Builder(this, applicationId);

    /// <summary>A universally unique identifier in its 36-character text form.</summary>
    public static bool IsWellFormedApplicationId(string? id) =>
        id != null && id.Length == 36 && Guid.TryParseExact(id, "D", out _);

    private void Register(string applicationId)
    {
        if (!IsWellFormedApplicationId(applicationId))
        {
            _runtime.Log.Write($"Push: the application identifier '{applicationId}' is not a 36-character identifier; the device is not registered.");
            return;
        }
        ApplicationId = applicationId;
        // A second initialisation (the menu loads again) registers once more only if the first has not gone out yet.
        if (_pending != null || _registered) return;
        _pendingIsPoll = false;
        _pending = _web.Get(RegisterAddress(applicationId), 4096);
    }

    private string RegisterAddress(string applicationId) =>
        $"{_serverAddress}/push/register/{Uri.EscapeDataString(_deviceId)}?app={Uri.EscapeDataString(applicationId)}";

    private string MessagesAddress => $"{_serverAddress}/push/messages/{Uri.EscapeDataString(_deviceId)}";

    void IInputStage.ProcessInput()
    {
        if (_pending is { IsDone: true } done)
        {
            _pending = null;
            if (!done.Succeeded) _runtime.Log.Write($"Push: {done.LogAddress} got no usable reply ({done.Error})");
            else if (_pendingIsPoll) Deliver(done.Text);
            else _registered = true;
            _nextPoll = _runtime.Time.RealTime + PollInterval;
        }
        if (_pending == null && ApplicationId != null && _runtime.Time.RealTime >= _nextPoll)
        {
            _nextPoll = float.PositiveInfinity;
            _pendingIsPoll = _registered;
            _pending = _registered ? _web.Get(MessagesAddress, 64 * 1024) : _web.Get(RegisterAddress(ApplicationId), 4096);
        }
    }

    private void Deliver(string body)
    {
        if (!Json.TryDecode<List<PushMessage>>(body, out var messages, out var error))
        {
            _runtime.Log.Write($"Push: messages could not be read ({error}).");
            return;
        }
        foreach (var m in messages)
        {
            if (InFocusDisplaying != PushInFocusDisplay.None) MessageShown?.Invoke(m);
        }
    }

    private sealed class Builder(ServerPushService service, string applicationId) : IPushInitBuilder
    {
        public IPushInitBuilder HandleNotificationOpened(Action<PushOpenedResult> handler)
        {
            // Opening a notification only brings the desktop window to the front; nothing calls the handler here.
            _ = handler;
            return this;
        }

        public void EndInit() => service.Register(applicationId);
    }
}
