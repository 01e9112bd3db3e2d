using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ride;

/// <summary>The ride screen as the ride sees it until the full in-game view exists: pointer-over-interface and the crash notice.</summary>
public sealed class RideScreenLink : Component, IRideScreen
{
    public GameObject? crashNotice;

    protected override void OnCreate() => RideLinks.Screen = this;

    protected override void OnDestroyed()
    {
        if (RideLinks.Screen == this) RideLinks.Screen = null;
    }

    public void ShowCrashInfo() => crashNotice?.SetActive(true);

    public bool InGui() => EventSystem.Find(Runtime)?.IsPointerOverInterface(0) ?? false;
}
