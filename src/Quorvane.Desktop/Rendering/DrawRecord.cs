using System.Numerics;
using Raylib_cs;

namespace Quorvane.Desktop.Rendering;

/// <summary>One mesh draw of a frame as the scene pass issued it: program, per-draw values, textures and matrix.</summary>
internal struct DrawCall
{
    public Mesh Mesh;
    public GpuProgram Program;
    public SurfaceLocations Locations;
    public Vector4 BaseColor, Emission, UvTransform;
    public float Glossiness, ReceiveShadows, HasTexture, HasOverlay;
    public Texture2D Main, Overlay;
    public bool TwoSided;
    public Raylib_cs.BlendMode? Blend;
    /// <summary>Local lights of a lit draw (−1 for other programs), and their positions, colours and directions one after another.</summary>
    public int LightCount;
    public Vector4[]? Lights;
    /// <summary>The model matrix as raylib takes it (transposed).</summary>
    public Matrix4x4 Model;
}

/// <summary>
/// The draws of one frame's main camera and its shadow casters, kept when <see cref="SceneRenderer.Record"/> is set,
/// so the window bench can issue the same draws with no scene logic around them.
/// </summary>
internal sealed class DrawRecord
{
    public readonly List<DrawCall> Draws = [];
    public readonly List<(Mesh Mesh, Matrix4x4 Model)> Casters = [];
    public Matrix4x4 View, Projection, LightViewProjection;
    public int ShadowSize;
    public bool Shadowed;

    public void Clear()
    {
        Draws.Clear();
        Casters.Clear();
        Shadowed = false;
    }
}
