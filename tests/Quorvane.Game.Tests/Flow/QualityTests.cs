/*
 * Checks how a graphics quality level is chosen from the device, stored, shown on a badge and used
 * by the camera. The first theory calls the pure Choose function with device and screen figures.
 * The other tests attach components to a fresh runtime and step a headless host so that they
 * start. The stored QualitySettings number links them: the automatic choice writes it on a first
 * launch, and the badge and the camera follow it.
 */
using Quorvane.Engine.Device;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Quality;

namespace Quorvane.Game.Tests.Flow;

public sealed class QualityTests
{
    /// <summary>
    /// The rows fit need = (width × height + 120000) × 30 / 1000000, and capacity must exceed 30,
    /// 80 or 130 times the need for Medium, High or Ultra. Shader steps give 1000, 1300, 2000 or
    /// 3000; memory up to 128 halves that and from 512 doubles it; three processors double it and
    /// six triple it. Example: shader 30, memory 512 and two processors give 6000, which at 1920 ×
    /// 1080 passes 80 × 65.808 = 5264.64 but not 8555.04, hence High.
    /// </summary>
    [Theory]
    // The worked examples.
    [InlineData(30, 2048, 8, 1920, 1080, eQualityLevel.Ultra, "1920x1080 need 65.808 has 18000 = Ultra level")]
    [InlineData(45, 512, 2, 1280, 720, eQualityLevel.Ultra, "1280x720 need 31.248 has 6000 = Ultra level")]
    [InlineData(5, 128, 1, 800, 480, eQualityLevel.Medium, "800x480 need 15.12 has 500 = Medium level")]
    // Shader steps at 800 × 480 (thresholds 453.6, 1209.6, 1965.6), two processors, memory unchanged.
    [InlineData(9, 256, 2, 800, 480, eQualityLevel.Medium, "has 1000 =")]
    [InlineData(10, 256, 2, 800, 480, eQualityLevel.High, "has 1300 =")]
    [InlineData(19, 256, 2, 800, 480, eQualityLevel.High, "has 1300 =")]
    [InlineData(20, 256, 2, 800, 480, eQualityLevel.Ultra, "has 2000 =")]
    [InlineData(29, 256, 2, 800, 480, eQualityLevel.Ultra, "has 2000 =")]
    [InlineData(30, 256, 2, 800, 480, eQualityLevel.Ultra, "has 3000 =")]
    // Processor steps at 1920 × 1080 (thresholds 1974.24, 5264.64, 8555.04).
    [InlineData(30, 256, 2, 1920, 1080, eQualityLevel.Medium, "has 3000 =")]
    [InlineData(30, 256, 3, 1920, 1080, eQualityLevel.High, "has 6000 =")]
    [InlineData(30, 256, 5, 1920, 1080, eQualityLevel.High, "has 6000 =")]
    [InlineData(30, 256, 6, 1920, 1080, eQualityLevel.Ultra, "has 9000 =")]
    // Memory steps.
    [InlineData(30, 128, 2, 1920, 1080, eQualityLevel.Low, "has 1500 =")]
    [InlineData(30, 129, 2, 1920, 1080, eQualityLevel.Medium, "has 3000 =")]
    [InlineData(30, 511, 2, 1920, 1080, eQualityLevel.Medium, "has 3000 =")]
    [InlineData(30, 512, 2, 1920, 1080, eQualityLevel.High, "has 6000 =")]
    // Capacity exactly need × threshold does not pass the step; a hair more does.
    [InlineData(30, 128, 2, 1250, 404, eQualityLevel.Medium, "need 18.75 has 1500 =")]
    [InlineData(30, 128, 2, 1249, 404, eQualityLevel.High, "has 1500 =")]
    [InlineData(20, 256, 3, 2839, 319, eQualityLevel.High, "has 4000 =")]
    public void The_level_follows_capacity_against_the_screens_need(int shader, int memory, int processors, int width, int height, eQualityLevel level, string log)
    {
        var chosen = SetAutomaticallyQualityLevel.Choose(shader, memory, processors, width, height, out string line);
        Assert.Equal(level, chosen);
        Assert.Contains(log, line);
        // The log line ends with the enum's own name, so renaming a level changes the log too.
        Assert.EndsWith($"= {level} level", line);
    }

    [Fact]
    public void A_first_launch_chooses_stores_and_applies_once_and_the_badge_shows_the_stored_level()
    {
        using var rt = new Engine.Runtime();
        var lines = new List<string>();
        rt.Log.LineWritten += lines.Add;
        // The device and screen size go in before the first frame, because the component reads
        // them when it starts.
        DeviceInfo.Use(rt, new HeadlessDevice { GraphicsShaderLevel = 5, GraphicsMemoryMegabytes = 128, ProcessorCount = 1 });
        Screen.For(rt).SetSize(800, 480);
        var go = new Engine.Core.GameObject("Badge", rt);
        var text = go.AddComponent<Text>();
        var image = go.AddComponent<Image>();
        var auto = go.AddComponent<SetAutomaticallyQualityLevel>();
        auto.QualityLevelText = text;
        auto.QualityLevelImage = image;
        auto.LevelColor = [Color.Black, InterfacePalette.Danger, InterfacePalette.Success, InterfacePalette.Accent2];
        var host = new Engine.Hosting.HeadlessHost(rt);
        host.Run(2);

        Assert.Equal(eQualityLevel.Medium, auto.m_eQualityLevel);
        Assert.Equal(1, rt.Settings.GetInt("QualitySettings"));
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        // Two frames have run, so a single matching line shows that the choice is made once and
        // not per frame.
        Assert.Single(lines, l => l == "800x480 need 15.12 has 500 = Medium level");
        Assert.Equal("1", text.Content);
        // Medium is stored as 1, and that number is both the badge text and the index into
        // LevelColor.
        Assert.Equal(InterfacePalette.Danger, image.Color);

        // A stored level is never chosen again; the badge follows the store (clamped for a damaged value).
        rt.Settings.SetInt("QualitySettings", 9);
        var again = new Engine.Core.GameObject("Again", rt).AddComponent<SetAutomaticallyQualityLevel>();
        host.Run(2);
        // This device would be rated Medium, so Low shows that no choice was made: the field keeps
        // its initial value and does not take the stored one.
        Assert.Equal(eQualityLevel.Low, again.m_eQualityLevel);
        // The first badge picks up the changed setting while running, with 9 clamped to 3, the
        // last level.
        Assert.Equal("3", text.Content);
    }

    [Theory]
    [InlineData(null, RenderingPath.VertexLit)]
    [InlineData(1, RenderingPath.VertexLit)]
    [InlineData(2, RenderingPath.Forward)]
    [InlineData(3, RenderingPath.Forward)]
    public void The_camera_lights_per_pixel_from_high_up(int? stored, RenderingPath path)
    {
        using var rt = new Engine.Runtime();
        // For null the key stays absent, which must give the same path as a low stored level.
        if (stored is int s) rt.Settings.SetInt("QualitySettings", s);
        var go = new Engine.Core.GameObject("Camera", rt);
        var cam = go.AddComponent<Camera>();
        go.AddComponent<QualitySetCam>();
        new Engine.Hosting.HeadlessHost(rt).Step();
        Assert.Equal(path, cam.RenderingPath);
    }
}
