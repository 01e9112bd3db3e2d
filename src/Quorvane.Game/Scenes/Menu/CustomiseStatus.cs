/*
 * Keeps the customise panel's texts in step with the controller by polling. Watch supplies the
 * controller, the header text and the idle line; from then on OnFrame compares the selected part
 * and pattern with the last ones shown and rewrites the texts only on a difference.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Customisation;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>
/// Tells the player what the customise panel is doing: the selected part and how to change it in the header, and
/// the pattern on show in the pattern bar. Texts change only when the selection or the pattern does.
/// </summary>
public sealed class CustomiseStatus : Component
{
    private CustomizeController? _controller;
    private Text? _status;
    private string _idle = "";
    /// <summary>
    /// -2 differs from the -1 that stands for no selected element, so the first frame in edit mode
    /// writes the text.
    /// </summary>
    private int _shownPart = -2, _shownPattern = -2;

    public void Watch(CustomizeController controller, Text status, string idle)
    {
        _controller = controller;
        _status = status;
        _idle = idle;
    }

    protected override void OnFrame()
    {
        // Outside edit mode the remembered values stay, so returning with the same selection
        // rewrites nothing.
        if (_controller is not { isEdit: true } c || _status == null) return;
        var e = c.SelectedElement;
        int part = c.currentIndex;
        int pattern = e?.index ?? -1;
        if (part == _shownPart && pattern == _shownPattern) return;
        _shownPart = part;
        _shownPattern = pattern;
        _status.Content = e == null ? _idle : Line(e);
        // For parts without patterns, and for the trampoline, the bar's text is left as it was.
        if (e is { EnableTextureElement: true } && e.name != EditElement.Trampoline && c.TrampolineText != null)
        {
            c.TrampolineText.Content = PatternName(e);
        }
    }

    private static string Line(EditElement e)
    {
        string name = e.name.Replace("_S", "").Replace("_H", "");
        string choice = e.name switch
        {
            EditElement.Trampoline => "COVER",
            EditElement.Head => "HEADGEAR",
            _ => "PATTERN",
        };
        // The case with both options must come first, or such a part would get the colour-only
        // line.
        if (e.EnableColorElement && e.EnableTextureElement) return name + ":  DRAG THE RING TO PAINT  ·  LEFT / RIGHT: " + choice;
        if (e.EnableColorElement) return name + ":  DRAG THE RING AND TRIANGLE TO PAINT";
        return name + ":  LEFT / RIGHT: " + choice;
    }

    private static string PatternName(EditElement e)
    {
        if (e.name == EditElement.Head)
        {
            // Head entries 0 and 1 have fixed captions; from 2 on, the texture at that same index
            // names the cap.
            if (e.index == 0) return "HELMET";
            if (e.index == 1) return "NO HELMET";
        }
        // An index outside the array, or an empty entry, gives an empty name instead of an
        // exception.
        var t = e.index >= 0 && e.index < e.textures.Length ? e.textures[e.index] : null;
        string name = t?.Name.ToUpperInvariant() ?? "";
        return e.name == EditElement.Head ? "CAP  ·  " + name : name;
    }
}
