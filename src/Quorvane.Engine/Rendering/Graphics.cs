using System.Numerics;

namespace Quorvane.Engine.Rendering;

/// <summary>Full-screen passes: draws a texture through one pass of a material into a render target or the screen.</summary>
public static class Graphics
{
    /// <summary>Draws <paramref name="source"/> (bound as "_MainTex") into <paramref name="destination"/> (null = the screen) with <paramref name="material"/>'s pass.</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = 0) =>
        RenderWorld.Current.Device.Blit(source, destination, material, pass);
}

/// <summary>Runs full-screen passes; the window draws them, a headless host records them.</summary>
public interface IGraphicsDevice
{
    void Blit(Texture source, RenderTexture? destination, Material? material, int pass);
}

/// <summary>
/// One full-screen pass as it was asked for: source, destination (null = screen), material and pass number, the
/// sizes at that moment, whether the destination was marked as having no prior contents, and the material's
/// floats, vectors and textures as they stood (later changes to the material do not show here).
/// </summary>
public sealed record RenderPass(Texture Source, RenderTexture? Destination, Material? Material, int Pass)
{
    public int SourceWidth { get; init; }
    public int SourceHeight { get; init; }
    /// <summary>Destination size; 0 for the screen.</summary>
    public int Width { get; init; }
    public int Height { get; init; }
    public bool DestinationDiscarded { get; init; }
    public IReadOnlyDictionary<string, float> Floats { get; init; } = new Dictionary<string, float>();
    public IReadOnlyDictionary<string, Vector4> Vectors { get; init; } = new Dictionary<string, Vector4>();
    public IReadOnlyDictionary<string, Texture?> Textures { get; init; } = new Dictionary<string, Texture?>();
}

/// <summary>A device without a GPU: it keeps the passes it was asked for, so tests can read the chain.</summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    /// <summary>How many passes are kept; older ones are dropped.</summary>
    public const int Capacity = 64;

    public List<RenderPass> Passes { get; } = [];

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        if (Passes.Count >= Capacity) Passes.RemoveAt(0);
        var floats = new Dictionary<string, float>();
        var vectors = new Dictionary<string, Vector4>();
        var textures = new Dictionary<string, Texture?>();
        if (material != null)
        {
            var f = material.Floats;
            while (f.MoveNext()) floats[f.Current.Key] = f.Current.Value;
            var v = material.Vectors;
            while (v.MoveNext()) vectors[v.Current.Key] = v.Current.Value;
            var t = material.Textures;
            while (t.MoveNext()) textures[t.Current.Key] = t.Current.Value;
        }
        Passes.Add(new RenderPass(source, destination, material, pass)
        {
            SourceWidth = source.Width,
            SourceHeight = source.Height,
            Width = destination?.Width ?? 0,
            Height = destination?.Height ?? 0,
            DestinationDiscarded = destination?.NoPriorContents ?? false,
            Floats = floats,
            Vectors = vectors,
            Textures = textures,
        });
    }
}
