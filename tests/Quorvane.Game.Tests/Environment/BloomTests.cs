/*
 * Runs the bloom effect against a recording device and checks the list of passes it issues,
 * without drawing anything. Make builds a scene with one bloom component, attaches the device and
 * collects the log; a test then calls OnRenderImage itself and reads sizes, sources, targets and
 * shader values from the recorded passes. In that list pass 0 keeps the bright parts, 1 blurs
 * down, 2 blurs back up and 3 combines with the source. The temporary pool is checked as well,
 * since a target not returned would pile up frame after frame. A last test covers the component
 * that switches on a camera's depth texture.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Environment;

namespace Quorvane.Game.Tests.Environment;

/// <summary>The bloom chain as the headless recorder saw it.</summary>
public class BloomTests
{
    /// <summary>
    /// The runtime is handed over undisposed, so each caller takes it into a using variable of its
    /// own. Passing false leaves the bloom without a material for the pass-through case.
    /// </summary>
    private static (Runtime Runtime, FastMobileBloom Bloom, RecordingGraphicsDevice Device, List<string> Log) Make(bool material = true)
    {
        var rt = new Runtime();
        var log = new List<string>();
        rt.Log.LineWritten += log.Add;
        FastMobileBloom bloom = null!;
        rt.BuildScene(() =>
        {
            bloom = new GameObject("Camera", rt).AddComponent<FastMobileBloom>();
            if (material) bloom.fastBloomMaterial = new Material(Shader.Bloom, "Bloom");
        });
        var device = new RecordingGraphicsDevice();
        RenderWorld.Of(rt).Device = device;
        return (rt, bloom, device, log);
    }

    [Fact]
    public void The_default_chain_thresholds_at_a_quarter_blurs_down_to_an_eighth_and_back_and_combines()
    {
        var (rt, bloom, device, _) = Make();
        using var _rt = rt;
        bloom.threshold = 0.6f;
        bloom.intensity = 0.4f;
        bloom.blurSize = 1.5f;
        var source = new RenderTexture(1280, 720, 24);
        bloom.OnRenderImage(source, null);

        var p = device.Passes;
        Assert.Equal([0, 1, 2, 3], p.Select(x => x.Pass));
        // 1280x720 is quartered to 320x180, halved to 160x90 and brought back to 320x180. The
        // combine writes to the null destination, which the recorder lists as 0x0.
        Assert.Equal([(320, 180), (160, 90), (320, 180), (0, 0)], p.Select(x => (x.Width, x.Height)));
        Assert.Same(source, p[0].Source);
        Assert.Same(source, p[3].Source);
        Assert.Null(p[3].Destination);
        Assert.Same(p[0].Destination, p[1].Source);
        Assert.Same(p[2].Destination, p[3].Textures["_BloomTex"]);
        Assert.All(p.Take(3), x => Assert.True(x.DestinationDiscarded && x.Destination!.DepthBits == 0 && x.Destination.Format == source.Format));
        // The threshold travels negated in the second component, so 0.6 arrives as -0.6 beside a
        // scale of 1.
        Assert.Equal(new Vector4(1f, -0.6f, 0f, 0f), p[0].Vectors["_ThresholdParams"]);
        Assert.All(p.Take(3), x => Assert.Equal(1.5f, x.Floats["_Spread"]));
        Assert.Equal(0.4f, p[3].Floats["_BloomIntensity"]);

        var pool = RenderWorld.Of(rt).Temporaries;
        // Three passes draw into temporaries, yet only two are left in the pool, so the way up
        // reuses the quarter-size target.
        Assert.Equal(0, pool.LentCount);
        Assert.Equal(2, pool.FreeCount);   // the quarter and the eighth, ready for the next frame
    }

    [Fact]
    public void One_iteration_goes_straight_from_the_bright_pass_to_the_combine()
    {
        var (rt, bloom, device, _) = Make();
        using var _rt = rt;
        // The bright pass counts as the first iteration. With one there is no blur in either
        // direction, and its 160x90 result goes directly into the combine.
        bloom.blurIterations = 1;
        bloom.OnRenderImage(new RenderTexture(640, 360), null);
        Assert.Equal([(0, 160, 90), (3, 0, 0)], device.Passes.Select(x => (x.Pass, x.Width, x.Height)));
        Assert.Same(device.Passes[0].Destination, device.Passes[1].Textures["_BloomTex"]);
        Assert.Equal(0, RenderWorld.Of(rt).Temporaries.LentCount);
    }

    [Fact]
    public void Halving_stops_at_one_pixel_and_the_way_up_retraces_the_way_down()
    {
        var (rt, bloom, device, _) = Make();
        using var _rt = rt;
        bloom.blurIterations = 8;
        bloom.OnRenderImage(new RenderTexture(40, 8), null);
        var sizes = device.Passes.Select(x => (x.Pass, x.Width, x.Height)).ToArray();
        // 40x8 starts at 10x2, then halves with integer division and a floor of 1: 5x1, 2x1, 1x1.
        // There it stops, short of the eight iterations asked for. The way up must reuse the
        // recorded sizes, because doubling 2 would give 4 and not 5.
        Assert.Equal([(0, 10, 2), (1, 5, 1), (1, 2, 1), (1, 1, 1), (2, 2, 1), (2, 5, 1), (2, 10, 2), (3, 0, 0)], sizes);
        Assert.Equal(0, RenderWorld.Of(rt).Temporaries.LentCount);
    }

    [Fact]
    public void Without_a_material_the_image_passes_through_and_the_gap_is_logged_once()
    {
        var (rt, bloom, device, log) = Make(material: false);
        using var _rt = rt;
        var source = new RenderTexture(320, 180);
        bloom.OnRenderImage(source, null);
        // The second call separates what happens per frame, a plain copy, from what happens once,
        // the log line.
        bloom.OnRenderImage(source, null);
        Assert.Equal(2, device.Passes.Count);
        Assert.All(device.Passes, x => Assert.True(x.Source == source && x.Material == null && x.Destination == null));
        Assert.Single(log, l => l.Contains("no bloom material", StringComparison.Ordinal));
    }

    [Fact]
    public void The_depth_texture_component_sets_its_cameras_flag_while_enabled()
    {
        using var rt = new Runtime();
        Camera camera = null!;
        EnableDepthTexture depth = null!;
        rt.BuildScene(() =>
        {
            var go = new GameObject("Camera", rt);
            camera = go.AddComponent<Camera>();
            depth = go.AddComponent<EnableDepthTexture>();
        });
        Assert.True(camera.DepthTexture);
        // No frame is stepped between the changes, so the flag has to follow Enabled immediately.
        depth.Enabled = false;
        Assert.False(camera.DepthTexture);
        depth.Enabled = true;
        Assert.True(camera.DepthTexture);
    }
}
