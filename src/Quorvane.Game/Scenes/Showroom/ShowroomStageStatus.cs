using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;

namespace Quorvane.Game.Scenes.Showroom;

/// <summary>The stage header's line: what is selected, what to do with it, and whether it still needs APPLY.</summary>
public sealed class ShowroomStageStatus : Component
{
    public StageEditor? Editor;
    public Text? Line;
    /// <summary>Shown while no part is selected.</summary>
    public string Idle = "";
    /// <summary>Follows the selected part's name.</summary>
    public string Working = "";

    private int _index = int.MinValue;
    private bool _applied;

    protected override void OnFrame()
    {
        if (Editor == null || Line == null) return;
        if (Editor.currentIndex == _index && Editor.isApply == _applied) return;
        _index = Editor.currentIndex;
        _applied = Editor.isApply;
        string part = Editor switch
        {
            ColorController c => c.SelectedElement?.name ?? "",
            TextureController t => t.SelectedElement?.name ?? "",
            _ => "",
        };
        string line = part.Length == 0 ? Idle : part + "  ·  " + Working;
        Line.Content = _applied ? line : line + "  ·  NOT APPLIED";
        Line.Color = _applied ? InterfacePalette.TextSecondary : InterfacePalette.Accent;
    }
}
