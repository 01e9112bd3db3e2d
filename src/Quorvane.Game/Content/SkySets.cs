using Quorvane.Engine.Core;

namespace Quorvane.Game.Content;

/// <summary>The levels' sky sets: our own text files under Content/Skies, carried inside the game's assembly.</summary>
public static class SkySets
{
    public const string Gym = "Gym", Office = "Office", Kestrow = "Kestrow", Snow = "Snow";

    /// <summary>The sky set by name (the file name without ".sky"), or an empty set when there is none.</summary>
    public static TextAsset Load(string name)
    {
        var asm = typeof(SkySets).Assembly;
        using var stream = asm.GetManifestResourceStream($"Quorvane.Game.Content.Skies.{name}.sky");
        if (stream == null) return new TextAsset(name + ".sky", "");
        using var reader = new StreamReader(stream);
        return new TextAsset(name + ".sky", reader.ReadToEnd());
    }
}
