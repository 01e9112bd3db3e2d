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

/// <summary>One full-screen pass: source, destination (null = screen), material and pass number.</summary>
public readonly record struct RenderPass(Texture Source, RenderTexture? Destination, Material? Material, int Pass);

/// <summary>A device without a GPU: it keeps the passes it was asked for, so tests can read the chain.</summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    /// <summary>How many passes are kept; older ones are dropped.</summary>
    public const int Capacity = 64;

    public List<RenderPass> Passes { get; } = [];

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        if (Passes.Count >= Capacity) Passes.RemoveAt(0);
        Passes.Add(new RenderPass(source, destination, material, pass));
    }
}
