/*
 * Checks how cameras are found and project points, how image effects record their passes, and how
 * materials are shared between renderers. Tests mostly build a Runtime, attach components to
 * GameObjects and read the results back at once, with no frame run in between. The image effect
 * test calls HalfBloom directly and then inspects the passes held by the runtime's
 * RecordingGraphicsDevice. Screen coordinates rest on an explicit 1280 by 720 size.
 */
using System.Numerics;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tests.RenderModel;

public sealed class CameraAndPassTests
{
    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera_of_the_current_runtime()
    {
        using var other = new Runtime();
        // This tagged camera lives in the runtime created earlier. Camera.Main is still null once
        // the second runtime exists, so the search does not cross runtimes.
        new GameObject("elsewhere", other) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        using var rt = new Runtime();
        Assert.Null(Camera.Main);
        var untagged = new GameObject("ui", rt).AddComponent<Camera>();
        var first = new GameObject("a", rt) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new GameObject("b", rt) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Deactivating the object rules a camera out just as clearing Enabled does, and the
        // untagged camera is no fallback.
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        _ = untagged;
    }

    [Fact]
    public void Projection_and_screen_points_agree_for_a_camera_looking_along_plus_z()
    {
        using var rt = new Runtime();
        Engine.UI.Screen.For(rt).SetSize(1280, 720);
        var cam = new GameObject("cam", rt).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1f, 2f, -5f);
        cam.FieldOfView = 60f;

        var centre = cam.WorldToScreenPoint(new Vector3(1f, 2f, 5f));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Z is the distance in front of the camera, not a 0 to 1 depth: the point at z 5 seen from
        // z -5 gives 10.
        Assert.Equal(10f, centre.Z, 3);
        // +x is to the right and +y is up on screen.
        Assert.True(cam.WorldToScreenPoint(new Vector3(2f, 2f, 5f)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1f, 3f, 5f)).Y > 360f);

        var ray = cam.ScreenPointToRay(new Vector2(900f, 100f));
        // Picks the ray length that ends 10 in front of the camera, wherever the ray starts. With
        // an origin at z -4.9 the numerator is 10 + 4.9 - 5 = 9.9, which leads to z 5; dividing by
        // Direction.Z turns that depth into a length along the slanted ray.
        var hit = ray.GetPoint((10f - ray.Origin.Z + cam.Transform.Position.Z) / ray.Direction.Z);
        var back = cam.WorldToScreenPoint(hit);
        Assert.Equal(900f, back.X, 1);
        Assert.Equal(100f, back.Y, 1);

        // The point is 0.101 in front of the camera at z -5. A ratio close to -1 there shows that
        // clip depth starts at -1 and not at 0.
        var clip = Vector4.Transform(new Vector4(1f, 2f, -4.899f, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        Assert.InRange(clip.Z / clip.W, -1f, -0.95f); // just past the near plane
    }

    [Fact]
    public void Rendering_path_follows_the_quality_level_unless_set()
    {
        using var rt = new Runtime();
        var cam = new GameObject("cam", rt).AddComponent<Camera>();
        QualitySettings.SetQualityLevel(1);
        // The same camera reports a new path after each level change, so the level is consulted on
        // reading and not stored when the camera is made.
        Assert.Equal(RenderingPath.VertexLit, cam.ActualRenderingPath);
        QualitySettings.SetQualityLevel(2);
        Assert.Equal(RenderingPath.Forward, cam.ActualRenderingPath);
        QualitySettings.SetQualityLevel(99);
        // A level beyond the end is clamped to the last index, Count - 1, and does not throw.
        Assert.Equal(QualitySettings.Count - 1, QualitySettings.GetQualityLevel());
        cam.RenderingPath = RenderingPath.VertexLit;
        Assert.Equal(RenderingPath.VertexLit, cam.ActualRenderingPath);
        QualitySettings.GlobalTextureMipmapLimit = -3;
        // Negative limits are clamped to 0.
        Assert.Equal(0, QualitySettings.GlobalTextureMipmapLimit);
    }

    /// <summary>
    /// A two-pass effect: pass 0 shrinks the source into a temporary a quarter as wide and high,
    /// and pass 3 draws the source to the destination with that temporary bound as _BloomTex. A
    /// 1280 by 720 source gives 320 by 180.
    /// </summary>
    private sealed class HalfBloom : Component, IImageEffect
    {
        public Material Mat = new(Shader.Bloom);

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            var small = RenderTexture.GetTemporary(source.Width / 4, source.Height / 4);
            Graphics.Blit(source, small, Mat, 0);
            Mat.SetTexture("_BloomTex", small);
            Graphics.Blit(source, destination, Mat, 3);
            // Release comes after the second blit because that blit still reads the texture; once
            // returned, it may be lent to another caller.
            RenderTexture.ReleaseTemporary(small);
        }
    }

    [Fact]
    public void Image_effects_run_recorded_passes_and_temporaries_are_reused()
    {
        using var rt = new Runtime();
        var go = new GameObject("cam", rt);
        go.AddComponent<Camera>();
        var fx = go.AddComponent<HalfBloom>();
        var effects = new List<IImageEffect>();
        go.GetComponent<Camera>()!.GetImageEffects(effects);
        Assert.Same(fx, Assert.Single(effects));

        var world = RenderWorld.Of(rt);
        var device = (RecordingGraphicsDevice)world.Device;
        var source = new RenderTexture(1280, 720);
        fx.OnRenderImage(source, null);
        fx.OnRenderImage(source, null);
        // Each call records pass 0 and then pass 3, so two calls give four entries, with the
        // downsampling at indices 0 and 2.
        Assert.Equal([0, 3, 0, 3], device.Passes.Select(p => p.Pass));
        Assert.Equal((320, 180), (device.Passes[0].Destination!.Width, device.Passes[0].Destination!.Height));
        Assert.Null(device.Passes[1].Destination);
        Assert.Same(device.Passes[0].Destination, device.Passes[2].Destination);
        // One free and none lent means that both calls were served by a single texture and that
        // each returned it.
        Assert.Equal((1, 0), (world.Temporaries.FreeCount, world.Temporaries.LentCount));

        fx.Enabled = false;
        // The list still holds the effect from the first query, so an empty result shows both that
        // it is cleared before filling and that disabled effects are skipped.
        go.GetComponent<Camera>()!.GetImageEffects(effects);
        Assert.Empty(effects);
    }

    [Fact]
    public void A_material_is_shared_and_its_named_properties_round_trip()
    {
        var shared = new Material(Shader.Standard, "Shirt");
        var tex = new Texture2D(2, 2, "Camo");
        using var rt = new Runtime();
        var a = new GameObject("a", rt).AddComponent<MeshRenderer>();
        var b = new GameObject("b", rt).AddComponent<MeshRenderer>();
        a.Material = b.Material = shared;
        // The change is made through the shared variable after assignment and read through b, so
        // it would be missed if a renderer kept its own copy. Reading back by "_MainTex2" also
        // ties the constant to that name.
        shared.SetTexture(Material.SecondTextureProperty, tex);
        shared.Color = Color.FromHex("#FF5A5F");
        Assert.Same(tex, b.Material!.GetTexture("_MainTex2"));
        Assert.Equal(Color.FromHex("#FF5A5F"), b.Material.Color);
        Assert.Null(shared.GetTexture("_Missing"));
        Assert.Equal(Color.White, new Material().Color);
        Assert.Equal(2, RenderWorld.Of(rt).Renderers.Count);

        // The copy takes over the texture reference but has its own colour: making it black leaves
        // the original as it was.
        var copy = new Material(shared);
        copy.Color = Color.Black;
        Assert.NotEqual(copy.Color, shared.Color);
        Assert.Same(tex, copy.GetTexture("_MainTex2"));
    }

    [Fact]
    public void A_material_whose_colour_alpha_is_zero_hides_its_renderers_until_the_colour_comes_back()
    {
        using var rt = new Runtime();
        var helmet = new Material(Shader.Standard, "Helm") { Color = Color.FromHex("#FFB020") };
        var a = new GameObject("shell", rt).AddComponent<MeshRenderer>();
        var b = new GameObject("peak", rt).AddComponent<MeshRenderer>();
        // Both renderers hold the same material, so each colour change below must show on the two
        // at once, without touching either renderer.
        a.Material = b.Material = helmet;
        Assert.True(a.IsVisible && b.IsVisible);
        helmet.Color = Color.Clear;
        Assert.False(a.IsVisible || b.IsVisible);
        // A nearly transparent colour still draws: only exactly 0 hides.
        helmet.Color = Color.White.WithAlpha(0.01f);
        Assert.True(a.IsVisible);
        helmet.Color = Color.FromHex("#FFB020");
        Assert.True(a.IsVisible && b.IsVisible);
    }
}
