using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>Turns on the quality toggle of the stored level (also one chosen after the panel was built), without applying it again.</summary>
public sealed class QualityToggles : Component
{
    public Toggle[] toggles = [];

    private int _shown = -1;

    protected override void OnFrame()
    {
        int level = MainMenu.ClampQuality(Runtime.Settings.GetInt(PrefsKeys.FixedQualitySettings, Engine.Rendering.QualitySettings.GetQualityLevel()));
        if (level == _shown || level >= toggles.Length) return;
        _shown = level;
        toggles[level].SetIsOnWithoutNotify(true);
    }
}
