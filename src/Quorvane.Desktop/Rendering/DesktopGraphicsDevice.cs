/*
 * Draws full-screen passes by binding a target, setting a shader program's uniforms and having the
 * scene renderer draw one quad. Blit serves the engine's copy and bloom passes and binds its own
 * target; Fxaa draws into whatever the caller has bound. Output must hold the current camera's
 * target before Blit is called without a destination. Both methods leave colour blending switched
 * on when they return.
 */
using Quorvane.Engine.Rendering;
using Raylib_cs;
using Material = Quorvane.Engine.Rendering.Material;
using Texture = Quorvane.Engine.Rendering.Texture;
using RenderTexture = Quorvane.Engine.Rendering.RenderTexture;
using Shader = Quorvane.Engine.Rendering.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Quorvane.Desktop.Rendering;

/// <summary>Runs the engine's full-screen passes on the GPU; a null destination is the current camera's output.</summary>
internal sealed class DesktopGraphicsDevice : IGraphicsDevice
{
    private readonly SceneRenderer _scene;
    private readonly ShaderSet _shaders;
    private readonly GpuTextures _textures;
    private readonly int _copyTexel, _fxaaTexel;
    private readonly int[] _bloomTexel;

    public DesktopGraphicsDevice(SceneRenderer scene, ShaderSet shaders, GpuTextures textures)
    {
        _scene = scene;
        _shaders = shaders;
        _textures = textures;
        _copyTexel = shaders.Copy.Location("texelSize");
        _fxaaTexel = shaders.Fxaa.Location("texelSize");
        // Each bloom pass is a program of its own, so the uniform's location is looked up per pass
        // and indexed by the same pass number in Blit.
        _bloomTexel = Array.ConvertAll(shaders.Bloom, p => p.Location("texelSize"));
    }

    /// <summary>Where a pass with no destination draws: framebuffer, its size and the camera's pixel rectangle.</summary>
    public (uint Framebuffer, int Width, int Height, int X, int Y, int W, int H) Output;

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        var src = _textures.Get(source, _textures.White);
        if (destination != null)
        {
            var target = _textures.GetTarget(destination);
            RenderTargets.Bind(target.Id, destination.Width, destination.Height);
        }
        else
        {
            RenderTargets.Bind(Output.Framebuffer, Output.Width, Output.Height);
            // Set after the bind, so that the quad fills the camera's rectangle and not the whole
            // framebuffer.
            Rlgl.Viewport(Output.X, Output.Y, Output.W, Output.H);
        }

        // Only the bloom shader gets its own programs; a missing material or a different shader
        // ends up as a plain copy.
        var shader = material?.Shader ?? Shader.Copy;
        bool bloom = shader == Shader.Bloom;
        // Keeps the index within the bloom passes: -1 becomes 0, and a number past the end becomes
        // the last pass.
        pass = Math.Clamp(pass, 0, ShaderSet.BloomPasses - 1);
        GpuProgram program = bloom ? _shaders.Bloom[pass] : _shaders.Copy;
        // Texel size first, then the size in pixels: a 256 by 128 source gives (0.00390625,
        // 0.0078125, 256, 128).
        var texel = new System.Numerics.Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height);
        RlTexture second = default;
        if (bloom)
        {
            program.Set(_bloomTexel[pass], texel);
            if (material != null)
            {
                UploadParameters(program, material);
                var bloomTex = material.GetTexture("_BloomTex");
                if (bloomTex != null) second = _textures.Get(bloomTex, _textures.Transparent);
            }
        }
        else
        {
            program.Set(_copyTexel, texel);
        }
        // With blending off the pass replaces what the target held, instead of mixing with it by
        // alpha.
        Rlgl.DisableColorBlend();
        _scene.DrawQuad(program, src, second);
        Rlgl.EnableColorBlend();
    }

    /// <summary>Edge smoothing from a finished frame into the bound target.</summary>
    public void Fxaa(RlTexture source, int width, int height)
    {
        _shaders.Fxaa.Set(_fxaaTexel, new System.Numerics.Vector4(1f / width, 1f / height, width, height));
        Rlgl.DisableColorBlend();
        // If the smoothing program is not valid, the frame is still copied to the target, only
        // unsmoothed.
        _scene.DrawQuad(_shaders.Fxaa.IsValid ? _shaders.Fxaa : _shaders.Copy, source, default);
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Sends floats and vectors by name, looking up each location on every call; textures are not
    /// covered, which is why Blit fetches the bloom texture itself.
    /// </summary>
    private static void UploadParameters(GpuProgram program, Material m)
    {
        var floats = m.Floats;
        while (floats.MoveNext()) program.Set(program.Location(floats.Current.Key), floats.Current.Value);
        var vectors = m.Vectors;
        while (vectors.MoveNext()) program.Set(program.Location(vectors.Current.Key), vectors.Current.Value);
    }
}
