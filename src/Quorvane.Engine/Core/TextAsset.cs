namespace Quorvane.Engine.Core;

/// <summary>A named piece of text set on a scene object (a sky set, a country list).</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text ?? "";

    public override string ToString() => Name;
}
