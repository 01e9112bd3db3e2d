namespace Quorvane.Engine.Rendering;

/// <summary>Draws a <see cref="Rendering.Mesh"/> at its object's transform with a shared material.</summary>
public class MeshRenderer : Renderer
{
    public Mesh? Mesh;
}
