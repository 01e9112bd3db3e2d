/*
 * Checks how interface rectangles turn into screen pixels: from window size to canvas scale, then
 * through anchors, pivot, size delta and position to a rectangle measured from the bottom-left
 * corner. A test opens an InterfaceFixture of a chosen window size, places elements on its canvas
 * and compares GetScreenRect with numbers worked out by hand. The table of cases covers single
 * elements, while the separate tests cover nesting, scaling, the way back from screen to local
 * coordinates and unusable window sizes. Rectangles go through one tolerant comparison, because
 * the scales are often irrational or repeating fractions.
 */
using System.Numerics;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// Columns run in the order of the test's parameters: width, height, match, anchorMin,
    /// anchorMax, pivot, sizeDelta, position, expected. The reference canvas is 1920×1080. The
    /// scale blends the two ratios geometrically: match 0 takes width/1920, match 1 takes
    /// height/1080, and 0.5 takes the root of their product. For 3840×1080 the ratios are 2 and 1,
    /// giving √2 rather than 1.5. For 1600×900 at match 1 the scale is 0.8333, so a height of 120
    /// units becomes 100 pixels.
    /// </summary>
    public static TheoryData<int, int, float, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // Reference size: canvas units are pixels.
        { 1920, 1080, 0.5f, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(10, 20), new Rect(10, 20, 100, 50) },
        // Half the reference: everything halves.
        { 960, 540, 0.5f, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(10, 20), new Rect(5, 10, 50, 25) },
        // Centre anchors, centre pivot at a 1280×720 window (scale 2/3).
        { 1280, 720, 0.5f, new(0.5f), new(0.5f), new(0.5f), new(300, 150), Vector2.Zero, new Rect(540, 310, 200, 100) },
        // Top-right corner on an ultra-wide window: scale √2 when matching halfway.
        { 3840, 1080, 0.5f, Vector2.One, Vector2.One, Vector2.One, new(200, 100), new(-20, -20),
            new Rect(3840 - 20 * 1.41421356f - 200 * 1.41421356f, 1080 - 20 * 1.41421356f - 100 * 1.41421356f, 200 * 1.41421356f, 100 * 1.41421356f) },
        // Same window matching the width: scale 2, the canvas is 540 units tall.
        { 3840, 1080, 0f, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(100, 100), new(0, 10), new Rect(1820, 20, 200, 200) },
        // Stretched with offsets (left 10, bottom 20, right 30, top 40) keeps its insets in canvas units.
        { 1920, 1080, 0.5f, Vector2.Zero, Vector2.One, new(0.5f), new(-40, -60), new(-10, -10), new Rect(10, 20, 1880, 1020) },
        { 960, 540, 0.5f, Vector2.Zero, Vector2.One, new(0.5f), new(-40, -60), new(-10, -10), new Rect(5, 10, 940, 510) },
        // Stretched horizontally only, pinned to the bottom with a fixed height.
        { 1600, 900, 1f, new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0, 120), Vector2.Zero, new Rect(0, 0, 1600, 100) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Screen_rect_follows_anchors_pivot_and_window_size(int width, int height, float match,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, Rect expected)
    {
        using var f = new InterfaceFixture(width, height);
        f.Canvas.MatchWidthOrHeight = match;
        var rect = InterfaceBuilder.CreateElement("e", f.Canvas, sizeDelta);
        // Set replaces whatever anchors and pivot CreateElement chose, so the expected values
        // depend on the case's columns alone.
        rect.Set(anchorMin, anchorMax, pivot, sizeDelta, position);

        AssertRect(expected, rect.GetScreenRect());
    }

    [Fact]
    public void Children_follow_the_parent_rect_scale_and_feedback_scale()
    {
        using var f = new InterfaceFixture(1920, 1080);
        var parent = InterfaceBuilder.CreateElement("parent", f.Canvas, new Vector2(400, 200), new Vector2(100, 0));
        var child = InterfaceBuilder.CreateElement("child", parent, Vector2.Zero);
        // The child spans the parent's width less 20 units and sits 10 above its bottom edge: 400
        // - 20 = 380 wide, starting at 860 + 10 = 870 and 440 + 10 = 450.
        child.Set(new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(-20, 50), new(0, 10));
        AssertRect(new Rect(860, 440, 400, 200), parent.GetScreenRect());
        AssertRect(new Rect(870, 450, 380, 50), child.GetScreenRect());

        // A scaled parent scales its children about its pivot.
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The parent's pivot is its centre, at (1060, 540), and that point stays put: half of
        // 400×200 around it starts at (960, 490). The child's insets of 10 shrink to 5 as well.
        AssertRect(new Rect(960, 490, 200, 100), parent.GetScreenRect());
        AssertRect(new Rect(965, 495, 190, 25), child.GetScreenRect());

        // The hover grow scales about the rectangle's centre, whatever the pivot.
        parent.Transform.LocalScale = Vector3.One;
        child.FeedbackScale = 1.1f;
        // Growing 380×50 by 1.1 adds 38 and 5 pixels, split evenly between opposite sides, hence
        // 19 and 2.5. The child's pivot is on its bottom edge, so scaling about the pivot would
        // have left Y at 450.
        AssertRect(new Rect(870 - 19, 450 - 2.5f, 418, 55), child.GetScreenRect());
    }

    [Fact]
    public void Offsets_and_screen_points_round_trip()
    {
        using var f = new InterfaceFixture(1280, 720);
        var rect = InterfaceBuilder.CreateElement("e", f.Canvas, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // An off-centre pivot makes the test sensitive to mistakes in converting offsets to size
        // and position, which a pivot of one half could hide.
        rect.Pivot = new Vector2(0.25f, 0.75f);
        rect.OffsetMin = new Vector2(30, 60);
        rect.OffsetMax = new Vector2(-90, -120);
        Assert.Equal(new Vector2(30, 60), rect.OffsetMin);
        Assert.Equal(new Vector2(-90, -120), rect.OffsetMax);
        // The scale is 2/3, so the lower-left inset (30, 60) lands at (20, 40). The upper-right
        // corner is at (1920 - 90, 1080 - 120) units, or (1220, 640) pixels, leaving 1200×600.
        AssertRect(new Rect(20, 40, 1200, 600), rect.GetScreenRect());

        // Screen point (20, 40) is the rectangle's lower-left corner, so its local counterpart
        // must be Rect.Min, and converting that back must return the same pixel.
        Assert.True(rect.ScreenToLocal(new Vector2(20, 40), out var local));
        Assert.Equal(rect.Rect.Min.X, local.X, 3);
        Assert.Equal(rect.Rect.Min.Y, local.Y, 3);
        var back = rect.LocalToScreen(local);
        Assert.Equal(20f, back.X, 3);
        Assert.Equal(40f, back.Y, 3);
    }

    [Fact]
    public void Bad_window_sizes_fall_back_to_one_pixel_and_keep_the_safe_area_inside()
    {
        using var f = new InterfaceFixture();
        var screen = Screen.For(f.Runtime);
        screen.SetSize(0, -5);
        Assert.Equal(1, screen.Width);
        Assert.Equal(1, screen.Height);
        // The scale is derived from the window size, so a zero or negative size let through would
        // spoil every rectangle on the canvas.
        Assert.True(float.IsFinite(f.Canvas.ScaleFactor) && f.Canvas.ScaleFactor > 0);

        screen.SetSize(800, 600, new Rect(-10, 50, 2000, 500));
        // The safe area is cut to the window: X from -10 to 1990 becomes 0 to 800, while Y from 50
        // to 550 already fits into 600 and stays.
        Assert.Equal(new Rect(0, 50, 800, 500), screen.SafeArea);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Two decimals absorb the float rounding from scales such as √2 and 2/3, yet still catch
        // an error of a tenth of a pixel.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
