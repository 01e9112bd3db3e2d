/*
 * Passes the controller's edits on to one row's engine controls.
 */
using Quorvane.Engine.UI;

namespace Quorvane.Game.Foundation;

/// <summary>One tuning row's text field and slider.</summary>
public sealed class ParameterRow(InputField field, Slider slider) : IParameterRow
{
    public void SetText(string text) => field.SetTextWithoutNotify(text);

    public float SliderValue => slider.Value;

    /// <summary>
    /// Callers set textEdit first; otherwise the slider's handler would store this value.
    /// </summary>
    public void SetSliderValue(float value) => slider.Value = value;
}
