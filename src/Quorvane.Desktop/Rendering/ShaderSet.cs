namespace Quorvane.Desktop.Rendering;

/// <summary>Every program the window draws with, compiled once after the window opens.</summary>
internal sealed class ShaderSet : IDisposable
{
    public ShaderSet()
    {
        Lit = new GpuProgram("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        VertexLit = new GpuProgram("vertex-lit", ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment);
        Unlit = new GpuProgram("unlit", ShaderSources.LitVertex, ShaderSources.UnlitFragment);
        Depth = new GpuProgram("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        Sky = new GpuProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        Particle = new GpuProgram("particle", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        Copy = new GpuProgram("copy", ShaderSources.FullScreenVertex, ShaderSources.CopyFragment);
        Fxaa = new GpuProgram("fxaa", ShaderSources.FullScreenVertex, ShaderSources.FxaaFragment);
        Bloom = new GpuProgram("bloom", ShaderSources.FullScreenVertex, ShaderSources.BloomFragment);
        All = [Lit, VertexLit, Unlit, Depth, Sky, Particle, Copy, Fxaa, Bloom];
    }

    public GpuProgram Lit { get; }
    public GpuProgram VertexLit { get; }
    public GpuProgram Unlit { get; }
    public GpuProgram Depth { get; }
    public GpuProgram Sky { get; }
    public GpuProgram Particle { get; }
    public GpuProgram Copy { get; }
    public GpuProgram Fxaa { get; }
    public GpuProgram Bloom { get; }
    public GpuProgram[] All { get; }

    /// <summary>Names of programs that failed to compile or link (empty when all are valid).</summary>
    public IEnumerable<string> Invalid
    {
        get
        {
            foreach (var p in All)
            {
                if (!p.IsValid) yield return p.Name;
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in All) p.Dispose();
    }
}

/// <summary>Uniform locations shared by the mesh programs.</summary>
internal readonly struct SurfaceLocations
{
    public SurfaceLocations(GpuProgram p)
    {
        ViewPos = p.Location("viewPos");
        SunDir = p.Location("sunDir");
        SunColor = p.Location("sunColor");
        AmbSky = p.Location("ambSky");
        AmbGround = p.Location("ambGround");
        FogColor = p.Location("fogColor");
        FogRange = p.Location("fogRange");
        Exposure = p.Location("exposure");
        LightCount = p.Location("lightCount");
        LightPosRange = p.Location("lightPosRange");
        LightColor = p.Location("lightColor");
        LightDirCos = p.Location("lightDirCos");
        LightVP = p.Location("lightVP");
        ShadowMap = p.Location("shadowMap");
        ShadowStrength = p.Location("shadowStrength");
        ShadowTexel = p.Location("shadowTexel");
        BaseColor = p.Location("baseColor");
        Emission = p.Location("emission");
        Glossiness = p.Location("glossiness");
        MipBias = p.Location("mipBias");
        ReceiveShadows = p.Location("receiveShadows");
        UvTransform = p.Location("uvTransform");
        Unlit = p.Location("unlit");
        HasOverlay = p.Location("hasOverlay");
        HasTexture = p.Location("hasTexture");
    }

    public readonly int ViewPos, SunDir, SunColor, AmbSky, AmbGround, FogColor, FogRange, Exposure;
    public readonly int LightCount, LightPosRange, LightColor, LightDirCos, LightVP, ShadowMap, ShadowStrength, ShadowTexel;
    public readonly int BaseColor, Emission, Glossiness, MipBias, ReceiveShadows, UvTransform, Unlit, HasOverlay, HasTexture;
}
