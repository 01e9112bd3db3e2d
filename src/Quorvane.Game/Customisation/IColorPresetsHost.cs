using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI.ColorPicker;

namespace Quorvane.Game.Customisation;

/// <summary>What a colour-presets bar needs from the customisation controller of its panel.</summary>
public interface IColorPresetsHost
{
    /// <summary>The picker this controller is painting with, or null while none is up.</summary>
    ColorPickerControl? Picker { get; }

    /// <summary>Colours the elements named <paramref name="name"/>, stores the colour and marks the edit as not applied (a style preset).</summary>
    void SetColor(string name, Color color);

    /// <summary>The names of the controller's colour elements; a style may name only these.</summary>
    IReadOnlyList<string> ColorElementNames { get; }
}
