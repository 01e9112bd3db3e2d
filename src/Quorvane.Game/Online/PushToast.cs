using Quorvane.Engine.Core;
using Quorvane.Engine.Push;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Online;

/// <summary>Shows a pushed message for a few seconds while the game is in front.</summary>
public sealed class PushToast : Component
{
    /// <summary>Seconds a message stays up.</summary>
    public float ShowTime = 5f;

    public GameObject? Panel;
    public Text? Title, Body;

    private IPushService? _push;

    protected override void OnEnable()
    {
        _push = Runtime.GetService<IPushService>();
        if (_push != null) _push.MessageShown += Show;
    }

    protected override void OnDisable()
    {
        if (_push != null) _push.MessageShown -= Show;
        _push = null;
    }

    private void Show(PushMessage message)
    {
        if (Title != null) Title.Content = message.Title.ToUpperInvariant();
        if (Body != null) Body.Content = message.Body;
        Panel?.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), ShowTime);
    }

    /// <summary>Hides the message.</summary>
    public void Hide() => Panel?.SetActive(false);
}
