using System.Numerics;

namespace Quorvane.Engine.Rendering;

/// <summary>What a camera fills its viewport with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The scene's sky gradient.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keep the colour, clear only depth (an overlay camera).</summary>
    DepthOnly,
    Nothing,
}

/// <summary>How a camera lights surfaces.</summary>
public enum RenderingPath
{
    /// <summary>Follow the quality level: forward from level 2 up, vertex-lit below.</summary>
    UsePlayerSettings,
    /// <summary>Per-pixel lighting with shadows.</summary>
    Forward,
    /// <summary>Cheaper per-vertex lighting, no shadows.</summary>
    VertexLit,
}

/// <summary>A viewport rectangle; x, y from the bottom left, all in 0..1 of the screen for cameras.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewRect Full = new(0f, 0f, 1f, 1f);
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective camera at its object's transform, looking along +z with +y up.
/// <see cref="Main"/> is the first enabled camera tagged "MainCamera".
/// </summary>
public sealed class Camera : Core.Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 400f;
    /// <summary>Normalised viewport on the screen (or on <see cref="TargetTexture"/>).</summary>
    public ViewRect Viewport = ViewRect.Full;
    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;
    public Color BackgroundColor = Color.FromHex("#CFE8FF");
    /// <summary>How this camera lights the scene; by default it follows the quality level (see <see cref="ActualRenderingPath"/>).</summary>
    public RenderingPath RenderingPath = RenderingPath.UsePlayerSettings;
    /// <summary>Render a depth texture for effects that read it.</summary>
    public bool DepthTexture;
    /// <summary>Cameras draw in increasing depth; the highest is on top.</summary>
    public float Depth;
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask = -1;
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>The first enabled camera tagged "MainCamera" in <see cref="Runtime.Current"/>, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderWorld.Current.CameraList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled && c.GameObject.CompareTag(MainCameraTag)) return c;
            }
            return null;
        }
    }

    /// <summary>The path actually used at the current quality level.</summary>
    public RenderingPath ActualRenderingPath =>
        RenderingPath != RenderingPath.UsePlayerSettings ? RenderingPath
        : RenderWorld.Of(Runtime).Quality.Level >= 2 ? RenderingPath.Forward : RenderingPath.VertexLit;

    /// <summary>Viewport size in pixels.</summary>
    public float PixelWidth => TargetWidth * Viewport.Width;
    public float PixelHeight => TargetHeight * Viewport.Height;
    public float Aspect => PixelHeight > 0f ? PixelWidth / PixelHeight : 1f;

    private float TargetWidth => TargetTexture?.Width ?? UI.Screen.For(Runtime).Width;
    private float TargetHeight => TargetTexture?.Height ?? UI.Screen.For(Runtime).Height;

    /// <summary>World to camera: the camera at the origin looking along +z, +y up, +x to the right.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>
    /// Camera to clip space for row vectors (v * M): x right, y up, depth z/w from -1 (near) to 1 (far),
    /// for a camera that looks along +z.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>A left-handed perspective projection (looking along +z) for row vectors.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>A ray from the camera through a screen pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var vp = ScreenToViewportPoint(screen);
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3((vp.X * 2f - 1f) * t * Aspect, (vp.Y * 2f - 1f) * t, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    /// <summary>Screen pixel (origin bottom left) to 0..1 inside this camera's viewport.</summary>
    public Vector2 ScreenToViewportPoint(Vector2 screen)
    {
        float w = MathF.Max(1f, TargetWidth), h = MathF.Max(1f, TargetHeight);
        return new Vector2((screen.X / w - Viewport.X) / Viewport.Width, (screen.Y / h - Viewport.Y) / Viewport.Height);
    }

    /// <summary>World point to screen pixels (origin bottom left) with z the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float vx = local.X / (z * t * Aspect) * 0.5f + 0.5f;
        float vy = local.Y / (z * t) * 0.5f + 0.5f;
        return new Vector3((Viewport.X + vx * Viewport.Width) * TargetWidth, (Viewport.Y + vy * Viewport.Height) * TargetHeight, local.Z);
    }

    /// <summary>Fills <paramref name="results"/> with this camera's enabled image effects, in component order.</summary>
    public void GetImageEffects(List<IImageEffect> results)
    {
        results.Clear();
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IImageEffect e && comps[i].IsActiveAndEnabled) results.Add(e);
        }
    }

    protected internal override void OnEnable() => RenderWorld.Add(RenderWorld.Of(Runtime).CameraList, this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime).CameraList.Remove(this);
}
