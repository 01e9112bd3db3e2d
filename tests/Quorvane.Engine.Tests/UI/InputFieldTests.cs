/*
 * Tests InputField from the outside: clicks give it the focus, typed characters and key taps edit
 * it, and the assertions read its text, caret, events and hold on the keyboard. MakeField builds
 * the same 400 × 80 field at (500, 500) for each test, so a click there focuses it. Characters and
 * keys travel separately through the fixture: Type sends characters in one frame, while Tap
 * presses and releases a key over two. Order matters throughout, because each edit starts from the
 * caret and text the previous step left.
 */
using Quorvane.Engine.Input;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// Select-all is switched off so that a focusing click leaves the existing text unselected and
    /// typing adds to it instead of replacing it. A limit of 0 means no limit, as the unlimited
    /// cases below rely on.
    /// </summary>
    private static InputField MakeField(InterfaceFixture f, ContentType type, int limit = 0)
    {
        var box = f.Box("field", 500, 500, 400, 80);
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = InterfaceBuilder.CreateText("Text", box, "", 32, new(380, 70));
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.SelectAllOnFocus = false;
        return field;
    }

    /// <summary>
    /// Characters are judged one by one, and a refused one does not stop those after it: "-1.5.2"
    /// loses its second point and keeps the 2. The limit counts the sign, so "-1234" with limit 3
    /// ends as "-12".
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, 0, "-12a3", "-123")]
    [InlineData(ContentType.IntegerNumber, 0, "5-6", "56")]
    [InlineData(ContentType.IntegerNumber, 0, "--7", "-7")]
    [InlineData(ContentType.IntegerNumber, 0, "x.1", "1")]
    [InlineData(ContentType.DecimalNumber, 0, "-1.5.2", "-1.52")]
    [InlineData(ContentType.Standard, 0, "Ab c!", "Ab c!")]
    [InlineData(ContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(ContentType.IntegerNumber, 3, "-1234", "-12")]
    public void Typing_keeps_only_what_the_content_type_and_limit_allow(ContentType type, int limit, string typed, string expected)
    {
        using var f = new InterfaceFixture();
        var field = MakeField(f, type, limit);
        f.Click(500, 500);
        Assert.True(field.IsFocused);
        f.Type(typed);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextComponent!.Content);
        // Refused characters must not move the caret, so it stands at the end of the filtered
        // text, not of the typed one.
        Assert.Equal(expected.Length, field.CaretPosition);

        // Setting the text from code goes through the same filter.
        field.Text = typed;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_minus_cannot_go_after_digits_or_in_front_of_an_existing_sign()
    {
        using var f = new InterfaceFixture();
        var field = MakeField(f, ContentType.IntegerNumber);
        f.Click(500, 500);
        f.Type("-4");
        f.Tap(Key.Home);
        // With the caret before "-4", the minus is refused because a sign exists, and the 9
        // because a digit may not precede the sign.
        f.Type("-9");
        Assert.Equal("-4", field.Text);
        // Delete removes the sign and leaves "4" with the caret at 0, so the 9 goes in front. The
        // caret then stands at 1, where a minus is refused until Home brings it back to 0.
        f.Tap(Key.Delete);
        f.Type("9");
        Assert.Equal("94", field.Text);
        f.Type("-");
        Assert.Equal("94", field.Text);
        f.Tap(Key.Home);
        f.Type("-");
        Assert.Equal("-94", field.Text);
    }

    [Fact]
    public void Value_changes_per_edit_and_end_edit_on_enter_on_focus_loss_and_escape()
    {
        using var f = new InterfaceFixture();
        var field = MakeField(f, ContentType.Standard);
        f.Box("elsewhere", 1500, 500, 200, 200);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        f.Click(500, 500);
        // Both characters arrive in one frame and raise a single change event with "ab", not one
        // per character.
        f.Type("ab");
        f.Type("c");
        f.Tap(Key.Backspace);
        Assert.Equal(["ab", "abc", "ab"], changes);
        f.Tap(Key.Enter);
        Assert.Equal(["ab"], ends);
        Assert.False(field.IsFocused);
        // Enter ended the edit, so these characters find no focused field and are dropped.
        f.Type("zz");
        Assert.Equal("ab", field.Text);

        // Focus loss: a click on another element, then on empty space.
        f.Click(500, 500);
        f.Type("x");
        f.Click(1500, 500);
        Assert.Equal(["ab", "abx"], ends);
        f.Click(500, 500);
        // (100, 100) lies outside both boxes. The edit ends with the text untouched, and the end
        // event is raised all the same, which gives the second "abx".
        f.Click(100, 100);
        Assert.Equal(["ab", "abx", "abx"], ends);

        // Escape puts back the text the field had when it was focused.
        f.Click(500, 500);
        f.Type("yy");
        f.Tap(Key.Escape);
        Assert.Equal("abx", field.Text);
        // Escape also raises the end event, and it carries the restored text, not the abandoned
        // "abxyy".
        Assert.Equal("abx", ends[^1]);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_focused_field_owns_the_keyboard_so_typing_does_not_steer_the_game()
    {
        using var f = new InterfaceFixture();
        var field = MakeField(f, ContentType.Standard);
        var input = f.Runtime.Input;

        f.Click(500, 500);
        // This sends the key itself and no character. The ordinary key queries hide it while the
        // field is focused, and GetTextKey still reports it.
        f.Host.Step(i => i.PressKey(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.False(input.GetKey(Key.Space));
        Assert.True(input.GetTextKey(Key.Space));
        f.Host.Step(i => i.ReleaseKey(Key.Space));

        f.Tap(Key.Enter);
        Assert.False(field.IsFocused);
        // Space was released above, so this is a new press, which the game can see as a key-down
        // now that the field has let go.
        f.Host.Step(i => i.PressKey(Key.Space));
        Assert.True(input.GetKeyDown(Key.Space));

        // Switching the field off mid-edit hands the keyboard back too.
        f.Click(500, 500);
        field.GameObject.SetActive(false);
        // Checked with no frame in between: deactivation itself must give up the keyboard, not a
        // later update.
        Assert.Null(input.KeyboardOwner);
    }

    [Fact]
    public void Caret_blinks_while_focused_and_typing_replaces_a_selection()
    {
        using var f = new InterfaceFixture();
        var field = MakeField(f, ContentType.Standard);
        field.Text = "hello";
        // Turned on again after MakeField switched it off, so the click selects "hello" and the
        // typed J replaces all of it.
        field.SelectAllOnFocus = true;
        f.Click(500, 500);
        Assert.True(field.HasSelectedText);
        Assert.True(field.CaretVisible);
        // After 0.65 s without input the blink is in a hidden phase. Typing shows the caret again
        // at once, and ending the edit hides it.
        f.Host.RunFor(0.65f);
        Assert.False(field.CaretVisible);
        f.Type("J");
        Assert.Equal("J", field.Text);
        Assert.True(field.CaretVisible);
        field.DeactivateInputField();
        Assert.False(field.CaretVisible);
    }

    [Fact]
    public void Holding_backspace_repeats_after_a_delay()
    {
        using var f = new InterfaceFixture();
        var field = MakeField(f, ContentType.Standard);
        field.Text = "abcdefghijklmnopqrstuvwxyz";
        f.Click(500, 500);
        // The press deletes one character in its own frame, 26 to 25. Nothing more may go during
        // the next 0.4 s, which is the delay before repeating.
        f.Host.Step(i => i.PressKey(Key.Backspace));
        Assert.Equal(25, field.Text.Length);
        f.Host.RunFor(0.4f);
        Assert.Equal(25, field.Text.Length);
        f.Host.RunFor(0.3f);
        // Between 3 and 6 repeats are accepted, which leaves room for how the delay and interval
        // fall on 1/60 s frames.
        Assert.InRange(field.Text.Length, 19, 22);
        f.Host.Step(i => i.ReleaseKey(Key.Backspace));
        int left = field.Text.Length;
        f.Host.RunFor(0.5f);
        Assert.Equal(left, field.Text.Length);
    }

    [Fact]
    public void A_press_on_the_focused_field_puts_the_caret_under_the_pointer()
    {
        using var f = new InterfaceFixture();
        var field = MakeField(f, ContentType.Standard);
        field.TextComponent!.Alignment = TextAnchor.MiddleLeft;
        field.Text = "abcdef";
        f.Click(500, 500);
        // The six glyphs end near x 310 + 6 × 17.6 = 415.6, so a click at 500 is to the right of
        // them and the caret goes to the end.
        Assert.Equal(6, field.CaretPosition);
        // The text starts at the left edge of its 380-wide box (x 310); estimated glyphs are 0.55 em of 32.
        float glyph = 0.55f * 32f;
        // 2.2 glyphs is x 348.7, between the second and third boundaries and nearer the second, so
        // the caret index is 2.
        f.Click(310 + glyph * 2.2f, 500);
        Assert.Equal(2, field.CaretPosition);
        f.Type("X");
        Assert.Equal("abXcdef", field.Text);
        // Still inside the field, whose left edge is 300, but left of the text at 310: the caret
        // stops at 0.
        f.Click(305, 500);
        Assert.Equal(0, field.CaretPosition);
    }
}
