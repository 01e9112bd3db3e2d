/*
 * Tests keyboard navigation between controls: which one holds the focus, how arrows, Enter, Space,
 * Tab and Escape act on it, and when those keys are left to the game. Each test builds
 * NavigationPanels that cover the canvas, fills them with controls at window positions, and runs a
 * frame so that a panel can take the focus before keys are tapped. Buttons write their name to a
 * shared log when clicked, so the log shows both what was triggered and in which order.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

public sealed class NavigationTests
{
    /// <summary>
    /// The name serves both as the control's name and as its log entry, so a test can check a
    /// button without keeping a reference to it.
    /// </summary>
    private static Button ButtonAt(InterfaceFixture f, Component parent, string name, float x, float y, List<string> log)
    {
        var b = f.Box(name, x, y, 200, 80, parent).GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// The panel fills the 1920 × 1080 canvas. With takesFocus false it does not claim the focus
    /// when it appears.
    /// </summary>
    private static NavigationPanel Panel(InterfaceFixture f, string name, bool takesFocus = true)
    {
        var root = InterfaceBuilder.CreateElement(name, f.Canvas, new System.Numerics.Vector2(1920, 1080));
        var panel = root.GameObject.AddComponent<NavigationPanel>();
        panel.TakesFocus = takesFocus;
        return panel;
    }

    [Fact]
    public void Arrows_move_the_focus_by_direction_enter_and_space_submit_and_sliders_step()
    {
        using var f = new InterfaceFixture();
        var log = new List<string>();
        var panel = Panel(f, "Menu");
        // A 2 × 2 grid of buttons with a toggle and a slider below.
        var a = ButtonAt(f, panel, "a", 600, 800, log);
        var b = ButtonAt(f, panel, "b", 1200, 780, log);
        var c = ButtonAt(f, panel, "c", 600, 600, log);
        ButtonAt(f, panel, "d", 1200, 600, log);
        var toggle = f.Box("t", 600, 400, 80, 80, panel).GameObject.AddComponent<Toggle>();
        var slider = f.Box("s", 600, 200, 400, 60, panel).GameObject.AddComponent<Slider>();
        slider.SetValueWithoutNotify(0.5f);
        f.Host.Run(1);

        Assert.Equal(a, f.Events.FocusedControl);
        // The panel gives its first control the focus straight away, but it is not shown as
        // focused until a key is used.
        Assert.False(f.Events.FocusVisible);

        // The walk is a, b, d, c, a. A null expectation skips the check for d, which has no
        // variable here, and the last Up finds nothing above a, so the focus stays.
        var keys = new (Key Key, Selectable? Expect)[] { (Key.RightArrow, b), (Key.DownArrow, null), (Key.LeftArrow, c), (Key.UpArrow, a), (Key.UpArrow, a) };
        foreach (var (key, expect) in keys)
        {
            f.Tap(key);
            Assert.True(f.Events.FocusVisible);
            if (expect != null) Assert.Equal(expect, f.Events.FocusedControl);
        }
        // From b, down goes to d (straight below), not to c (nearer on the diagonal).
        f.Events.Focus(b);
        f.Tap(Key.DownArrow);
        Assert.Equal("d", f.Events.FocusedControl!.Name);

        f.Events.Focus(c);
        f.Tap(Key.Enter);
        f.Tap(Key.Space);
        // Enter and Space each clicked once; holding the key for a frame and releasing it adds no
        // second click.
        Assert.Equal(["c", "c"], log);

        f.Tap(Key.DownArrow);
        Assert.Equal(toggle, f.Events.FocusedControl);
        f.Tap(Key.Space);
        Assert.True(toggle.IsOn);

        f.Tap(Key.DownArrow);
        Assert.Equal(slider, f.Events.FocusedControl);
        // On a slider the horizontal arrows change the value instead of moving the focus. Each
        // press is 0.05: 0.5 goes to 0.6 after two, then back to 0.55.
        f.Tap(Key.RightArrow);
        f.Tap(Key.RightArrow);
        Assert.Equal(0.6f, slider.Value, 4);
        f.Tap(Key.LeftArrow);
        Assert.Equal(0.55f, slider.Value, 4);
        // Held, the arrow repeats after a short delay; the game never sees it while the interface holds it.
        f.Host.Step(i => i.PressKey(Key.RightArrow));
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            Assert.False(f.Runtime.Input.GetKey(Key.RightArrow));
        }
        f.Host.Step(i => i.ReleaseKey(Key.RightArrow));
        // From 0.55, at least five steps of 0.05 within about a second of holding are needed to
        // reach 0.8.
        Assert.InRange(slider.Value, 0.8f, 1f);
    }

    [Fact]
    public void Escape_presses_the_back_control_of_the_topmost_panel_and_the_focus_returns_where_it_was()
    {
        using var f = new InterfaceFixture();
        var log = new List<string>();
        var main = Panel(f, "Main");
        ButtonAt(f, main, "play", 960, 700, log);
        var settingsButton = ButtonAt(f, main, "settings", 960, 500, log);
        var settings = Panel(f, "Settings");
        var back = ButtonAt(f, settings, "back", 200, 1000, log);
        var sound = ButtonAt(f, settings, "sound", 960, 600, log);
        settings.BackButton = back;
        settings.FirstSelected = sound;
        // Hidden before the first frame, so the main panel takes the focus at the start.
        settings.GameObject.SetActive(false);
        settingsButton.OnClick.AddListener(() => settings.GameObject.SetActive(true));
        back.OnClick.AddListener(() => settings.GameObject.SetActive(false));
        f.Host.Run(1);

        f.Tap(Key.DownArrow);
        Assert.Equal(settingsButton, f.Events.FocusedControl);
        f.Tap(Key.Enter);
        f.Host.Run(1);
        // Opening the panel moves the focus to its FirstSelected, although the back button was
        // created earlier.
        Assert.Equal(sound, f.Events.FocusedControl);

        f.Tap(Key.Escape);
        f.Host.Run(1);
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.Equal(settingsButton, f.Events.FocusedControl);
        // The "back" entry shows that Escape really clicks the back button. Its listener is what
        // hides the panel; the focus then returns to "settings", not to the first control.
        Assert.Equal(["settings", "back"], log);

        // The main panel has no back control: Escape is the game's.
        f.Host.Step(i => i.PressKey(Key.Escape));
        Assert.True(f.Runtime.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Over_a_ride_the_keys_stay_with_the_game_until_tab_gives_a_control_the_focus()
    {
        using var f = new InterfaceFixture();
        var log = new List<string>();
        var hud = Panel(f, "Hud", takesFocus: false);
        var jump = ButtonAt(f, hud, "jump", 300, 300, log);
        ButtonAt(f, hud, "spin", 700, 300, log);
        f.Host.Run(1);

        // A click on an on-screen button does not hand the arrows to the interface.
        f.Click(300, 300);
        Assert.Equal(["jump"], log);
        // Each key must reach the game while no control has the focus, and the unchanged log
        // afterwards shows that Space and Enter did not press "jump" again.
        foreach (var key in new[] { Key.LeftArrow, Key.Space, Key.Enter })
        {
            f.Host.Step(i => i.PressKey(key));
            Assert.True(f.Runtime.Input.GetKey(key), key.ToString());
            f.Host.Step(i => i.ReleaseKey(key));
        }
        Assert.Null(f.Events.FocusedControl);
        Assert.Equal(["jump"], log);

        // Tab puts the focus on the first control even though this panel never claims it. From
        // then on arrows and Enter work as in a menu.
        f.Tap(Key.Tab);
        Assert.Equal(jump, f.Events.FocusedControl);
        f.Tap(Key.RightArrow);
        Assert.Equal("spin", f.Events.FocusedControl!.Name);
        f.Tap(Key.Enter);
        Assert.Equal(["jump", "spin"], log);
    }
}
