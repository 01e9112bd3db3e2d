namespace Quorvane.Engine.Animation;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
}

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default);

/// <summary>One animator's parameter values, by name or by index; ints and bools are kept as floats.</summary>
public sealed class AnimatorParameters
{
    private readonly Dictionary<string, int> _index = [];
    private readonly float[] _values;
    private readonly AnimatorParameterType[] _types;

    internal AnimatorParameters(IReadOnlyList<AnimatorParameter> parameters)
    {
        _values = new float[parameters.Count];
        _types = new AnimatorParameterType[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            _index[parameters[i].Name] = i;
            _types[i] = parameters[i].Type;
            _values[i] = parameters[i].Default;
        }
    }

    /// <summary>The index of a parameter, or -1 when the controller has none of that name.</summary>
    public int IndexOf(string? name) => name != null && _index.TryGetValue(name, out int i) ? i : -1;

    public AnimatorParameterType TypeOf(int index) => _types[index];

    /// <summary>The value at <paramref name="index"/>; 0 for -1.</summary>
    public float GetFloat(int index) => (uint)index < (uint)_values.Length ? _values[index] : 0f;

    /// <summary>Sets the value at <paramref name="index"/>, rounded for ints and 0/1 for bools; -1 is ignored.</summary>
    public void Set(int index, float value)
    {
        if ((uint)index >= (uint)_values.Length) return;
        _values[index] = _types[index] switch
        {
            AnimatorParameterType.Int => MathF.Round(value),
            AnimatorParameterType.Bool => value != 0f ? 1f : 0f,
            _ => value,
        };
    }
}
