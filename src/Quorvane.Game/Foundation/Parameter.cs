using Quorvane.Engine;

namespace Quorvane.Game.Foundation;

/// <summary>One named ride tuning value with its settings key, default and range.</summary>
public sealed class Parameter
{
    public string ParameterName = "";
    public string ParameterKey = "";
    public int Index;
    public float ParameterValue;
    public float defaultValue;
    public float minValue;
    public float maxValue;
    public bool Integer;

    public Parameter() { }

    public Parameter(string name, string key, float defaultValue, float minValue, float maxValue, bool integer = false)
    {
        ParameterName = name;
        ParameterKey = key;
        this.defaultValue = defaultValue;
        this.minValue = minValue;
        this.maxValue = maxValue;
        Integer = integer;
        ParameterValue = defaultValue;
    }

    /// <summary>Uses <paramref name="value"/> from now on and writes it to the settings store.</summary>
    public void SetValue(float value)
    {
        ParameterValue = value;
        Runtime.Current?.Settings.SetFloat(ParameterKey, value);
    }
}
