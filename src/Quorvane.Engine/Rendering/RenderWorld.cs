namespace Quorvane.Engine.Rendering;

/// <summary>
/// What a runtime has to draw: the enabled cameras, renderers, lights and particle emitters (kept up to date
/// by their enable and disable call-backs), the scene's render settings and the quality level.
/// </summary>
public sealed class RenderWorld
{
    private static readonly RenderWorld Detached = new();

    internal readonly List<Camera> CameraList = [];
    internal readonly List<Renderer> RendererList = [];
    internal readonly List<Light> LightList = [];
    internal readonly List<ParticleEmitter> EmitterList = [];

    /// <summary>The render world of <paramref name="runtime"/> (made on first use).</summary>
    public static RenderWorld Of(Runtime? runtime)
    {
        if (runtime == null) return Detached;
        var world = runtime.GetService<RenderWorld>();
        if (world == null)
        {
            world = new RenderWorld();
            runtime.SetService(world);
        }
        return world;
    }

    /// <summary>The render world of <see cref="Runtime.Current"/>.</summary>
    public static RenderWorld Current => Of(Runtime.Current);

    public IReadOnlyList<Camera> Cameras => CameraList;
    public IReadOnlyList<Renderer> Renderers => RendererList;
    public IReadOnlyList<Light> Lights => LightList;
    public IReadOnlyList<ParticleEmitter> Emitters => EmitterList;

    public RenderSettings Settings { get; } = new();
    public QualityState Quality { get; } = new();

    /// <summary>Full-screen passes run by image effects; the window sets its own device, headless passes are recorded.</summary>
    public IGraphicsDevice Device { get; set; } = new RecordingGraphicsDevice();

    /// <summary>Pool behind <see cref="RenderTexture.GetTemporary"/>.</summary>
    public RenderTexturePool Temporaries { get; } = new();

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
