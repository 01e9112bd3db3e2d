using System.Globalization;
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Foundation;

/// <summary>
/// Holds the ride's named tuning values: loads them from the settings store at creation, looks them up by
/// name for the ride and edits them live through one row (label, text field, slider) per value.
/// </summary>
public sealed class BikeParametersController : Component
{
    public static BikeParametersController? Instance;

    public GameObject? parameterPrefab;
    public Parameter[] Parameters = [];
    public bool textEdit;

    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    protected override void OnCreate()
    {
        Instance = this;
        Load();
        BuildRows();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < Parameters.Length; i++) Parameters[i].Index = i;
    }

    /// <summary>The value of the first parameter named exactly <paramref name="parameterName"/>; 0 when none is.</summary>
    public float GetParameterValue(string parameterName)
    {
        for (int i = 0; i < Parameters.Length; i++)
        {
            if (string.Equals(Parameters[i].ParameterName, parameterName, StringComparison.Ordinal)) return Parameters[i].ParameterValue;
        }
        // Looked up every physics step: report a missing name once, without building a string per miss.
        if (_reportedMissing.Add(parameterName)) Runtime.Log.Write("Tuning parameter \"" + parameterName + "\" is missing; it reads 0.");
        return 0f;
    }

    private void Load()
    {
        var settings = Runtime.Settings;
        foreach (var p in Parameters)
        {
            // A stored NaN, infinity or out-of-range number would break every bounce: the store repairs it to the range.
            p.ParameterValue = settings.HasKey(p.ParameterKey) ? settings.GetFloat(p.ParameterKey, p.defaultValue, p.minValue, p.maxValue) : p.defaultValue;
        }
    }

    private void BuildRows()
    {
        if (parameterPrefab == null) return;
        var parent = parameterPrefab.Transform.Parent;
        var templateRect = parameterPrefab.GetComponent<RectTransform>();
        for (int i = 0; i < Parameters.Length; i++)
        {
            var p = Parameters[i];
            var copy = Runtime.Instantiate(parameterPrefab, parent);
            copy.Transform.LocalScale = Vector3.One;
            copy.SetActive(true);
            // Rows stack downward from the template's place.
            var rect = copy.GetComponent<RectTransform>();
            if (rect != null && templateRect != null)
                rect.AnchoredPosition = templateRect.AnchoredPosition - new Vector2(0f, templateRect.SizeDelta.Y * i);

            var label = copy.Transform.Find("Label")?.GameObject.GetComponent<Text>();
            if (label != null) label.Content = p.ParameterName;
            var field = copy.GetComponentInChildren<InputField>(true);
            var slider = copy.GetComponentInChildren<Slider>(true);
            if (field == null || slider == null)
            {
                Runtime.Log.WriteOnce("ParameterRowIncomplete", "The tuning row template lacks its text field or slider; the panel is left out.");
                return;
            }
            var row = new ParameterRow(field, slider);
            field.SetTextWithoutNotify(p.ParameterValue.ToString(CultureInfo.InvariantCulture));
            field.ContentType = p.Integer ? ContentType.IntegerNumber : ContentType.Standard;
            slider.WholeNumbers = p.Integer;
            slider.MinValue = p.minValue;
            slider.MaxValue = p.maxValue;
            field.OnValueChanged.AddListener(t => OnTextChanged(p, row, t));
            field.OnEndEdit.AddListener(t => OnEndEdit(p, row, t));
            slider.OnValueChanged.AddListener(v => OnSliderChanged(p, row, v));
            // Showing the loaded value is no edit: only the player's changes are stored, so a later change of a
            // default still reaches a player who rode before.
            slider.SetValueWithoutNotify(p.ParameterValue);
        }
    }

    // ---- the three handlers of a row ----

    /// <summary>Every keystroke: follow the typed number with the slider, storing nothing.</summary>
    public void OnTextChanged(Parameter p, IParameterRow row, string text)
    {
        if (TryParse(text, out float v))
        {
            textEdit = true;
            row.SetSliderValue(v);
        }
        textEdit = false;
    }

    /// <summary>Editing ended: clamp, show, move the slider and commit. An unparseable text keeps the previous value.</summary>
    public void OnEndEdit(Parameter p, IParameterRow row, string text)
    {
        if (!TryParse(text, out float v))
        {
            // Typing moved the slider along; both go back to the value in force.
            row.SetText(Format(p, p.ParameterValue));
            textEdit = true;
            row.SetSliderValue(p.ParameterValue);
            textEdit = false;
            return;
        }
        // One bound after the other: a range entered the wrong way round gives a value, not an exception.
        v = v < p.minValue ? p.minValue : v > p.maxValue ? p.maxValue : v;
        row.SetText(v.ToString(CultureInfo.InvariantCulture));
        textEdit = true;
        row.SetSliderValue(v);
        textEdit = false;
        p.SetValue(v);
    }

    /// <summary>The slider moved: commit its value unless the text field is driving it.</summary>
    public void OnSliderChanged(Parameter p, IParameterRow row, float value)
    {
        if (textEdit) return;
        p.SetValue(value);
        row.SetText(Format(p, value));
    }

    private static string Format(Parameter p, float value) =>
        MathF.Round(value, p.Integer ? 0 : 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    private static bool TryParse(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
