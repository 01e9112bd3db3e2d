namespace Quorvane.Engine.Rendering;

/// <summary>A runtime's quality level and texture mip limit.</summary>
public sealed class QualityState
{
    /// <summary>Level names, index = level.</summary>
    public static readonly string[] Names = ["Low", "Medium", "High", "Ultra", "Extreme"];

    private int _level = 2;
    private int _mipLimit;

    public int Level => _level;
    /// <summary>Top mip levels skipped when textures are sampled (0 = full resolution).</summary>
    public int TextureMipLimit
    {
        get => _mipLimit;
        set => _mipLimit = Math.Clamp(value, 0, 8);
    }

    /// <summary>Bumped on every change; the window re-reads the settings when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Shadows are drawn from level 2 up.</summary>
    public bool Shadows => _level >= 2;
    /// <summary>Shadow map size in texels.</summary>
    public int ShadowMapSize => _level >= 3 ? 2048 : 1024;
    /// <summary>Edge smoothing in a post pass from level 3 (Ultra) up; it costs a full-screen pass.</summary>
    public bool Antialiasing => _level >= 3;

    /// <summary>Sets the level (clamped to the known levels). Cheap changes only, unless <paramref name="applyExpensiveChanges"/>.</summary>
    public void SetLevel(int level, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        _level = Math.Clamp(level, 0, Names.Length - 1);
        Version++;
    }
}

/// <summary>The current runtime's quality level (0 = Low .. 4).</summary>
public static class QualitySettings
{
    public static int Count => QualityState.Names.Length;
    public static int GetQualityLevel() => RenderWorld.Current.Quality.Level;
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => RenderWorld.Current.Quality.SetLevel(level, applyExpensiveChanges);
    public static int GlobalTextureMipmapLimit
    {
        get => RenderWorld.Current.Quality.TextureMipLimit;
        set => RenderWorld.Current.Quality.TextureMipLimit = value;
    }
}
