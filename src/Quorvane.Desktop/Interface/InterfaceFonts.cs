using System.Text;
using Raylib_cs;

namespace Quorvane.Desktop.Interface;

/// <summary>The interface's regular and bold fonts, loaded once at a large size with mipmaps so small text stays smooth.</summary>
internal sealed unsafe class InterfaceFonts : IDisposable
{
    public const int AtlasSize = 96;

    private byte[] _scratch = new byte[512];
    private bool _disposed;

    public InterfaceFonts()
    {
        Regular = Load(FontLocator.Find(false), out bool regularLoaded);
        Bold = Load(FontLocator.Find(true), out bool boldLoaded);
        if (!boldLoaded && regularLoaded) Bold = Regular;
        OwnsRegular = regularLoaded;
        OwnsBold = boldLoaded;
        IsBuiltIn = !regularLoaded;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>True when no system font loaded and raylib's own pixel font stands in.</summary>
    public bool IsBuiltIn { get; }
    private bool OwnsRegular { get; }
    private bool OwnsBold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Letter spacing for a size: none for outline fonts, the built-in font's own step otherwise.</summary>
    public float Spacing(float fontSize) => IsBuiltIn ? fontSize / 10f : 0f;

    /// <summary>The drawn width of a line of text, encoding it into a reused buffer.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        // Once the window is gone the fonts are too; keep answering with the estimate.
        if (_disposed) return Quorvane.Engine.UI.EstimatedFontMetrics.Instance.MeasureWidth(text, fontSize, bold);
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_scratch.Length < max) _scratch = new byte[Math.Max(max, _scratch.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _scratch);
        _scratch[n] = 0;
        fixed (byte* p = _scratch)
        {
            return Raylib.MeasureTextEx(Get(bold), (sbyte*)p, fontSize, Spacing(fontSize)).X;
        }
    }

    private static Font Load(string? path, out bool loaded)
    {
        loaded = false;
        if (path == null) return Raylib.GetFontDefault();
        // Latin-1 plus the few typographic marks the game shows.
        var codepoints = new int[224 + 6];
        for (int i = 0; i < 224; i++) codepoints[i] = 32 + i;
        codepoints[224] = 0x2026; // …
        codepoints[225] = 0x2022; // •
        codepoints[226] = 0x2013; // –
        codepoints[227] = 0x2014; // —
        codepoints[228] = 0x00D7; // ×
        codepoints[229] = 0x20AC; // €
        var bytes = Encoding.UTF8.GetBytes(path + "\0");
        Font font;
        fixed (byte* p = bytes)
        fixed (int* cp = codepoints)
        {
            font = Raylib.LoadFontEx((sbyte*)p, AtlasSize, cp, codepoints.Length);
        }
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) return Raylib.GetFontDefault();
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(&texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        loaded = true;
        return font;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (OwnsBold) Raylib.UnloadFont(Bold);
        if (OwnsRegular) Raylib.UnloadFont(Regular);
    }
}
