using Quorvane.Engine.Core;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>While a tier browser's preview rider is on the stage, the menu's own vehicle models step aside.</summary>
public sealed class TierPreviewStage : Component
{
    public GameObject? display;
    public GameObject[] previews = [];

    protected override void OnFrame()
    {
        if (display == null) return;
        bool previewing = false;
        for (int i = 0; i < previews.Length; i++) previewing |= previews[i] is { ActiveSelf: true };
        if (display.ActiveSelf == previewing) display.SetActive(!previewing);
    }
}
