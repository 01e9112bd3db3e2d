/*
 * Tests small interface and scene helpers that do not depend on each other: toasts, safe area
 * anchors, stepped rotation, resource release, the flip input switch and the 3D button. Each test
 * makes its own Runtime and most build their objects inside BuildScene. Where time matters, a
 * HeadlessHost or a direct Frame call moves it on; otherwise a method is called and its result
 * read at once. Two private helpers at the end count releases and compare viewports with a
 * tolerance.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.UI;
using Quorvane.Game.Widgets;

namespace Quorvane.Game.Tests.Widgets;

public class WidgetTests
{
    [Fact]
    public void A_toast_sits_in_the_grid_with_its_text_and_leaves_after_its_time_even_while_the_game_is_paused()
    {
        using var runtime = new Runtime();
        // Frames of 0.1 s make the waits below easy to count: 12 frames are 1.2 s.
        var host = new HeadlessHost(runtime, 0.1f);
        ToastManager manager = null!;
        GameObject grid = null!;
        runtime.BuildScene(() =>
        {
            var canvas = InterfaceBuilder.CreateCanvas(runtime, "Canvas");
            manager = canvas.GameObject.AddComponent<ToastManager>();
            grid = InterfaceBuilder.CreateElement("Grid", canvas, new Vector2(400f, 300f)).GameObject;
            grid.AddComponent<GridLayoutGroup>();
            var template = InterfaceBuilder.CreateImage("Toast", canvas, new Vector2(400f, 60f), InterfacePalette.Base);
            InterfaceBuilder.CreateText("Text", template, "", 24f, new Vector2(380f, 50f));
            // The template is switched off, so the later check that the toast is active shows that
            // the copy was switched on.
            template.GameObject.SetActive(false);
            manager.ToastPrefab = template.GameObject;
        });
        host.Step();
        // With game time stopped, a toast that counted scaled time would never leave.
        runtime.Time.TimeScale = 0f;
        var lines = new List<string>();
        runtime.Log.LineWritten += lines.Add;

        var toast = manager.ShowToast("SOUND OFF", 1f)!;
        // Toaster makes a second toast, kept in _objectRef, that lasts longer than the first. At
        // 1.2 s the one-second toast is gone and this one is still there; at 2.2 s both are gone.
        manager.Toaster();
        Assert.Same(grid.Transform, toast.Transform.Parent);
        Assert.True(toast.ActiveSelf);
        Assert.Equal("SOUND OFF", toast.GetComponentInChildren<Text>()!.Content);
        var rect = toast.GetComponent<RectTransform>()!;
        // Anchors from (0, 0) to (1, 0) stretch the toast along the bottom edge of its parent, and
        // the pivot sits in the middle of that edge.
        Assert.Equal((new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f)), (rect.AnchorMin, rect.AnchorMax, rect.Pivot));
        Assert.Contains("Show Toast Called", lines);

        host.Run(12);
        Assert.True(toast.IsDestroyed);
        Assert.False(manager._objectRef!.IsDestroyed);
        host.Run(10);
        Assert.True(manager._objectRef.IsDestroyed);
    }

    // Window size and safe area (x, y, width, height) in pixels → the canvas anchors.
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720, 0f, 0f, 1f, 1f)]
    [InlineData(2400, 1080, 100, 0, 2200, 1080, 0.041667f, 0f, 0.958333f, 1f)]
    [InlineData(1080, 2340, 0, 60, 1080, 2200, 0f, 0.025641f, 1f, 0.965812f)]
    public void A_safe_canvas_spans_the_safe_area_and_takes_its_sorting_order_from_the_root(int w, int h, int sx, int sy, int sw, int sh,
        float minX, float minY, float maxX, float maxY)
    {
        // Each anchor is a pixel edge divided by the window size. In the second row the left edge
        // is 100 / 2400 = 0.041667 and the right edge (100 + 2200) / 2400 = 0.958333; in the third
        // the bottom is 60 / 2340 = 0.025641 and the top 2260 / 2340 = 0.965812.
        using var runtime = new Runtime();
        Screen.For(runtime).SetSize(w, h, new Rect(sx, sy, sw, sh));
        CanvasPropertyOverrider inner = null!;
        CameraPropertyOverrider cam = null!;
        runtime.BuildScene(() =>
        {
            var root = InterfaceBuilder.CreateCanvas(runtime, "Root", sortingOrder: 5);
            var nested = InterfaceBuilder.CreateElement("Safe", root, Vector2.Zero);
            // The nested canvas has to override sorting to carry an order of its own: the root's 5
            // plus the additional 2 gives the 7 checked below.
            nested.GameObject.AddComponent<Canvas>().OverrideSorting = true;
            inner = nested.GameObject.AddComponent<CanvasPropertyOverrider>();
            inner.additionalSortingOrder = 2;
            root.GameObject.AddComponent<SafeAreaController>();
            var camObject = new GameObject("Camera", runtime);
            camObject.AddComponent<Engine.Rendering.Camera>();
            cam = camObject.AddComponent<CameraPropertyOverrider>();
        });
        var rect = inner.GetComponent<RectTransform>()!;
        Assert.Equal(minX, rect.AnchorMin.X, 4);
        Assert.Equal(minY, rect.AnchorMin.Y, 4);
        Assert.Equal(maxX, rect.AnchorMax.X, 4);
        Assert.Equal(maxY, rect.AnchorMax.Y, 4);
        Assert.Equal(7, inner.GetComponent<Canvas>()!.SortingOrder);

        cam.UpdateCameraProperty();
        var v = cam.myCamera!.Viewport;
        // The viewport holds a corner and a size, not two corners, so the expected width and
        // height are differences of the anchors.
        Assert.Equal((minX, minY, maxX - minX, maxY - minY), (v.X, v.Y, v.Width, v.Height), new ViewportComparer());
    }

    /// <summary>
    /// 360 / 12 gives 30 degrees a step. With dev at 0 that division has no usable result, so the
    /// step must stay 0 and the angle finite.
    /// </summary>
    [Theory]
    [InlineData(12, 30f)]
    [InlineData(0, 0f)]
    public void A_step_rotation_turns_a_whole_turn_in_dev_steps_and_dev_zero_stands_still(int dev, float perStep)
    {
        using var runtime = new Runtime();
        StepRotate r = null!;
        runtime.BuildScene(() =>
        {
            r = new GameObject("Spinner", runtime).AddComponent<StepRotate>();
            r.dev = dev;
            r.Rate = 0.15f;
        });
        var host = new HeadlessHost(runtime, 0.1f);
        // Frames at 0.1, 0.2, 0.3 and 0.4 s with a step due every 0.15 s: steps at 0.1 and 0.3.
        host.Run(4);
        Assert.Equal(perStep, r.step);
        Assert.True(float.IsFinite(r.Transform.LocalEulerAngles.Z));
        // The turn goes in the negative direction: two steps of 30 degrees are read back as 360 -
        // 60 = 300.
        Assert.Equal(dev == 0 ? 0f : 360f - perStep * 2, r.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_cached_behaviour_releases_once_when_destroyed_in_play_and_not_at_shutdown()
    {
        // Disposed by hand and not with "using", because the shutdown is part of what is tested
        // and the counts are read after it.
        var runtime = new Runtime();
        Releasing played = null!, kept = null!;
        runtime.BuildScene(() =>
        {
            played = new GameObject("Played", runtime).AddComponent<Releasing>();
            kept = new GameObject("Kept", runtime).AddComponent<Releasing>();
        });
        Assert.Same(played.Transform, played.CachedTransform);
        Runtime.Destroy(played.GameObject);
        // The frame lets the destruction take effect while the runtime is still running, so the
        // release hook is called before the shutdown. The surviving object is marked Released at
        // shutdown without its hook being called.
        runtime.Frame(0.02f);
        runtime.Dispose();
        Assert.Equal(1, played.Releases);
        Assert.Equal(0, kept.Releases);
        Assert.True(kept.Released);
    }

    [Fact]
    public void The_flip_input_switch_stores_its_end_and_grows_that_end()
    {
        using var runtime = new Runtime();
        SliderSwitcher sw = null!;
        Slider slider = null!;
        runtime.BuildScene(() =>
        {
            var canvas = InterfaceBuilder.CreateCanvas(runtime, "Canvas");
            slider = InterfaceBuilder.CreateSlider("Switch", canvas, new Vector2(200f, 60f));
            // Whole numbers limit the slider to its two ends, 0 and 1, the values that are stored.
            slider.WholeNumbers = true;
            sw = slider.GameObject.AddComponent<SliderSwitcher>();
            sw.OneImage = new GameObject("One", runtime).Transform;
            sw.ZeroImage = new GameObject("Zero", runtime).Transform;
        });
        var host = new HeadlessHost(runtime);
        host.Step();
        slider.Value = 1f;
        // Several frames give the chosen end time to reach its larger scale of 1.3 while the other
        // stays at 1.
        host.Run(8);
        Assert.Equal(1, runtime.Settings.GetInt("prefs01FlipInput"));
        Assert.Equal(1.3f, sw.OneImage!.LocalScale.X, 2);
        Assert.Equal(1f, sw.ZeroImage!.LocalScale.X, 2);
        // No frame runs between this call and the check, so the setting and the slider must both
        // change within the call.
        sw.OnSelectDown(0);
        Assert.Equal((0, 0f), (runtime.Settings.GetInt("prefs01FlipInput"), slider.Value));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_3d_button_raises_its_text_only_while_connected(bool connect, int raised)
    {
        using var runtime = new Runtime();
        On3DButtonClick button = null!;
        runtime.BuildScene(() => button = new GameObject("Button", runtime).AddComponent<On3DButtonClick>());
        button.arg = "Yellow";
        button.Connect = connect;
        var got = new List<string>();
        button.m_Event.AddListener(got.Add);
        button.OnPress();
        // Counting the matching texts checks that the press passed on arg, and that it did so
        // once.
        Assert.Equal(raised, got.Count(a => a == "Yellow"));
    }

    /// <summary>
    /// Makes the protected release hook visible to the test by counting its calls.
    /// </summary>
    private sealed class Releasing : CachedBehaviour
    {
        public int Releases;
        protected override void OnReleaseResources() => Releases++;
    }

    /// <summary>
    /// Needed because the viewport's size comes from float subtraction, where an exact comparison
    /// could fail in the last digits.
    /// </summary>
    private sealed class ViewportComparer : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f && MathF.Abs(a.Item4 - b.Item4) < 1e-3f;

        /// <summary>
        /// Tuples within the tolerance count as equal and must therefore share a hash code; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
