using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Flow.Quality;

/// <summary>Developer controls for trying quality levels and texture sizes without storing anything.</summary>
public sealed class TestQuality : Component
{
    /// <summary>The engine's top level (4) with <paramref name="quality"/> top texture mip levels skipped.</summary>
    public void QualitySetting(int quality)
    {
        QualitySettings.SetQualityLevel(4, false);
        QualitySettings.GlobalTextureMipmapLimit = quality;
    }

    /// <summary>Quality level <paramref name="quality"/> (cheap changes only).</summary>
    public void QualitySettingAll(int quality) => QualitySettings.SetQualityLevel(quality, false);
}
