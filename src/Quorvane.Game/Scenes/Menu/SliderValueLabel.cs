using System.Globalization;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>Shows a slider's value as "1.00×", rebuilt only when the value changes (also when set without notice).</summary>
public sealed class SliderValueLabel : Component
{
    public Slider? slider;
    public Text? label;

    private float _shown = float.NaN;

    protected override void OnFrame()
    {
        if (slider == null || label == null || slider.Value == _shown) return;
        _shown = slider.Value;
        label.Content = _shown.ToString("0.00", CultureInfo.InvariantCulture) + "×";
    }
}
