using Quorvane.Engine.UI;

namespace Quorvane.Desktop.Interface;

/// <summary>Text measurement with the window's interface fonts, for the engine's text layout.</summary>
public sealed class FontMetrics : IFontMetrics
{
    private readonly InterfaceFonts _fonts;

    internal FontMetrics(InterfaceFonts fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => _fonts.Measure(text, fontSize, bold);

    public float LineHeight(float fontSize, bool bold) => fontSize * 1.2f;
}
