using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Quorvane.Desktop.Rendering;

/// <summary>
/// Draws a pass's meshes one after another without raylib's per-draw round trip: its DrawMesh unbinds the
/// program, the textures and the vertex array after every mesh and sets every sampler again, so the software
/// rasteriser validates its whole state anew for the next one. Here each draw binds what it uses (GL ignores a
/// binding that does not change) and <see cref="End"/> unbinds once, leaving GL as raylib expects it.
/// </summary>
internal sealed class MeshDrawer
{
    private Matrix4x4 _view, _projection;
    private bool _open;

    /// <summary>Draws <paramref name="mesh"/> with <paramref name="program"/> (its own uniforms already set), model matrix in raylib's form.</summary>
    public unsafe void Draw(RlMesh mesh, GpuProgram program, RlTexture main, RlTexture overlay, Matrix4x4 model)
    {
        if (!_open)
        {
            // raylib's current camera, as RenderTargets.SetCamera left it for this pass.
            _view = Rlgl.GetMatrixModelview();
            _projection = Rlgl.GetMatrixProjection();
            _open = true;
        }
        var shader = program.Shader;
        Rlgl.EnableShader(shader.Id);
        int loc = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, model);
        loc = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        if (loc >= 0 && Matrix4x4.Invert(model, out var inverse)) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(inverse));
        // raylib's matrices are the transposes of ours, so its model-view-projection is P·(V·M), in that order.
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Multiply(_projection, Matrix4x4.Multiply(_view, model)));
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(overlay.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(main.Id);
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Ends the pass: unbinds what its draws left bound, for raylib's own drawing after it.</summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }
}
