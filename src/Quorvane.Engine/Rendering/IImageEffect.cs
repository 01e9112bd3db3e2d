namespace Quorvane.Engine.Rendering;

/// <summary>
/// A component on a camera's object that post-processes the camera's image: it reads
/// the source image and must write the destination (null = the screen) with
/// <see cref="Graphics.Blit(Texture, RenderTexture?, Material?, int)"/>.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
