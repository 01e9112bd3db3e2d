namespace Quorvane.Game.Environment;

/// <summary>The shape of a light beam's cone, shared by every beam that uses it.</summary>
public sealed class LightbeamSettings
{
    public float RadiusTop = 1f;
    public float RadiusBottom = 5f;
    public float Length = 10f;
    /// <summary>Segments around the cone.</summary>
    public int Subdivisions = 25;
    /// <summary>Segments along the cone.</summary>
    public int SubdivisionsHeight = 6;
}
