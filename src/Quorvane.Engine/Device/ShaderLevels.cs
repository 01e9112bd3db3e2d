using System.Globalization;

namespace Quorvane.Engine.Device;

/// <summary>The graphics shader level of an OpenGL version: 20 for 2.x up to 50 for 4.5 and later.</summary>
public static class ShaderLevels
{
    /// <summary>The level assumed when the version text cannot be read.</summary>
    public const int Unknown = 20;

    // Lowest version of each step and its level; OpenGL ES 2.0 and 3.0 sit with desktop 2.0 and 3.3.
    private static readonly (int Major, int Minor, int Level)[] Table =
    [
        (4, 5, 50),
        (4, 3, 45),
        (4, 0, 40),
        (3, 3, 35),
        (3, 0, 30),
        (2, 0, 20),
        (1, 0, 10),
    ];

    /// <summary>
    /// The level of a GL_VERSION text ("4.6 (Core Profile) Mesa 24.0", "OpenGL ES 3.2 ..."); <see cref="Unknown"/>
    /// when it holds no version.
    /// </summary>
    public static int FromGlVersion(string? version)
    {
        if (!TryParse(version, out int major, out int minor)) return Unknown;
        bool es = version!.Contains("OpenGL ES", StringComparison.Ordinal);
        if (es)
        {
            if (major >= 3 && minor >= 1) return 45;
            if (major >= 3) return 35;
            return major >= 2 ? 20 : 10;
        }
        foreach (var (ma, mi, level) in Table)
        {
            if (major > ma || major == ma && minor >= mi) return level;
        }
        return 10;
    }

    private static bool TryParse(string? text, out int major, out int minor)
    {
        major = minor = 0;
        if (string.IsNullOrEmpty(text)) return false;
        int i = 0;
        while (i < text.Length && !char.IsAsciiDigit(text[i])) i++;
        int dot = text.IndexOf('.', i);
        if (i >= text.Length || dot < 0) return false;
        int end = dot + 1;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        return int.TryParse(text.AsSpan(i, dot - i), NumberStyles.None, CultureInfo.InvariantCulture, out major)
            && int.TryParse(text.AsSpan(dot + 1, end - dot - 1), NumberStyles.None, CultureInfo.InvariantCulture, out minor);
    }
}
