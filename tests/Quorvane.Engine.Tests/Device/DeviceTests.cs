/*
 * Checks how device facts and requests pass between the engine and a platform. DeviceInfo.Use ties
 * a HeadlessDevice to a Runtime and returns the DeviceInfo that callers talk to; the headless side
 * records opened addresses and quit requests so the tests can inspect them. Log lines are
 * collected through the runtime's LineWritten event. The shader level mapping is a plain function
 * of the version string and needs no runtime.
 */
using Quorvane.Engine.Device;

namespace Quorvane.Engine.Tests.Device;

public sealed class DeviceTests
{
    /// <summary>
    /// The level depends on the ES prefix as well as the number: desktop 3.0 gives 30, but ES 3.0
    /// gives 35. Versions between thresholds take the lower level, so 3.2 stays at 30 and 4.2 at
    /// 40. Null or unreadable text gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("1.4 Mesa", 10)]
    [InlineData("2.1 Mesa 23.0", 20)]
    [InlineData("3.0 Mesa", 30)]
    [InlineData("3.2", 30)]
    [InlineData("3.3 (Core Profile) Mesa 24.0.5", 35)]
    [InlineData("4.2.0 NVIDIA 390", 40)]
    [InlineData("4.3", 45)]
    [InlineData("4.5 (Core Profile) Mesa 24.2", 50)]
    [InlineData("4.6.0 NVIDIA 550.54", 50)]
    [InlineData("OpenGL ES 2.0 Mesa", 20)]
    [InlineData("OpenGL ES 3.0", 35)]
    [InlineData("OpenGL ES 3.2 Mesa", 45)]
    [InlineData("", ShaderLevels.Unknown)]
    [InlineData("garbage", ShaderLevels.Unknown)]
    [InlineData(null, ShaderLevels.Unknown)]
    public void The_shader_level_follows_the_gl_version(string? version, int level) =>
        Assert.Equal(level, ShaderLevels.FromGlVersion(version));

    [Theory]
    [InlineData("https://example.org/quorvane", true)]
    [InlineData("https://example.org/a?b=c&d=e", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("/relative/path", false)]
    [InlineData("https://example.org/ ; rm -rf ~", false)]
    [InlineData("-https://example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_https_addresses_reach_the_opener_and_refusals_are_logged(string? url, bool opened)
    {
        using var rt = new Runtime();
        var lines = new List<string>();
        rt.Log.LineWritten += lines.Add;
        var headless = new HeadlessDevice();
        var device = DeviceInfo.Use(rt, headless);

        Assert.Equal(opened, device.OpenUrl(url));
        // A refusal must show in three places: a false result, nothing handed to the platform, and
        // exactly one log line.
        Assert.Equal(opened ? [url!] : [], headless.OpenedUrls);
        Assert.Equal(opened ? 0 : 1, lines.Count(l => l.StartsWith("Not opening", StringComparison.Ordinal)));
    }

    [Fact]
    public void Figures_come_from_the_platform_with_a_memory_default_and_are_logged_once()
    {
        using var rt = new Runtime();
        var lines = new List<string>();
        // Subscribed before DeviceInfo.Use, so that a line written during that call is counted as
        // well.
        rt.Log.LineWritten += lines.Add;
        var headless = new HeadlessDevice { GraphicsShaderLevel = 45, GraphicsMemoryMegabytes = null, ProcessorCount = 0 };
        var device = DeviceInfo.Use(rt, headless);

        Assert.Equal(45, device.GraphicsShaderLevel);
        Assert.Equal(DeviceInfo.DefaultGraphicsMemory, device.GraphicsMemorySize);
        // A reported count of 0 is raised to 1, so callers can divide by it or size a pool from
        // it.
        Assert.Equal(1, device.ProcessorCount);
        // The new value shows on the next read, so the memory figure is not fixed when Use is
        // called.
        headless.GraphicsMemoryMegabytes = 2048;
        Assert.Equal(2048, device.GraphicsMemorySize);
        Assert.Single(lines, l => l.StartsWith("Device:", StringComparison.Ordinal));
        Assert.Same(device, DeviceInfo.For(rt));
    }

    [Fact]
    public void Quit_flushes_the_store_before_the_host_ends()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvane-device-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Diagnostics.DiagnosticLog(null);
            using (var store = Engine.Storage.SettingsStore.Open(dir, log))
            using (var rt = new Runtime(store, log))
            {
                var headless = new HeadlessDevice();
                DeviceInfo.Use(rt, headless);
                rt.Settings.SetInt("AudioActive", 0);
                DeviceInfo.For(rt).Quit();
                Assert.Equal(1, headless.QuitRequests);
                // Checked while the store is still open, so a save made on disposal cannot account
                // for the result.
                Assert.False(rt.Settings.HasUnsavedChanges);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
