using Quorvane.Engine.Diagnostics;

namespace Quorvane.Game.Content.Tricks;

/// <summary>
/// The trick clips of both vehicle kinds and the rider's other poses, read once from the text files under
/// Content/Tricks. Problems are written to the diagnostic log with file and line; the clips that read well load.
/// </summary>
public sealed class TrickLibrary
{
    public const string BikeFile = "bike.clips";
    public const string ScooterFile = "scooter.clips";
    public const string RiderFile = "rider.clips";

    private static TrickLibrary? _shared;

    public List<TrickClip> Bike { get; }
    public List<TrickClip> Scooter { get; }
    public Dictionary<string, TrickClip> Poses { get; } = [];

    /// <summary>Lines that could not be read.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>The library of the game's own files, read on first use.</summary>
    public static TrickLibrary Shared => _shared ??= Load();

    public TrickLibrary(string bikeText, string scooterText, string riderText)
    {
        var reader = new TrickClipReader(Problems.Add);
        Bike = reader.Read(BikeFile, bikeText);
        Scooter = reader.Read(ScooterFile, scooterText);
        foreach (var pose in reader.Read(RiderFile, riderText)) Poses[pose.Name] = pose;
    }

    private static TrickLibrary Load()
    {
        var library = new TrickLibrary(Text(BikeFile), Text(ScooterFile), Text(RiderFile));
        foreach (var p in library.Problems) Log.Write("Trick clips: " + p);
        return library;
    }

    private static string Text(string file)
    {
        var asm = typeof(TrickLibrary).Assembly;
        using var stream = asm.GetManifestResourceStream("Quorvane.Game.Content.Tricks." + file);
        if (stream == null)
        {
            Log.Write($"Trick clips: {file} is missing from the build.");
            return "";
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
