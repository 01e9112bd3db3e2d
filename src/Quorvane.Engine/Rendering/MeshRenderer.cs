namespace Quorvane.Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> at its object's transform with a shared material.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    /// <summary>
    /// A coarser stand-in for <see cref="Mesh"/> in the sun's shadow map, where a texel is centimetres wide and the
    /// extra sides of a small round part change no texel; null casts <see cref="Mesh"/> itself.
    /// </summary>
    public Mesh? ShadowMesh;

    /// <summary>What this renderer draws into the shadow map.</summary>
    public Mesh? CastMesh => ShadowMesh ?? Mesh;
}
