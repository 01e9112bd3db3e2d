using System.Numerics;

namespace Quorvane.Engine.Rendering;

/// <summary>
/// A shared set of shader inputs. Renderers hold a reference, so a change shows on every renderer
/// that uses the material, in every scene. Properties are named ("_Color", "_MainTex", "_MainTex2", ...).
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string SecondTextureProperty = "_MainTex2";

    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(Shader? shader = null, string name = "")
    {
        Shader = shader ?? Shader.Standard;
        Name = name;
        _vectors[ColorProperty] = Vector4.One;
    }

    /// <summary>A copy with the same shader and property values (not shared afterwards).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Blend = source.Blend;
        DoubleSided = source.DoubleSided;
        RenderQueue = source.RenderQueue;
        MainTextureScale = source.MainTextureScale;
        MainTextureOffset = source.MainTextureOffset;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }
    public BlendMode Blend { get; set; }
    /// <summary>Draw both faces (no back-face culling).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Order among transparent materials; higher draws later.</summary>
    public int RenderQueue { get; set; }

    /// <summary>Tiling of the main texture coordinates.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Bumped on every change, so a backend can skip re-reading an unchanged material.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public void SetTexture(string name, Texture? texture)
    {
        _textures[name] = texture;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public bool HasTexture(string name) => _textures.ContainsKey(name);

    public void SetColor(string name, Color c)
    {
        _vectors[name] = new Vector4(c.R, c.G, c.B, c.A);
        Version++;
    }

    /// <summary>A named colour; white when never set.</summary>
    public Color GetColor(string name) =>
        _vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.White;

    public void SetVector(string name, Vector4 v)
    {
        _vectors[name] = v;
        Version++;
    }

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>A named float; <paramref name="fallback"/> when never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasProperty(string name) => _textures.ContainsKey(name) || _vectors.ContainsKey(name) || _floats.ContainsKey(name);

    /// <summary>The named floats, for a backend to upload (no allocation while enumerating).</summary>
    public Dictionary<string, float>.Enumerator Floats => _floats.GetEnumerator();
    public Dictionary<string, Vector4>.Enumerator Vectors => _vectors.GetEnumerator();
    public Dictionary<string, Texture?>.Enumerator Textures => _textures.GetEnumerator();

    public override string ToString() => Name;
}
