using System.Numerics;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.UI.ColorPicker;

/// <summary>
/// The picker's meshes, code-drawn textures and fixed materials, made once per runtime and shared by every picker
/// copy. The triangle is drawn in two layers that add up: the hue times the hue corner's weight, plus white times the
/// white corner's weight, so turning the hue only changes one material colour and no texture is redrawn.
/// </summary>
public sealed class ColorPickerAssets
{
    private const int RingSegments = 128;
    private const int MarkerSegments = 40;
    private const int HueTextureWidth = 256;
    private const int WeightTextureSize = 128;

    private static readonly Color PanelColor = Color.FromHex("#1B2235").WithAlpha(0.88f);
    private static readonly Color OutlineColor = Color.FromHex("#F4F6FB");
    private static readonly Color EdgeColor = Color.FromHex("#1B2235");

    private ColorPickerAssets()
    {
        Backdrop = Disc(PickerGeometry.BackdropRadius, RingSegments, "ColorPickerBackdrop");
        Ring = Annulus(PickerGeometry.RingInner, PickerGeometry.RingOuter, RingSegments, "ColorPickerHueRing");
        Triangle = TriangleMesh();
        MarkerDisc = Disc(1f, MarkerSegments, "ColorPickerMarkerDisc");
        MarkerRing = Annulus(0.72f, 1f, MarkerSegments, "ColorPickerMarkerRing");

        HueTexture = DrawHueStrip();
        ShadeTexture = DrawWeights("ColorPickerHueWeight", static (u, v) => 1f - u - v);
        LightTexture = DrawWeights("ColorPickerWhiteWeight", static (u, _) => u);

        BackdropMaterial = new Material(Shader.Transparent, "ColorPickerBackdrop") { Color = PanelColor, Blend = BlendMode.Transparent, DoubleSided = true };
        RingMaterial = new Material(Shader.Unlit, "ColorPickerHueRing") { MainTexture = HueTexture, DoubleSided = true };
        ShadeMaterial = new Material(Shader.Unlit, "ColorPickerShade") { MainTexture = ShadeTexture, DoubleSided = true };
        LightMaterial = new Material(Shader.Additive, "ColorPickerLight") { MainTexture = LightTexture, Blend = BlendMode.Additive, DoubleSided = true, RenderQueue = 1 };
        OutlineMaterial = new Material(Shader.Unlit, "ColorPickerOutline") { Color = OutlineColor, DoubleSided = true };
        EdgeMaterial = new Material(Shader.Unlit, "ColorPickerEdge") { Color = EdgeColor, DoubleSided = true };
        FillMaterial = new Material(Shader.Unlit, "ColorPickerFill") { DoubleSided = true };
    }

    public Mesh Backdrop { get; }
    public Mesh Ring { get; }
    public Mesh Triangle { get; }
    /// <summary>A disc of radius 1 (markers scale it).</summary>
    public Mesh MarkerDisc { get; }
    /// <summary>A ring from 0.72 to 1 (markers scale it).</summary>
    public Mesh MarkerRing { get; }
    public Texture2D HueTexture { get; }
    public Texture2D ShadeTexture { get; }
    public Texture2D LightTexture { get; }
    public Material BackdropMaterial { get; }
    public Material RingMaterial { get; }
    /// <summary>Template of the triangle's hue layer; each picker tints its own copy.</summary>
    public Material ShadeMaterial { get; }
    public Material LightMaterial { get; }
    public Material OutlineMaterial { get; }
    public Material EdgeMaterial { get; }
    /// <summary>Template of a marker's fill; each picker colours its own copies.</summary>
    public Material FillMaterial { get; }

    /// <summary>The assets of <paramref name="runtime"/> (made on first use).</summary>
    public static ColorPickerAssets Of(Runtime runtime)
    {
        var assets = runtime.GetService<ColorPickerAssets>();
        if (assets == null)
        {
            assets = new ColorPickerAssets();
            runtime.SetService(assets);
        }
        return assets;
    }

    // Every face looks toward -z: the picker's +z points away from the camera that shows it.
    private static readonly Vector3 Facing = -Vector3.UnitZ;

    private static Mesh Disc(float radius, int segments, string name)
    {
        var b = new MeshBuilder();
        int centre = b.AddVertex(Vector3.Zero, Facing, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            var p = PickerGeometry.OnCircle(i * 360f / segments, radius);
            b.AddVertex(new Vector3(p, 0f), Facing, new Vector2(0.5f + p.X / (2f * radius), 0.5f + p.Y / (2f * radius)));
        }
        for (int i = 0; i < segments; i++) b.AddTriangle(centre, centre + i + 2, centre + i + 1);
        return b.Build(name);
    }

    /// <summary>A flat ring; u runs once around it (0 and 1 at +x), so a hue strip wraps onto it.</summary>
    private static Mesh Annulus(float inner, float outer, int segments, string name)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments;
            var pi = PickerGeometry.OnCircle(u * 360f, inner);
            var po = PickerGeometry.OnCircle(u * 360f, outer);
            b.AddVertex(new Vector3(pi, 0f), Facing, new Vector2(u, 0.25f));
            b.AddVertex(new Vector3(po, 0f), Facing, new Vector2(u, 0.75f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            b.AddQuad(a, a + 2, a + 3, a + 1);
        }
        return b.Build(name);
    }

    /// <summary>The triangle at hue 0 (hue corner at +x, white at 120°, black at 240°); u is white's weight, v black's.</summary>
    private static Mesh TriangleMesh()
    {
        var (h, w, k) = PickerGeometry.Corners(0f);
        var b = new MeshBuilder();
        int ih = b.AddVertex(new Vector3(h, 0f), Facing, WeightUv(0f, 0f));
        int iw = b.AddVertex(new Vector3(w, 0f), Facing, WeightUv(1f, 0f));
        int ik = b.AddVertex(new Vector3(k, 0f), Facing, WeightUv(0f, 1f));
        b.AddTriangle(ih, ik, iw);
        return b.Build("ColorPickerTriangle");
    }

    // Texel centres at the corners, so the bilinear lookup of these straight ramps is exact up to the edges.
    private static Vector2 WeightUv(float u, float v) =>
        new((0.5f + u * (WeightTextureSize - 1)) / WeightTextureSize, (0.5f + v * (WeightTextureSize - 1)) / WeightTextureSize);

    private static Texture2D DrawHueStrip()
    {
        var t = new Texture2D(HueTextureWidth, 2, "ColorPickerHue") { Repeat = true };
        for (int x = 0; x < HueTextureWidth; x++)
        {
            var c = new HsvColor((x + 0.5f) * 360f / HueTextureWidth, 1f, 1f).ToColor().ToColor32();
            t.SetPixel(x, 0, c);
            t.SetPixel(x, 1, c);
        }
        t.Apply();
        return t;
    }

    private static Texture2D DrawWeights(string name, Func<float, float, float> weight)
    {
        var t = new Texture2D(WeightTextureSize, WeightTextureSize, name) { Repeat = false };
        for (int y = 0; y < WeightTextureSize; y++)
        {
            for (int x = 0; x < WeightTextureSize; x++)
            {
                float u = x / (float)(WeightTextureSize - 1), v = y / (float)(WeightTextureSize - 1);
                byte g = (byte)Math.Clamp((int)MathF.Round(weight(u, v) * 255f), 0, 255);
                t.SetPixel(x, y, new Color32(g, g, g));
            }
        }
        t.Apply();
        return t;
    }
}
