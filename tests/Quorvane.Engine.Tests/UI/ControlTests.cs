/*
 * Puts the interface controls through pointer input and through changes from code, and checks
 * their state and the events they raise. InterfaceFixture supplies canvas, host and pointer; a
 * test places boxes at screen positions, adds a Button, Toggle or Slider to them, and listens.
 * Since listeners write to a log, a test can compare the order of events as well as their number,
 * and it clears the log before a new phase. TemplateCopyTests sets up a row of controls,
 * instantiates it and compares the copy with its source.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

public sealed class ControlTests
{
    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_button()
    {
        using var f = new InterfaceFixture();
        var a = f.Box("a", 300, 300, 100, 100).GameObject.AddComponent<Button>();
        var b = f.Box("b", 600, 300, 100, 100).GameObject.AddComponent<Button>();
        var log = new List<string>();
        a.OnClick.AddListener(() => log.Add("a click"));
        b.OnClick.AddListener(() => log.Add("b click"));
        a.OnPressed.AddListener(() => log.Add("a press"));
        a.OnReleased.AddListener(() => log.Add("a release"));
        a.OnPointerEntered.AddListener(() => log.Add("a enter"));
        a.OnPointerExited.AddListener(() => log.Add("a exit"));

        f.Click(300, 300);
        Assert.Equal(["a enter", "a press", "a release", "a click"], log);

        // Press on a, release on b: nobody clicks (a small move stays below the drag threshold; here it leaves a).
        log.Clear();
        // The pointer still rests on a from the click before, so the log opens with the press and
        // has no second enter.
        f.Press();
        f.MoveTo(600, 300);
        f.Release();
        // The release goes to the button that took the press, though the pointer has left it for b
        // by then. That is why it comes after the exit, and why b logs nothing.
        Assert.Equal(["a press", "a exit", "a release"], log);

        // Press outside, release on a: no click either.
        log.Clear();
        f.MoveTo(900, 900);
        f.Press();
        f.MoveTo(300, 300);
        f.Release();
        // Entering counts even with the pointer held down, but a was never pressed and so hears
        // neither the release nor a click.
        Assert.Equal(["a enter"], log);

        a.Interactable = false;
        log.Clear();
        f.Click(300, 300);
        Assert.Empty(log);
    }

    [Fact]
    public void A_button_grows_under_the_pointer_and_shrinks_when_pressed_then_settles()
    {
        using var f = new InterfaceFixture();
        var image = f.Box("a", 300, 300, 100, 100);
        image.GameObject.AddComponent<Button>();
        var rect = image.RectTransform;

        f.MoveTo(300, 300);
        // The scale eases towards its target over time; half a second lets it come within the
        // three decimals compared.
        f.Host.RunFor(0.5f);
        Assert.Equal(InterfacePalette.HoverScale, rect.FeedbackScale, 3);
        f.Press();
        f.Host.RunFor(0.5f);
        Assert.Equal(InterfacePalette.PressScale, rect.FeedbackScale, 3);
        f.Release();
        // Letting go is not enough to get back to 1: a pointer that stays over the button calls
        // for HoverScale.
        f.MoveTo(800, 800);
        f.Host.RunFor(0.5f);
        Assert.Equal(1f, rect.FeedbackScale, 3);
    }

    private sealed class FrameProbe : Component
    {
        public bool Clicked;
        public bool SeenInFrame;
        /// <summary>
        /// The |= keeps the flag once set. A click handler that ran after OnFrame would leave it
        /// false until the following frame, and that is the order the test rules out.
        /// </summary>
        protected internal override void OnFrame() => SeenInFrame |= Clicked;
    }

    [Fact]
    public void Click_handlers_run_before_the_same_frame_per_frame_call_backs()
    {
        using var f = new InterfaceFixture();
        var probe = new GameObject("probe", f.Runtime).AddComponent<FrameProbe>();
        var button = f.Box("a", 300, 300, 100, 100).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => probe.Clicked = true);
        f.MoveTo(300, 300);
        f.Press();
        // The press alone must not fire OnClick; otherwise the check after the release would prove
        // nothing about the click.
        Assert.False(probe.SeenInFrame);
        f.Release();
        Assert.True(probe.SeenInFrame);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_unless_switching_off_is_allowed()
    {
        using var f = new InterfaceFixture();
        var groupObject = InterfaceBuilder.CreateElement("group", f.Canvas, new(600, 100));
        var group = groupObject.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            toggles[i] = f.Box("t" + i, 200 + 200 * i, 200, 100, 100).GameObject.AddComponent<Toggle>();
            toggles[i].Group = group;
            // A copy per round, because the listeners would otherwise share the loop's i and all
            // report 3, its value after the loop.
            int k = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{k}:{on}"));
        }
        f.Host.Step();
        // Nobody chose a toggle, yet after one frame the first is on: the group does not stay
        // empty while switching off is forbidden.
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));

        changes.Clear();
        f.Click(400, 200);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // Sorted before comparing, so the test leaves open whether the old toggle or the new one
        // reports first.
        Assert.Equal(["0:False", "1:True"], changes.Order());

        // Clicking the one that is on leaves it on.
        changes.Clear();
        f.Click(400, 200);
        Assert.True(toggles[1].IsOn);
        Assert.Empty(changes);

        group.AllowSwitchOff = true;
        f.Click(400, 200);
        Assert.Equal([false, false, false], toggles.Select(t => t.IsOn));
        // With switching off allowed the group may be empty, and ActiveToggle is then null.
        Assert.Null(group.ActiveToggle);

        // Setting one on from code turns the others off too.
        toggles[2].IsOn = true;
        toggles[0].IsOn = true;
        // AllowSwitchOff is still true here: it permits none on, but never two, so turning on the
        // first switches off the third.
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));
    }

    /// <summary>
    /// Halves round away from zero: -2.5 gives -3 and 0.5 gives 1, where .NET's default rounding to
    /// even would give -2 and 0. Values beyond the range end at its nearer limit, and NaN, which
    /// has no nearer one, ends at the minimum.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> SliderCases => new()
    {
        { 0f, 1f, false, 0.25f, 0.25f },
        { 0f, 1f, false, 7f, 1f },
        { 0f, 1f, false, -3f, 0f },
        { 0f, 1f, false, float.NaN, 0f },
        { 0f, 10f, true, 3.4f, 3f },
        { 0f, 10f, true, 3.5f, 4f },
        { 0f, 10f, true, 12.2f, 10f },
        { -5f, 5f, true, -2.5f, -3f },
        { 0.5f, 3.5f, true, 3.4f, 3f },
        { 0.5f, 3.5f, true, 0.5f, 1f },
        // A reversed range clamps to its ordered one instead of failing.
        { 10f, 0f, false, 12f, 10f },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void Slider_clamps_and_rounds_its_value(float min, float max, bool whole, float input, float expected)
    {
        using var f = new InterfaceFixture();
        var slider = f.Box("s", 500, 500, 400, 40).GameObject.AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        // Range and rounding are in place first, so the case shows a single assignment judged
        // against the final settings.
        slider.Value = input;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Slider_notifies_only_on_change_reclamps_on_range_change_and_follows_the_pointer()
    {
        using var f = new InterfaceFixture();
        var track = f.Box("s", 500, 500, 1000, 40);
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = InterfaceBuilder.CreateElement("fill", track, System.Numerics.Vector2.Zero);
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        // Attached after the setup, so that the list holds nothing from setting the range.
        slider.OnValueChanged.AddListener(values.Add);

        slider.Value = 8f;
        slider.Value = 8.2f;
        slider.MaxValue = 5f;
        // 8.2 rounds to the 8 already there and raises nothing; lowering the maximum to 5 pulls
        // the value down from 8 and does raise the event. The fill then spans (5 - 0) / (5 - 0) =
        // 1 of the track.
        Assert.Equal([8f, 5f], values);
        Assert.Equal(1f, fill.AnchorMax.X, 4);

        // Track from x 0 to 1000 on screen: press at 20 %, drag to 60 % and beyond the end.
        values.Clear();
        f.MoveTo(200, 500);
        f.Press();
        // The press alone moves the value, before any drag: 0.2 of a range of 5 is 1. The later
        // moves give 0.6 x 5 = 3, then 5, the limit.
        Assert.Equal(1f, slider.Value);
        f.MoveTo(600, 505);
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.6f, fill.AnchorMax.X, 4);
        f.MoveTo(1400, 505);
        f.Release();
        // Three changes make three events; letting go adds none.
        Assert.Equal([1f, 3f, 5f], values);
    }
}

public sealed class TemplateCopyTests
{
    [Fact]
    public void Copies_of_a_template_keep_control_values_but_not_listeners()
    {
        using var f = new InterfaceFixture();
        var row = f.Box("row", 500, 500, 400, 100);
        var label = InterfaceBuilder.CreateText("label", row, "Best 120", 32, new System.Numerics.Vector2(200, 50));
        row.Type = ImageType.Filled;
        row.FillAmount = 0.25f;
        row.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var slider = row.GameObject.AddComponent<Slider>();
        slider.MinValue = 2;
        slider.MaxValue = 8;
        slider.WholeNumbers = true;
        slider.Value = 6;
        int heard = 0;
        // Added to the source before the copy is made, so a copy that carried listeners along
        // would count up heard.
        slider.OnValueChanged.AddListener(_ => heard++);
        var field = InterfaceBuilder.CreateImage("field", row, new System.Numerics.Vector2(100, 40), Rendering.Color.White).GameObject.AddComponent<InputField>();
        field.ContentType = ContentType.IntegerNumber;
        // The text has a minus sign, which the whole-number content type has to let through in the
        // source and in the copy.
        field.Text = "-42";

        var copy = f.Runtime.Instantiate(row.GameObject, f.Canvas.Transform);
        var copiedSlider = copy.GetComponent<Slider>()!;
        // Text and input field sit on children of the row, so finding them shows that the copy
        // took the whole tree and not just the row's own components.
        Assert.Equal("Best 120", copy.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(0.25f, copy.GetComponent<Image>()!.FillAmount);
        Assert.Equal(0.5f, copy.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal((2f, 8f, true, 6f), (copiedSlider.MinValue, copiedSlider.MaxValue, copiedSlider.WholeNumbers, copiedSlider.Value));
        Assert.Equal("-42", copy.GetComponentInChildren<InputField>()!.Text);

        // A real change, from 6 to 3, so an inherited listener would have been called. The source
        // still at 6 shows that the two sliders share no value.
        copiedSlider.Value = 3;
        Assert.Equal(0, heard);
        Assert.Equal(6f, slider.Value);
        _ = label;
    }
}
