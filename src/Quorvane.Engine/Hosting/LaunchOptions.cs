using System.Globalization;
using System.Text;

namespace Quorvane.Engine.Hosting;

/// <summary>
/// The desktop program's command line. Parsing never throws: a bad value gives a message in
/// <see cref="Problems"/> and keeps the safe default; a value the run cannot do without goes to <see cref="Errors"/>.
/// </summary>
/// <remarks>Every option is one row of <see cref="Table"/>: its name, its value's placeholder, its help line and what it sets.</remarks>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultSmokeFrames = 90;
    public const int DefaultBenchFrames = 600;
    /// <summary>The window's smallest width; the window cannot be made narrower either.</summary>
    public const int MinWidth = 320;
    /// <summary>The window's smallest height; the window cannot be made lower either.</summary>
    public const int MinHeight = 240;
    public const int MaxSize = 7680;
    public const string DefaultShotsDir = "screenshots";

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

    /// <summary>Time the start (process start to the first drawn frame and to the menu's first frame), then exit.</summary>
    public bool StartupTime { get; private set; }
    public int BenchFrames { get; private set; } = DefaultBenchFrames;
    /// <summary>Scripted ride to run (see the desktop's ride scripts); null = play.</summary>
    public string? Script { get; private set; }
    /// <summary>Folder the scripted ride saves its screenshots into.</summary>
    public string ShotsDir { get; private set; } = DefaultShotsDir;
    /// <summary>Soak mode: ride, crash and ride again this many times, reporting memory (0 = off).</summary>
    public int SoakRides { get; private set; }
    /// <summary>Frames per second cap (0 = vsync only).</summary>
    public int FrameLimit { get; private set; }
    public bool VSync { get; private set; } = true;
    /// <summary>Open no visible window (for smoke and bench runs).</summary>
    public bool Hidden { get; private set; }
    /// <summary>Write the debug lines (landing angles, crash diagnostics) to the log too.</summary>
    public bool Debug { get; private set; }
    /// <summary>Write every synthesized clip as a WAV into this folder and exit.</summary>
    public string? ExportAudioDir { get; private set; }
    public bool ShowHelp { get; private set; }
    /// <summary>The ffmpeg program screen videos are made and played with (<c>--ffmpeg PATH</c>), or null for the one on the search path.</summary>
    public string? FfmpegPath { get; private set; }
    /// <summary>Hour of the day the sky starts at (<c>--time HH:MM</c>), or null for each level's own.</summary>
    public float? SkyHour { get; private set; }
    /// <summary>Fixed weather (<c>--weather KIND</c>), or null for each level's own.</summary>
    public Sky.WeatherType? SkyWeather { get; private set; }

    /// <summary>Messages about arguments that were not understood or out of range; the run goes on with defaults.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>Messages about arguments the run cannot go on without (exit code 2).</summary>
    public List<string> Errors { get; } = [];

    private int? _frames;
    private bool _shotsGiven;

    /// <summary>One option: its name, the placeholder of its value (null for a switch), its help text and what it sets.</summary>
    private sealed record Option(string Name, string? Value, string Help, Action<LaunchOptions, string?> Apply);

    // Adding an option is one row here (and a property above when it carries a value).
    private static readonly Option[] Table =
    [
        new("--data-dir", "DIR", "keep the settings store, logs, screenshots and videos in DIR", (o, v) => o.DataDir = o.Text("--data-dir", v)),
        new("--width", "N", $"window width in pixels ({MinWidth}..{MaxSize}, default {DefaultWidth})", (o, v) => o.Width = o.Number("--width", v, MinWidth, MaxSize, DefaultWidth)),
        new("--height", "N", $"window height in pixels ({MinHeight}..{MaxSize}, default {DefaultHeight})", (o, v) => o.Height = o.Number("--height", v, MinHeight, MaxSize, DefaultHeight)),
        new("--fullscreen", null, "start in full screen (F11 toggles it)", (o, _) => o.FullScreen = true),
        new("--scene", "NAME", "start in the named scene", (o, v) => o.Scene = o.Text("--scene", v)),
        new("--fps", "N", "cap the frame rate (0..1000, 0 = no cap)", (o, v) => o.FrameLimit = o.Number("--fps", v, 0, 1000, 0)),
        new("--no-vsync", null, "turn vertical sync off", (o, _) => o.VSync = false),
        new("--smoke", "DIR", "run every scene and save DIR/<scene>.png of each", (o, v) => o.SmokeDir = o.Folder("--smoke", v)),
        new("--frames", "N", $"frames per scene for --smoke (default {DefaultSmokeFrames}) or --bench (default {DefaultBenchFrames})", (o, v) => o._frames = o.Number("--frames", v, 1, 1_000_000, DefaultSmokeFrames)),
        new("--bench", null, "time a scene's frame (with --scene NAME)", (o, _) => o.Bench = true),
        new("--startup-time", null, "print the time from process start to the first drawn frame and to the menu's first frame, then exit", (o, _) => o.StartupTime = true),
        new("--script", "NAME", "ride by script and save a screenshot at its moment", (o, v) => o.Script = o.Text("--script", v)),
        new("--shots", "DIR", $"folder for the script's screenshots (default {DefaultShotsDir})", (o, v) => o.SetShots(v)),
        new("--soak", "N", "ride, crash and ride again (R) N times in the window, printing memory and GPU counts", (o, v) => o.SoakRides = o.Number("--soak", v, 1, 100_000, 0)),
        new("--hidden", null, "keep the window hidden", (o, _) => o.Hidden = true),
        new("--debug", null, "write debug lines (landing angles, crash diagnostics) to the log", (o, _) => o.Debug = true),
        new("--export-audio", "DIR", "write every synthesized clip as DIR/<name>.wav and exit", (o, v) => o.ExportAudioDir = o.Folder("--export-audio", v)),
        new("--time", "HH:MM", "start the sky at this time of day", (o, v) => o.SkyHour = o.TimeOfDay("--time", v)),
        new("--weather", "KIND", "fix the weather: Clear, Storm, Dust, Fog or Custom", (o, v) => o.SkyWeather = o.WeatherKind("--weather", v)),
        new("--ffmpeg", "PATH", "film and play screen videos with this ffmpeg (default: the one on the search path)", (o, v) => o.FfmpegPath = o.Text("--ffmpeg", v)),
        new("--help", null, "print these options", (o, _) => o.ShowHelp = true),
    ];

    /// <summary>The options with their help lines, one a line.</summary>
    public static string Usage
    {
        get
        {
            var sb = new StringBuilder("usage: quorvane [options]   (a value may also follow an '=': --data-dir=DIR)\n");
            foreach (var opt in Table)
            {
                string left = opt.Value == null ? opt.Name : opt.Name + " " + opt.Value;
                sb.Append("  ").Append(left.PadRight(18)).Append(' ').Append(opt.Help).Append('\n');
            }
            return sb.ToString();
        }
    }

    /// <summary>The names of every option, as typed.</summary>
    public static IEnumerable<string> Names => Table.Select(o => o.Name);

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i] ?? "";
            string name = a;
            string? inline = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = a[..eq];
                inline = a[(eq + 1)..];
            }
            if (name == "-h") name = "--help";
            var opt = Find(name);
            if (opt == null)
            {
                o.Problems.Add($"Unknown argument '{a}' ignored (--help lists the options).");
                continue;
            }
            if (opt.Value == null)
            {
                if (inline != null) o.Problems.Add($"{name} takes no value; '{inline}' ignored.");
                opt.Apply(o, null);
                continue;
            }
            string? value = inline;
            if (value == null)
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else o.Problems.Add($"{name} needs a value ({opt.Value}).");
            }
            opt.Apply(o, value);
        }
        o.Settle();
        return o;
    }

    /// <summary>Forgets a scene name that names no scene, so every mode starts at its own default.</summary>
    public void ForgetScene() => Scene = null;

    private static Option? Find(string name)
    {
        foreach (var opt in Table)
        {
            if (opt.Name == name) return opt;
        }
        return null;
    }

    private void Settle()
    {
        if (_frames is int f)
        {
            if (SmokeDir != null) SmokeFrames = f;
            if (Bench) BenchFrames = f;
            if (SmokeDir == null && !Bench) Problems.Add("--frames only applies with --smoke or --bench; ignored.");
        }
        if (SmokeDir != null && Bench)
        {
            Problems.Add("--smoke and --bench exclude each other; running the smoke test.");
            Bench = false;
        }
        if (_shotsGiven && Script == null) Problems.Add("--shots only applies with --script; ignored.");
    }

    private void SetShots(string? value)
    {
        _shotsGiven = true;
        if (Folder("--shots", value) is { } dir) ShotsDir = dir;
    }

    private int Number(string name, string? value, int min, int max, int fallback)
    {
        if (value == null) return fallback;
        var text = value.Trim();
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            // Digits that overflow are a number all the same: say what is wrong with it.
            bool digits = text.Length > 0 && text.TrimStart('+', '-').Length > 0 && text.TrimStart('+', '-').All(char.IsAsciiDigit)
                          && text.LastIndexOfAny(['+', '-']) <= 0;
            Problems.Add(digits
                ? $"{name} {text} is too {(text.StartsWith('-') ? "small" : "large")} (allowed {min}..{max}); using {fallback}."
                : $"{name} '{value}' is not a whole number; using {fallback}.");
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

    /// <summary>An output folder: without it the run has nowhere to put what it was asked for.</summary>
    private string? Folder(string name, string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            Errors.Add($"{name} needs a folder.");
            return null;
        }
        return value;
    }
}
