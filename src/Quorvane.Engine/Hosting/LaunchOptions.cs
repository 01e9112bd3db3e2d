using System.Globalization;

namespace Quorvane.Engine.Hosting;

/// <summary>
/// The desktop program's command line. Parsing never throws: a bad value gives a message in
/// <see cref="Problems"/> and keeps the safe default.
/// </summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultSmokeFrames = 90;
    public const int MinSize = 320;
    public const int MaxSize = 7680;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool FullScreen { get; private set; }
    /// <summary>Folder for the store, logs, screenshots and videos; null = the player's data folder.</summary>
    public string? DataDir { get; private set; }
    /// <summary>Scene to start in, instead of build index 0.</summary>
    public string? Scene { get; private set; }
    /// <summary>Smoke mode: run every scene and save a screenshot of each into this folder.</summary>
    public string? SmokeDir { get; private set; }
    public int SmokeFrames { get; private set; } = DefaultSmokeFrames;
    /// <summary>Run the frame benchmark and print its report.</summary>
    public bool Bench { get; private set; }
    public int BenchFrames { get; private set; } = 600;
    /// <summary>Frames per second cap (0 = vsync only).</summary>
    public int FrameLimit { get; private set; }
    public bool VSync { get; private set; } = true;
    /// <summary>Open no visible window (for smoke and bench runs).</summary>
    public bool Hidden { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>Hour of the day the sky starts at (<c>--time HH:MM</c>), or null for each level's own.</summary>
    public float? SkyHour { get; private set; }
    /// <summary>Fixed weather (<c>--weather KIND</c>), or null for each level's own.</summary>
    public Sky.WeatherType? SkyWeather { get; private set; }

    /// <summary>Messages about arguments that were not understood or out of range.</summary>
    public List<string> Problems { get; } = [];

    public static string Usage =>
        "quorvane [--width N] [--height N] [--fullscreen] [--data-dir DIR] [--scene NAME]\n" +
        "         [--smoke DIR [--frames N]] [--bench [--frames N]] [--fps N] [--no-vsync] [--hidden]\n" +
        "         [--time HH:MM] [--weather Clear|Storm|Dust|Fog|Custom]";

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        int? frames = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--width": o.Width = o.Size(a, Next(args, ref i, o), DefaultWidth); break;
                case "--height": o.Height = o.Size(a, Next(args, ref i, o), DefaultHeight); break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--data-dir": o.DataDir = o.Text(a, Next(args, ref i, o)); break;
                case "--scene": o.Scene = o.Text(a, Next(args, ref i, o)); break;
                case "--smoke": o.SmokeDir = o.Text(a, Next(args, ref i, o)); break;
                case "--frames": frames = o.Number(a, Next(args, ref i, o), 1, 1_000_000, DefaultSmokeFrames); break;
                case "--bench": o.Bench = true; break;
                case "--fps": o.FrameLimit = o.Number(a, Next(args, ref i, o), 0, 1000, 0); break;
                case "--no-vsync": o.VSync = false; break;
                case "--hidden": o.Hidden = true; break;
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--time": o.SkyHour = o.TimeOfDay(a, Next(args, ref i, o)); break;
                case "--weather": o.SkyWeather = o.WeatherKind(a, Next(args, ref i, o)); break;
                default: o.Problems.Add($"Unknown argument '{a}' ignored."); break;
            }
        }
        if (frames is int f)
        {
            if (o.SmokeDir != null) o.SmokeFrames = f;
            if (o.Bench) o.BenchFrames = f;
            if (o.SmokeDir == null && !o.Bench) o.Problems.Add("--frames only applies with --smoke or --bench; ignored.");
        }
        if (o.SmokeDir != null && o.Bench)
        {
            o.Problems.Add("--smoke and --bench exclude each other; running the smoke test.");
            o.Bench = false;
        }
        return o;
    }

    private static string? Next(IReadOnlyList<string> args, ref int i, LaunchOptions o)
    {
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
        o.Problems.Add($"{args[i]} needs a value.");
        return null;
    }

    private int Size(string name, string? value, int fallback) => Number(name, value, MinSize, MaxSize, fallback);

    private int Number(string name, string? value, int min, int max, int fallback)
    {
        if (value == null) return fallback;
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Problems.Add($"{name} '{value}' is not a whole number; using {fallback}.");
            return fallback;
        }
        if (n < min || n > max)
        {
            Problems.Add($"{name} {n} is outside {min}..{max}; using {fallback}.");
            return fallback;
        }
        return n;
    }

    private float? TimeOfDay(string name, string? value)
    {
        if (value == null) return null;
        if (Sky.SkyText.TryParseTime(value, out float hours)) return hours;
        Problems.Add($"{name} '{value}' is not a time of day (HH:MM); using each level's own.");
        return null;
    }

    private Sky.WeatherType? WeatherKind(string name, string? value)
    {
        if (value == null) return null;
        if (Sky.SkyText.TryParseWeather(value, out var weather)) return weather;
        Problems.Add($"{name} '{value}' is not a weather (Clear, Storm, Dust, Fog or Custom); using each level's own.");
        return null;
    }

    private string? Text(string name, string? value)
    {
        if (value == null) return null;
        if (string.IsNullOrWhiteSpace(value))
        {
            Problems.Add($"{name} needs a non-empty value; ignored.");
            return null;
        }
        return value;
    }
}
