using System.Diagnostics;

namespace Quorvane.Desktop.Interface;

/// <summary>Finds the system's sans-serif TTF files: fontconfig first, then well-known paths.</summary>
internal static class FontLocator
{
    private const int MatchTimeoutMs = 2000;

    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    /// <summary>A path to a TTF file, or null when none is found.</summary>
    public static string? Find(bool bold)
    {
        var fromConfig = Match(bold ? "DejaVu Sans:bold" : "DejaVu Sans");
        if (fromConfig != null) return fromConfig;
        foreach (var p in bold ? BoldPaths : RegularPaths)
        {
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(psi);
            if (process == null) return null;
            // Drain the error pipe so warnings cannot fill it and stall the process, and bound the whole wait:
            // a first run may sit building the font cache, and a blocking read would hold the window's start.
            process.BeginErrorReadLine();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!output.Wait(MatchTimeoutMs) || !process.WaitForExit(MatchTimeoutMs))
            {
                process.Kill();
                return null;
            }
            string path = output.Result.Trim();
            // Only TrueType or OpenType outlines load in the window's font loader.
            return path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? path : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
