namespace Quorvane.Game.Foundation;

/// <summary>The editing controls of one tuning row: a text field and a slider that clamps to its range.</summary>
public interface IParameterRow
{
    /// <summary>Shows a text in the row's text field.</summary>
    void SetText(string text);

    /// <summary>The slider's value (already clamped to its range).</summary>
    float SliderValue { get; }

    /// <summary>Moves the slider; when its value changes, the row calls the controller's slider handler.</summary>
    void SetSliderValue(float value);
}
