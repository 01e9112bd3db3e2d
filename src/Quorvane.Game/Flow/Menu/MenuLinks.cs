using Quorvane.Engine.Core;

namespace Quorvane.Game.Flow.Menu;

/// <summary>
/// A customisation editor or chooser as the menu sees it: put into edit mode when its panel opens, out of it
/// when another opens, and the two points the menu camera frames while it edits.
/// </summary>
public interface IMenuEditor
{
    Transform? mainCameraTarget { get; }
    Transform? mainPivotsCameraTarget { get; }
    void StartEdit();
    void EndEdit();
    /// <summary>Ends a painting stroke (only the BMX colour editor paints).</summary>
    void StopPaint() { }
}

/// <summary>The tier browser the tricks panel opens.</summary>
public interface IMenuTierPanel
{
    void ShowTierPanel();
}

/// <summary>Where the menu reaches the parts around it that register themselves; null until they do, and skipped.</summary>
public static class MenuLinks
{
    /// <summary>The tier browser of the tricks panel.</summary>
    public static IMenuTierPanel? TierPanel;
}
