using Quorvane.Engine.Core;
using Quorvane.Engine.Push;

namespace Quorvane.Game.Online;

/// <summary>Registers with the push service at start; opened notifications need nothing from the game.</summary>
public sealed class PushInit : Component
{
    /// <summary>The push service's application identifier, taken from the online settings at start.</summary>
    public string ID = "";

    protected override void OnStart()
    {
        ID = OnlineServices.For(Runtime).Settings.PushAppId;
        var push = Runtime.GetService<IPushService>();
        if (push == null)
        {
            Runtime.Log.Write("Push: no push service on this platform.");
            return;
        }
        push.StartInit(ID, null).HandleNotificationOpened(HandleNotificationOpened).EndInit();
        push.InFocusDisplaying = PushInFocusDisplay.Notification;
    }

    /// <summary>A notification was opened; bringing the game to the front is all it takes.</summary>
    public void HandleNotificationOpened(PushOpenedResult result) { }
}
