/*
 * Checks render state that must not outlive its use: pooled textures, scene settings and the
 * choice of sun. The pool tests work on a RenderTexturePool of their own, where Get lends, Release
 * returns and EndFrame lets idle textures age. The other two go through a Runtime and read the
 * settings of its RenderWorld.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;

namespace Quorvane.Engine.Tests.RenderModel;

public class TemporaryTests
{
    [Fact]
    public void Temporaries_are_matched_by_size_depth_and_format_and_reused_once_returned()
    {
        var pool = new RenderTexturePool();
        var a = pool.Get(320, 180, 0, RenderTextureFormat.Default);
        Assert.NotSame(a, pool.Get(320, 180, 24, RenderTextureFormat.Default));
        Assert.NotSame(a, pool.Get(320, 180, 0, RenderTextureFormat.DefaultHDR));
        a.DiscardContents();
        pool.Release(a);
        // The discard mark ends with the loan, so the next borrower does not inherit it.
        Assert.False(a.NoPriorContents);
        var again = pool.Get(320, 180, 0, RenderTextureFormat.Default);
        Assert.Same(a, again);
        Assert.Equal(0, again.DepthBits);
    }

    [Fact]
    public void After_ten_resizes_only_the_current_size_is_kept_and_the_rest_are_released_for_good()
    {
        var pool = new RenderTexturePool();
        var made = new List<RenderTexture>();
        for (int size = 0; size < 10; size++)
        {
            for (int frame = 0; frame < 6; frame++)
            {
                // Widths run from 800 to 944 in steps of 16, each used for six frames, as if a
                // window were being resized.
                var t = pool.Get(800 + size * 16, 600, 24, RenderTextureFormat.Default);
                if (!made.Contains(t)) made.Add(t);
                pool.Release(t);
                pool.EndFrame();
            }
        }
        // Ten textures for sixty requests: within one size the same texture comes back each frame.
        Assert.Equal(10, made.Count);
        Assert.Equal(1, pool.FreeCount);
        // The ninth size sees seven EndFrame calls after its last return, one in its own final
        // frame and six during the tenth size. That must be enough idle time for its release.
        Assert.Equal(9, made.Count(t => t.IsReleased));
        Assert.False(made[^1].IsReleased);
    }

    [Fact]
    public void A_scene_load_starts_from_the_default_day_so_one_levels_fog_and_night_do_not_leak()
    {
        using var rt = new Runtime();
        rt.Scenes.Register("Foggy", r =>
        {
            var s = RenderWorld.Of(r).Settings;
            s.FogStart = 1f;
            s.FogColor = Color.Black;
            s.Stars = 1f;
            s.Sun = new GameObject("Moon", r).AddComponent<Light>();
        });
        rt.Scenes.Register("Plain", _ => { });
        rt.Scenes.LoadScene("Foggy");
        // A frame runs after each load before anything is read, so the scene change has taken
        // effect by then.
        rt.Frame(0.02f);
        rt.Scenes.LoadScene("Plain");
        rt.Frame(0.02f);
        var settings = RenderWorld.Of(rt).Settings;
        var fresh = new RenderSettings();
        Assert.Equal((fresh.FogStart, fresh.FogColor, 0f), (settings.FogStart, settings.FogColor, settings.Stars));
        Assert.Null(settings.Sun);
    }

    [Fact]
    public void The_sun_is_the_light_the_settings_name_else_the_first_directional_one()
    {
        using var rt = new Runtime();
        Light first = null!, second = null!;
        rt.BuildScene(() =>
        {
            first = new GameObject("Fill", rt).AddComponent<Light>();
            second = new GameObject("Sun", rt).AddComponent<Light>();
        });
        var world = RenderWorld.Of(rt);
        // With no sun named, creation order decides, so Fill wins although the other object is
        // called Sun.
        Assert.Same(first, Light.FindSun(world));
        world.Settings.Sun = second;
        Assert.Same(second, Light.FindSun(world));
        // A named light that is disabled does not count, and the search falls back to the first
        // one.
        second.Enabled = false;
        Assert.Same(first, Light.FindSun(world));
    }
}
