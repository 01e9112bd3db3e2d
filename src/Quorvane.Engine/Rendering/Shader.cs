namespace Quorvane.Engine.Rendering;

/// <summary>
/// A shader by name. The window maps each built-in name to its GLSL programs (one per pass);
/// headless, a shader is just its name and pass count.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);

    /// <summary>Lit, shadowed surface with a main texture and a second overlay texture ("_MainTex2").</summary>
    public static readonly Shader Standard = Define("Quorvane/Standard", 1);
    /// <summary>Colour times texture, no lighting (screens, glows, sky details).</summary>
    public static readonly Shader Unlit = Define("Quorvane/Unlit", 1);
    /// <summary>Unlit, alpha-blended both sides (glass, light beams).</summary>
    public static readonly Shader Transparent = Define("Quorvane/Transparent", 1);
    /// <summary>Unlit, additive blending (particles, beams, glow).</summary>
    public static readonly Shader Additive = Define("Quorvane/Additive", 1);
    /// <summary>Soft round billboards for particle emitters, alpha-blended.</summary>
    public static readonly Shader Particles = Define("Quorvane/Particles", 1);
    /// <summary>A window onto the sky: the sky along the view ray, under the opaque parts of the main texture (windows, the city backdrop).</summary>
    public static readonly Shader SkyView = Define("Quorvane/SkyView", 1);
    /// <summary>A visible light beam: additive, fading along the cone, at grazing angles and where it meets geometry.</summary>
    public static readonly Shader Lightbeam = Define("Quorvane/Lightbeam", 1);
    /// <summary>Full-screen copy of "_MainTex" (pass 0).</summary>
    public static readonly Shader Copy = Define("Quorvane/Copy", 1);
    /// <summary>Four-pass bloom: 0 threshold, 1 downsample blur, 2 upsample blur, 3 combine with "_BloomTex".</summary>
    public static readonly Shader Bloom = Define("Quorvane/Bloom", 4);

    private Shader(string name, int passCount)
    {
        Name = name;
        PassCount = passCount;
    }

    public string Name { get; }
    public int PassCount { get; }

    /// <summary>A built-in shader by name, or null.</summary>
    public static Shader? Find(string name) => Known.TryGetValue(name, out var s) ? s : null;

    private static Shader Define(string name, int passes)
    {
        var s = new Shader(name, passes);
        Known[name] = s;
        return s;
    }

    public override string ToString() => Name;
}
