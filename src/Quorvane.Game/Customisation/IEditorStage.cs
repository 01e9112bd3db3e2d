using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Game.Customisation;

/// <summary>
/// Where a stage editor runs: the panels it returns to, the camera that frames its parts and whether dragging turns
/// that camera. The main menu is the stage when none is set; the showroom's test stage is its own.
/// </summary>
public interface IEditorStage
{
    Camera? MainCamera { get; }
    /// <summary>Opens panel <paramref name="index"/> (0: the stage's main view).</summary>
    void CurrentPanel(int index);
    void SetCameraTarget(Transform? target, Transform? pivot);
    /// <summary>Dragging turns the camera; held off while the pointer is down on the picker.</summary>
    bool Active360 { get; set; }
}
