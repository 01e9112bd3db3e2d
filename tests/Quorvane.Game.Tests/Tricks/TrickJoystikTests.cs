/*
 * Tests TrickJoystik from the angle of a push to the trick it requests. The sector and angle tests
 * set m_value or call Angle directly, while the others send pointer, tap or gamepad input through
 * a JoystickFixture. They then read the raised tricks in f.Played, the releases in f.Ends and the
 * resulting request in f.Keys. The spin direction and the tutorial are shared through the static
 * RideLinks.
 */
using System.Numerics;
using Quorvane.Engine.Input;
using Quorvane.Game.Ride;
using Quorvane.Game.Tricks;

namespace Quorvane.Game.Tests.Tricks;

public class TrickJoystikTests
{
    /// <summary>
    /// The trick number is page * arrows + sector. With 8 arrows a push to 90 degrees is sector 90
    /// / 45 = 2, so page 1 gives 8 + 2 = 10. A bearing just under 360 wraps to sector 0: 338.5 on
    /// page 2 gives 16. With 6 arrows the sectors are 60 degrees wide and the first boundary lies
    /// at 30.
    /// </summary>
    public static TheoryData<int, float, int, int?> Sectors => new()
    {
        // arrows, compass bearing of the push, page, trick number (none on a boundary)
        { 8, 0f, 0, 0 },
        { 8, 90f, 1, 10 },
        { 8, 180f, 0, 4 },
        { 8, 270f, 0, 6 },
        { 8, 21.5f, 0, 0 },
        // 360 / 8 = 45, half 22 (integer division): 22 to 23 degrees belongs to no sector.
        { 8, 22.5f, 0, null },
        { 8, 23.5f, 0, 1 },
        { 8, 337.5f, 0, null },
        { 8, 338.5f, 2, 16 },
        { 6, 30f, 0, null },
        { 6, 31f, 0, 1 },
        { 6, 359f, 3, 18 },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void A_push_picks_its_sector_on_the_current_page(int arrows, float bearing, int page, int? trick)
    {
        using var f = new JoystickFixture();
        f.View.CurrentTricks = page;
        f.Joystick.ArrowCount = arrows;
        float a = bearing * MathF.PI / 180f;
        // Sine for x and cosine for y put 0 degrees at straight up and count clockwise, which is
        // the reverse of what Angle computes.
        f.Joystick.m_value = new Vector2(MathF.Sin(a), MathF.Cos(a));
        Assert.Equal(trick, f.Joystick.GetTrickNumber());
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(-1f, 1f, 315f)]
    public void Angle_is_a_compass_bearing(float x, float y, float expected) =>
        Assert.Equal(expected, TrickJoystik.Angle(new Vector2(x, y)), 3);

    [Fact]
    public void A_held_push_raises_its_trick_every_frame_and_starts_it_once()
    {
        using var f = new JoystickFixture();
        f.Push(new Vector2(60f, 0f), frames: 5);
        Assert.True(f.Played.Count >= 5);
        Assert.All(f.Played, n => Assert.Equal(2, n));
        Assert.False(f.Keys.trickEnd);
        Assert.Equal(2, f.Keys.lastIndex);

        // Letting go must raise a single end, unlike the push, which raises its trick in frame
        // after frame. The value and the thumb both return to zero.
        f.Let();
        Assert.Equal(1, f.Ends);
        Assert.Equal(Vector2.Zero, f.Joystick.Value);
        Assert.Equal(Vector2.Zero, f.Joystick.thumbTR!.AnchoredPosition);
        Assert.True(f.Keys.trickEnd);

        // Pushed again, another direction: a new request.
        f.Push(new Vector2(0f, -60f));
        Assert.Equal(4, f.Keys.lastIndex);
    }

    /// <summary>
    /// The rows follow from a travel of 75 pixels: 18.75 / 75 = 0.25 stays under the threshold, 30
    /// / 75 = 0.4 plays, and 150 is cut to 75, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(18.75f, false, 0.25f)]
    [InlineData(30f, true, 0.4f)]
    [InlineData(150f, true, 1f)]
    public void The_thumb_plays_past_three_tenths_of_its_travel_and_stops_at_its_rim(float pixels, bool plays, float value)
    {
        using var f = new JoystickFixture();
        f.Push(new Vector2(0f, pixels));
        Assert.Equal(plays, f.Played.Count > 0);
        Assert.Equal(value, f.Joystick.Value.Length(), 3);
        Assert.Equal(MathF.Min(pixels, f.Joystick.movementAreaRadius), f.Joystick.thumbTR!.AnchoredPosition.Y, 2);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.4f, false)]
    public void Two_taps_close_together_turn_the_next_spin_the_other_way(float gap, bool toggles)
    {
        using var f = new JoystickFixture();
        var tutorial = new JoystickFixture.Tutorial(running: false, step: 0);
        RideLinks.Tutorial = tutorial;
        f.Joystick.OnJoystickTap();
        f.Host.RunFor(gap);
        f.Joystick.OnJoystickTap();
        Assert.Equal(toggles, RideLinks.oppositeSpin);
        Assert.Equal(toggles ? ["OppoSpinEvent 0"] : [], tutorial.Raised);

        // A third tap soon after starts a new pair: after a double tap it does not toggle back, after a lone tap it pairs up.
        f.Host.RunFor(0.1f);
        f.Joystick.OnJoystickTap();
        Assert.True(RideLinks.oppositeSpin);
    }

    [Fact]
    public void A_double_click_on_the_thumb_toggles_the_spin_direction()
    {
        using var f = new JoystickFixture();
        // Two short clicks on the centre count as two taps. The pointer does not move while
        // pressed, so the thumb stays in the middle and no trick is raised.
        for (int i = 0; i < 2; i++)
        {
            f.Host.Step(inp => inp.MovePointer(f.Centre));
            f.Host.Step(inp => inp.PressMouse(0));
            f.Host.Step(inp => inp.ReleaseMouse(0));
        }
        Assert.True(RideLinks.oppositeSpin);
        Assert.Empty(f.Played);
    }

    [Theory]
    [InlineData(true, 8, false)]
    [InlineData(true, 7, false)]
    [InlineData(true, 5, true)]
    // Skipped or finished tutorial: its step may stay at 8, the joystick plays.
    [InlineData(false, 8, true)]
    public void Joystick_tricks_wait_only_while_the_tutorial_teaches_the_spin(bool running, int step, bool plays)
    {
        using var f = new JoystickFixture();
        RideLinks.Tutorial = new JoystickFixture.Tutorial(running, step);
        f.Push(new Vector2(60f, 0f));
        // A push to the right means trick 2 on the first page, so a blocked push must leave
        // lastIndex at another value.
        Assert.Equal(plays, f.Keys.lastIndex == 2);
    }

    [Fact]
    public void The_gamepad_stick_pushes_the_joystick_and_its_return_lets_go()
    {
        using var f = new JoystickFixture();
        // Full left is bearing 270, and 270 / 45 = 6.
        f.Host.Run(3, (i, _) => i.SetAxis(AxisNames.RightStickX, -0.9f));
        Assert.Equal(6, f.Keys.lastIndex);
        Assert.All(f.Played, n => Assert.Equal(6, n));
        // The stick need not come back to exactly zero: a rest value of 0.05 already counts as
        // letting go.
        f.Host.Step(i => i.SetAxis(AxisNames.RightStickX, 0.05f));
        Assert.Equal(1, f.Ends);
        Assert.True(f.Keys.trickEnd);
        Assert.False(f.Joystick.joystickHeld);
    }
}
