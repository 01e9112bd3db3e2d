namespace Quorvane.Desktop.Rendering;

/// <summary>Every program the window draws with, compiled once after the window opens.</summary>
internal sealed class ShaderSet : IDisposable
{
    public ShaderSet()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // The programs without local lights and with all of them are built now (the second is every draw's fallback);
        // the counts in between, and the rare overlay variants, when a draw first needs one.
        for (int v = 0; v < LitOverlay; v++)
        {
            Build(LitIndex(v, 0));
            Build(LitIndex(v, MaxLitLights));
        }
        VertexLit = new GpuProgram("vertex-lit", ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment);
        Unlit = new GpuProgram("unlit", ShaderSources.LitVertex, ShaderSources.UnlitFragment);
        Depth = new GpuProgram("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        DepthCopy = new GpuProgram("depth-copy", ShaderSources.FullScreenVertex, ShaderSources.DepthCopyFragment);
        Sky = new GpuProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        SkyView = new GpuProgram("sky-view", ShaderSources.LitVertex, ShaderSources.SkyViewFragment);
        Lightbeam = new GpuProgram("lightbeam", ShaderSources.LitVertex, ShaderSources.LightbeamFragment);
        Particle = new GpuProgram("particle", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        Copy = new GpuProgram("copy", ShaderSources.FullScreenVertex, ShaderSources.CopyFragment);
        Fxaa = new GpuProgram("fxaa", ShaderSources.FullScreenVertex, ShaderSources.FxaaFragment);
        // One program per bloom pass: a software rasteriser would run every pass's taps behind a uniform branch.
        Bloom = new GpuProgram[BloomPasses];
        for (int i = 0; i < BloomPasses; i++)
        {
            Bloom[i] = new GpuProgram("bloom pass " + i, ShaderSources.FullScreenVertex, ShaderSources.WithDefines(ShaderSources.BloomFragment, "PASS " + i));
        }
        _fixed = [VertexLit, Unlit, Depth, DepthCopy, Sky, SkyView, Lightbeam, Particle, Copy, Fxaa, .. Bloom];
        CompileTime = System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }

    /// <summary>Wall time the constructor took to compile and link every program (for the start-up timer).</summary>
    public TimeSpan CompileTime { get; }

    /// <summary>Variant bits of <see cref="Lit"/>: reads the sun's shadow map; samples the main texture; samples the overlay texture.</summary>
    public const int LitShadows = 1, LitTextured = 2, LitOverlay = 4;

    private const int LitVariants = 8;

    /// <summary>Local lights one lit draw can take (the length of the light uniform arrays).</summary>
    public const int MaxLitLights = 8;

    /// <summary>The index in <see cref="Lit"/> of a variant (a combination of the variant bits) with a number of local lights.</summary>
    public static int LitIndex(int variant, int lights) => lights * LitVariants + variant;

    /// <summary>
    /// Per-pixel light in eight variants (the combinations of the variant bits) for each count of local
    /// lights from 0 to <see cref="MaxLitLights"/>: a software rasteriser pays for both sides of a branch and runs a
    /// loop to its array's end whatever a uniform count says, so each draw gets a program that reads only what it uses
    /// and loops exactly over the lights that reach it. Built on first use; null when that program does not compile.
    /// </summary>
    public GpuProgram? Lit(int index) => _lit[index] ?? Build(index);

    private readonly GpuProgram?[] _lit = new GpuProgram?[LitVariants * (MaxLitLights + 1)];
    private readonly GpuProgram[] _fixed;

    private GpuProgram? Build(int index)
    {
        int v = index % LitVariants, lights = index / LitVariants;
        string defines = ((v & LitShadows) != 0 ? "SHADOWS " : "") + ((v & LitTextured) != 0 ? "TEXTURED " : "") + ((v & LitOverlay) != 0 ? "OVERLAY " : "");
        var fragment = ShaderSources.WithDefines(ShaderSources.LitFragment, [.. defines.Split(' ', StringSplitOptions.RemoveEmptyEntries), "LIGHT_COUNT " + lights]);
        var p = new GpuProgram(("lit " + defines.ToLowerInvariant()).Trim() + " " + lights + " lights", ShaderSources.LitVertex, fragment);
        _lit[index] = p;
        return p.IsValid ? p : null;
    }

    public GpuProgram VertexLit { get; }
    public GpuProgram Unlit { get; }
    public GpuProgram Depth { get; }
    /// <summary>Writes texture0's depth into the bound depth buffer (the camera's depth texture).</summary>
    public GpuProgram DepthCopy { get; }
    public GpuProgram Sky { get; }
    public GpuProgram SkyView { get; }
    public GpuProgram Lightbeam { get; }
    public GpuProgram Particle { get; }
    public GpuProgram Copy { get; }
    public GpuProgram Fxaa { get; }
    /// <summary>The bloom's passes: bright, down, up, add.</summary>
    public const int BloomPasses = 4;
    /// <summary>The bloom's program for each pass.</summary>
    public GpuProgram[] Bloom { get; }
    /// <summary>Every program built so far.</summary>
    public IEnumerable<GpuProgram> All
    {
        get
        {
            foreach (var p in _lit)
            {
                if (p != null) yield return p;
            }
            foreach (var p in _fixed) yield return p;
        }
    }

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

/// <summary>Uniform locations of the sky's look, shared by the sky pass and the sky-view surfaces.</summary>
internal readonly struct SkyLocations
{
    public SkyLocations(GpuProgram p)
    {
        Top = p.Location("skyTop");
        Horizon = p.Location("skyHorizon");
        Ground = p.Location("skyGround");
        SunDir = p.Location("sunDir");
        SunTint = p.Location("sunTint");
        Moon = p.Location("moonDirBright");
        Cloud = p.Location("cloudColorCover");
        OffsetStars = p.Location("cloudOffsetStars");
        Tint = p.Location("weatherTint");
        Detail = p.Location("skyDetail");
    }

    public readonly int Top, Horizon, Ground, SunDir, SunTint, Moon, Cloud, OffsetStars, Tint, Detail;
}

/// <summary>Uniform locations of the soft edge against the camera's depth texture.</summary>
internal readonly struct SoftDepthLocations
{
    public SoftDepthLocations(GpuProgram p)
    {
        Texture = p.Location("depthTexture");
        Params = p.Location("depthParams");
        Rect = p.Location("depthRect");
    }

    public readonly int Texture, Params, Rect;
}
