using System.Numerics;
using Raylib_cs;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Binds framebuffers without raylib's texture mode (which cannot nest): the frame's output (screen or a
/// capture target) and the intermediate targets of cameras and full-screen passes.
/// </summary>
internal static class RenderTargets
{
    /// <summary>Binds a framebuffer (0 = the screen) and sets a full viewport and a 2D projection on it.</summary>
    public static void Bind(uint framebuffer, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Clears a pixel rectangle (origin bottom left) of the bound target.</summary>
    public static void Clear(int x, int y, int w, int h, int targetW, int targetH, Engine.Rendering.Color c, bool colour)
    {
        bool partial = x > 0 || y > 0 || w < targetW || h < targetH;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        var c32 = c.ToColor32();
        if (colour)
        {
            Rlgl.ClearColor(c32.R, c32.G, c32.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Depth only: keep the colour by masking it out.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        if (partial) Rlgl.DisableScissorTest();
    }

    /// <summary>Sets raylib's matrices to a camera's view and projection (System.Numerics row-vector form).</summary>
    public static void SetCamera(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    /// <summary>A square depth-only framebuffer whose depth is a texture (for the shadow map).</summary>
    public static RenderTexture2D LoadDepthTarget(int size) => LoadDepthTarget(size, size);

    /// <summary>A depth-only framebuffer whose depth is a texture (the shadow map, the camera's depth texture).</summary>
    public static RenderTexture2D LoadDepthTarget(int width, int height)
    {
        int size = width;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = height;
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, height, false);
        target.Depth.Width = size;
        target.Depth.Height = height;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!ok) target.Id = 0;
        return target;
    }

    /// <summary>
    /// Copies the depth of one framebuffer into another of the same size whose depth has the same format (a texture
    /// from raylib's depth loader in both) with a framebuffer blit, then leaves <paramref name="destination"/> bound.
    /// </summary>
    public static void BlitDepth(uint source, uint destination, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Rlgl.BindFramebuffer(DrawFramebuffer, destination);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, DepthBufferBit);
        Bind(destination, width, height);
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    // raylib's own entry point; the binding that ships with Raylib-cs 7 declares it without its arguments.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public static void UnloadDepthTarget(RenderTexture2D target)
    {
        if (target.Depth.Id != 0) Rlgl.UnloadTexture(target.Depth.Id);
        if (target.Id != 0) Rlgl.UnloadFramebuffer(target.Id);
    }
}
