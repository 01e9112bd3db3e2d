namespace Quorvane.Engine.Push;

/// <summary>A push-notification service: initialise with an application identifier, then receive messages.</summary>
public interface IPushService
{
    /// <summary>Starts the initialisation for an application; <paramref name="senderNumber"/> may be null.</summary>
    IPushInitBuilder StartInit(string applicationId, string? senderNumber);

    /// <summary>How a message that arrives while the game is in front is shown.</summary>
    PushInFocusDisplay InFocusDisplaying { get; set; }

    /// <summary>Raised on the main thread for each message shown while the game is in front.</summary>
    event Action<PushMessage>? MessageShown;
}

/// <summary>Collects the handlers of an initialisation until <see cref="EndInit"/>.</summary>
public interface IPushInitBuilder
{
    /// <summary>The handler called when the player opens a notification.</summary>
    IPushInitBuilder HandleNotificationOpened(Action<PushOpenedResult> handler);

    /// <summary>Finishes the initialisation: the service registers the device.</summary>
    void EndInit();
}

/// <summary>How a message arriving while the game is in front is shown.</summary>
public enum PushInFocusDisplay
{
    None,
    InAppAlert,
    Notification,
}

/// <summary>One pushed message.</summary>
public sealed record PushMessage(string Title, string Body);

/// <summary>What the service reports when a notification was opened.</summary>
public sealed record PushOpenedResult(PushMessage Message);
