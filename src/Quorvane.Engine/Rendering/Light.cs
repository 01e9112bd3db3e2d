namespace Quorvane.Engine.Rendering;

/// <summary>The shape of a light's rays.</summary>
public enum LightType
{
    /// <summary>The sun: parallel rays along the object's forward (+z).</summary>
    Directional,
    Point,
    /// <summary>A cone along the object's forward (+z).</summary>
    Spot,
}

/// <summary>Whether a light casts a shadow, and how its edge is filtered.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A light at its object's transform. The sun (<see cref="FindSun"/>) casts the scene's shadow; other directional lights light without one.</summary>
public sealed class Light : Core.Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range = 10f;
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle = 30f;
    public LightShadows Shadows = LightShadows.None;
    /// <summary>0 = no darkening in shadow, 1 = full.</summary>
    public float ShadowStrength = 0.75f;

    /// <summary>The sun of the current runtime, or null.</summary>
    public static Light? Sun => FindSun(RenderWorld.Current);

    /// <summary>The light the render settings name as the sun while it is enabled, else the first enabled directional light, or null.</summary>
    public static Light? FindSun(RenderWorld world)
    {
        var named = world.Settings.Sun;
        if (named != null && named.Type == LightType.Directional && named.IsActiveAndEnabled) return named;
        var list = world.LightList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Type == LightType.Directional && list[i].IsActiveAndEnabled) return list[i];
        }
        return null;
    }

    protected internal override void OnEnable() => RenderWorld.Add(RenderWorld.Of(Runtime).LightList, this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime).LightList.Remove(this);
}
