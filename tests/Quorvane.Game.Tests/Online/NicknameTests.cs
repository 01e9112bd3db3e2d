/*
 * Checks the nickname rules first as plain functions and then through the leaderboard's name
 * editor. The theories cover guest names, cutting to a length and the first letter. The editor
 * tests build the panel with OnlineFixture on a canned loopback server, set the field texts, press
 * Apply, and read the outcome from the panel, the settings store and the recorded requests. Editor
 * opens the name panel directly, while the last two tests go through OnOpenLeaderboard, which
 * decides by itself whether the editor is shown.
 */
using Quorvane.Game.Online;
using Quorvane.Tests.Web;

namespace Quorvane.Game.Tests.Online;

public sealed class NicknameTests
{
    /// <summary>
    /// At least one digit is required, the case must match, and only ASCII digits count: the
    /// Arabic-Indic digits in one row are refused although char.IsDigit accepts them.
    /// </summary>
    [Theory]
    [InlineData("Guest123", true)]
    [InlineData("Guest0", true)]
    [InlineData("Guest", false)]
    [InlineData("Guestor", false)]
    [InlineData("Guest12a", false)]
    [InlineData("guest12", false)]
    [InlineData("Guest١٢", false)]
    [InlineData("", false)]
    public void A_guest_name_is_Guest_and_digits_only(string name, bool guest) => Assert.Equal(guest, NicknameRules.IsGuestName(name));

    /// <summary>
    /// The count is in visible characters, not in UTF-16 units. Seventeen bicycles take 34 units
    /// and still fit, and with a count of 2 the accented row keeps four units, two letters each
    /// with its combining accent.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrstu", 17, "abcdefghijklmnopq")]
    [InlineData("🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲", 17, "🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲🚲")]
    [InlineData("ZoeZoeZoeZoeZoeZoe\u0301", 17, "ZoeZoeZoeZoeZoeZo")]
    [InlineData("e\u0301e\u0301e\u0301", 2, "e\u0301e\u0301")]
    [InlineData("short", 17, "short")]
    public void Names_are_cut_on_whole_characters(string text, int count, string cut)
    {
        Assert.Equal(cut, NicknameRules.Cut(text, count));
        // The text may end in a full surrogate pair but not in half of one. Math.Max keeps the
        // index at 0 for a one-unit text; an empty expected text would throw at cut[^1], so no row
        // has one.
        Assert.True(char.IsSurrogatePair(cut, Math.Max(0, cut.Length - 2)) || !char.IsHighSurrogate(cut[^1]));
    }

    /// <summary>
    /// The script A in "𝒜lice" is a letter stored as two UTF-16 units, so looking at the first unit
    /// alone would wrongly refuse it.
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("Жора", true)]
    [InlineData("山田", true)]
    [InlineData("𝒜lice", true)]
    [InlineData("9abc", false)]
    [InlineData("_abc", false)]
    [InlineData("🚲abc", false)]
    public void The_first_character_must_be_a_letter_of_any_alphabet(string text, bool ok) => Assert.Equal(ok, NicknameRules.StartsWithLetter(text));

    /// <summary>
    /// Runs one frame before opening the editor, so the panel's start is done by then. The caller
    /// disposes the returned fixture and has to keep the server running until that is done.
    /// </summary>
    private static OnlineFixture Editor(LoopbackHttpServer server, Action<Engine.Storage.SettingsStore>? before = null)
    {
        var f = new OnlineFixture(server.Address, before);
        f.Host.Step();
        // The editor lives on the leaderboard panel, as the edit button does.
        f.Board.LeaderboardPanel!.SetActive(true);
        f.Board.OnEditNicknamePanelOpen();
        return f;
    }

    [Fact]
    public void The_editor_warns_for_three_seconds_and_mends_the_field()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Json("{}"));
        using var f = Editor(server);
        var field = f.Board.NicknameInputField!;
        var warning = f.Board.WarningNicknameText!;

        // A bad first character empties the whole field; the letters after it are not kept.
        field.Text = "9abc";
        Assert.Equal("", field.Text);
        Assert.True(warning.GameObject.ActiveSelf);
        Assert.Equal("First char should be letter", warning.Content);
        // Uses the host's own RunFor because the warning is timed in game time, which the
        // fixture's RunFor hardly advances. 3.1 seconds is just past the three.
        f.Host.RunFor(3.1f);
        Assert.False(warning.GameObject.ActiveSelf);

        // Eighteen letters: the last one is dropped and the rest stays in the field.
        field.Text = "abcdefghijklmnopqr";
        Assert.Equal("abcdefghijklmnopq", field.Text);
        Assert.Equal("17 is max chars amount", warning.Content);

        // The minimum is checked on Apply, not while typing. A refused name leaves the editor open
        // and the stored name as it was.
        field.Text = "ab";
        f.Board.ApplyNickanmeButton!.Press();
        Assert.Equal("3 is min chars amount", warning.Content);
        Assert.True(f.Board.EditNicknamePanel!.ActiveSelf);
        Assert.NotEqual("ab", f.Runtime.Settings.GetString(LeaderboardController.NicknameKey));
    }

    [Fact]
    public void Apply_stores_both_names_closes_the_editor_and_sends_them()
    {
        using var server = new LoopbackHttpServer(t => t.StartsWith("/geo", StringComparison.Ordinal)
            ? LoopbackReply.Json("{\"country\":\"Germany\",\"city\":\"Berlin\",\"countryCode\":\"DE\"}")
            : LoopbackReply.Json("{}"));
        using var f = Editor(server);
        f.Board.NicknameInputField!.Text = "Rider";
        f.Board.InstNicknameInputField!.Text = "rider.q";
        f.Board.ApplyNickanmeButton!.Press();
        Assert.False(f.Board.EditNicknamePanel!.ActiveSelf);
        Assert.Equal("Rider", f.Runtime.Settings.GetString(LeaderboardController.NicknameKey));
        Assert.Equal("rider.q", f.Runtime.Settings.GetString(LeaderboardController.InstKey));
        // The reply is handled in a later frame, so the log line is awaited before the recorded
        // targets are examined.
        f.RunUntil(() => f.AllLog.Contains(" Name Updated and inst_nick!", StringComparison.Ordinal));
        Assert.Contains(server.Targets, t => t.Contains("/Rider?secret=", StringComparison.Ordinal) && t.EndsWith("&inst_nickname=rider.q", StringComparison.Ordinal));
        // A name change is not an accepted score.
        Assert.Equal(0, f.Runtime.Settings.GetInt(LeaderboardController.BestBikeSentKey));
    }

    /// <summary>
    /// "Guestor" starts like a guest name but has no digits, so it counts as chosen by the player
    /// and is kept. With nothing stored, a guest name is made up.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("Guest123", true)]
    [InlineData("Guestor", false)]
    [InlineData("Rider", false)]
    public void Opening_renames_only_guests_and_opens_the_editor_for_them(string? stored, bool renamed)
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Json("[]"));
        using var f = new OnlineFixture(server.Address, s =>
        {
            if (stored != null) s.SetString(LeaderboardController.NicknameKey, stored);
            // An Instagram name is stored, so only the guest rule can open the editor.
            s.SetString(LeaderboardController.InstKey, "someone");
        });
        f.Host.Step();
        f.Board.OnOpenLeaderboard();
        var name = f.Runtime.Settings.GetString(LeaderboardController.NicknameKey);
        Assert.Equal(renamed, f.Board.EditNicknamePanel!.ActiveSelf);
        if (renamed)
        {
            Assert.True(NicknameRules.IsGuestName(name));
            // "Guest" has five letters, so the range of 6 to 10 allows one to five digits.
            Assert.InRange(name.Length, 6, 10);
        }
        else Assert.Equal(stored, name);
        Assert.Equal(name, f.Board.NicknameInputField!.Text);
    }

    /// <summary>
    /// "Rider" is not a guest name, so only the missing Instagram name can open the editor here.
    /// </summary>
    [Fact]
    public void A_player_without_an_instagram_name_sees_the_editor_once()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Json("[]"));
        using var f = new OnlineFixture(server.Address, s => s.SetString(LeaderboardController.NicknameKey, "Rider"));
        f.Host.Step();
        f.Board.OnOpenLeaderboard();
        Assert.True(f.Board.EditNicknamePanel!.ActiveSelf);
        // Closes the panel without Apply, so no Instagram name gets stored and the second opening
        // stays quiet only because the editor was already shown.
        f.Board.EditNicknamePanel.SetActive(false);
        f.Board.OnOpenLeaderboard();
        Assert.False(f.Board.EditNicknamePanel.ActiveSelf);
    }
}
