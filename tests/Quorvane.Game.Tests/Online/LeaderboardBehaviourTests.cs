/*
 * Drives the leaderboard frame by frame against a loopback HTTP server and checks its rows,
 * badges, stored settings and log. Answers supplies the replies, Known and the fixture's callback
 * seed the settings, and then the host is stepped. A best score above its last-sent mark makes a
 * submission due, so tests that want none seed both alike. Two clocks matter: Host.RunFor advances
 * game time, while the fixture's RunFor and RunUntil give the network real time to answer.
 */
using Quorvane.Game.Online;
using Quorvane.Tests.Web;

namespace Quorvane.Game.Tests.Online;

/// <summary>What the leaderboard does with the replies it gets, and with the ones it does not.</summary>
public sealed class LeaderboardBehaviourTests
{
    private const string Geo = "{\"status\":\"success\",\"country\":\"Germany\",\"city\":\"Berlin\",\"countryCode\":\"DE\"}";

    /// <summary>
    /// The first match wins, so the order matters: a target that fits no earlier test gets the
    /// table. Submissions get an empty body, flags a 404, and only the table can be delayed.
    /// </summary>
    private static Func<string, LoopbackReply> Answers(string standing = "{}", string table = "[]", int tableDelayMs = 0) => t =>
        t.StartsWith("/geo/", StringComparison.Ordinal) ? LoopbackReply.Json(Geo)
        : t.Contains("/my_number/", StringComparison.Ordinal) ? LoopbackReply.Json(standing)
        : t.Contains("?secret=", StringComparison.Ordinal) ? LoopbackReply.Json("")
        : t.StartsWith("/flags/", StringComparison.Ordinal) ? new LoopbackReply(404)
        : new LoopbackReply(Body: table, DelayMs: tableDelayMs);

    /// <summary>
    /// Seeds a rider who already has a nickname and a vehicle. It is called from the fixture's
    /// settings callback, before the first frame.
    /// </summary>
    private static void Known(Engine.Storage.SettingsStore s)
    {
        s.SetString(LeaderboardController.NicknameKey, "Rider");
        s.SetString(LeaderboardController.InstKey, "rider");
        s.SetString(LeaderboardController.VehicleKey, "BikeDucktape");
    }

    /// <summary>
    /// Places count from zero in the reply, so index 4 shows as World#5. The larger of the stored
    /// and the server's score is kept: 1500 stays against 900. A score of 0 hides the badge even
    /// when an index is given, and the nickname changes only if the reply has one.
    /// </summary>
    [Theory]
    [InlineData("{\"bikeScores\":900,\"bikeIndex\":4,\"scooterScores\":0,\"scooterIndex\":4,\"nickname\":\"Srv\"}", 0, 900, "World#5", false, "Srv")]
    [InlineData("{\"bikeScores\":900,\"bikeIndex\":0,\"scooterScores\":30,\"scooterIndex\":2}", 1500, 1500, "World#1", true, "Rider")]
    [InlineData("{\"bikeScores\":0}", 700, 700, null, false, "Rider")]
    public void The_servers_standing_raises_best_scores_and_shows_world_places(string standing, int storedBest, int best, string? bikeText, bool scooterShown, string nickname)
    {
        using var server = new LoopbackHttpServer(Answers(standing));
        using var f = new OnlineFixture(server.Address, s =>
        {
            Known(s);
            // Best and sent marks are equal, so no submission is due.
            s.SetInt(LeaderboardController.BestBikeKey, storedBest);
            s.SetInt(LeaderboardController.BestBikeSentKey, storedBest);
            s.SetInt(LeaderboardController.BestScooterKey, scooterShown ? 30 : 0);
            s.SetInt(LeaderboardController.BestScooterSentKey, scooterShown ? 30 : 0);
        });
        f.Host.Step();
        f.RunUntil(() => server.Targets.Count(static t => t.Contains("/my_number/", StringComparison.Ordinal)) == 2 && f.Online.Web.InFlight == 0);
        Assert.Equal(best, f.Runtime.Settings.GetInt(LeaderboardController.BestBikeKey));
        // The badge is the text's parent object, and it is that object which is shown or hidden.
        var bikeBadge = f.Board.WorldNBike!.Transform.Parent!.GameObject;
        Assert.Equal(bikeText != null, bikeBadge.ActiveSelf);
        if (bikeText != null) Assert.Equal(bikeText, f.Board.WorldNBike.Content);
        // This holds for a hidden badge too: its text must not carry a negative place.
        Assert.DoesNotContain("-", f.Board.WorldNBike.Content, StringComparison.Ordinal);
        Assert.Equal(scooterShown, f.Board.WorldNScooter!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(nickname, f.Runtime.Settings.GetString(LeaderboardController.NicknameKey));
    }

    /// <summary>
    /// Z is skipped for its score of 0 but still takes first place, so B is labelled 2. In the
    /// second table a negative score is skipped as well, and Z's scooter score does not help in the
    /// bike table. A secondMark of -1 means there are no rows to inspect. An unreadable date does
    /// not cost B its row.
    /// </summary>
    [Theory]
    [InlineData("[{\"nickname\":\"Z\",\"bikeScores\":0},{\"nickname\":\"B\",\"bikeScores\":50,\"country\":\"Germany\",\"created_at\":\"not a date\"},{\"nickname\":\"C\",\"bikeScores\":40,\"inst_nickname\":\"c\"}]", new[] { "2. B", "3. C" }, 1)]
    [InlineData("[{\"nickname\":\"Z\",\"bikeScores\":0,\"scooterScores\":9},{\"nickname\":\"Y\",\"bikeScores\":-3}]", new string[0], -1)]
    public void Rows_with_no_score_are_skipped_but_keep_their_place_numbers(string table, string[] labels, int secondMark)
    {
        using var server = new LoopbackHttpServer(Answers(table: table));
        using var f = new OnlineFixture(server.Address, Known);
        f.Host.Step();
        f.Board.OnOpenLeaderboard();
        // The spinner goes off once the table has been handled, even if it leaves no rows.
        f.RunUntil(() => !f.Board.spinnner!.ActiveSelf);
        Assert.Equal(labels, f.RowLabels());
        if (secondMark >= 0)
        {
            // The caps follow the place, not the row's position: the first row shown is second
            // place. B has no inst_nickname, so its button is disabled and the inactive mark is
            // shown; C has one.
            var rows = f.Board.ShownRows;
            Assert.True(rows[0].CapSecond!.ActiveSelf);
            Assert.False(rows[0].CapFirst!.ActiveSelf);
            Assert.True(rows[1].CapThird!.ActiveSelf);
            Assert.False(rows[0].InstButton!.Interactable);
            Assert.True(rows[0].InstNotActive!.ActiveSelf);
            Assert.True(rows[1].InstButton!.Interactable);
        }
    }

    [Fact]
    public void Opening_again_and_again_keeps_one_twenty_second_refresh()
    {
        using var server = new LoopbackHttpServer(Answers(table: "[{\"nickname\":\"A\",\"bikeScores\":5}]"));
        using var f = new OnlineFixture(server.Address, Known);
        f.Host.Step();
        for (int i = 0; i < 3; i++) f.Board.OnOpenLeaderboard();
        // Counts only requests for the bike table, by exact path, so standings, flags and
        // submissions stay out.
        int Tables() => server.Targets.Count(static t => t == "/quorvane/bikeScores");
        // Each opening fetches once at once; waiting for the network barely moves game time.
        f.RunUntil(() => Tables() == 3 && f.Online.Web.InFlight == 0);
        // 19.5 s of game time is just short of a refresh. The 0.3 s after it lets a request sent
        // too early reach the server and be counted.
        f.Host.RunFor(19.5f);
        f.RunFor(0.3);
        Assert.Equal(3, Tables());
        // This brings game time to 20.1 s. One refresh gives a fourth request; a separate refresh
        // for each opening would give six.
        f.Host.RunFor(0.6f);
        f.RunUntil(() => Tables() == 4 && f.Online.Web.InFlight == 0);
        f.Host.RunFor(20f);
        f.RunUntil(() => Tables() == 5 && f.Online.Web.InFlight == 0);
        f.RunFor(0.3);
        Assert.Equal(5, Tables());
        // Hidden, the refresh asks for nothing.
        f.Board.LeaderboardPanel!.SetActive(false);
        // 40 s is long enough for two refreshes.
        f.Host.RunFor(40f);
        f.RunFor(0.3);
        Assert.Equal(5, Tables());
    }

    [Fact]
    public void A_table_that_arrives_after_a_class_switch_is_shown_as_it_was_asked_for()
    {
        // The 300 ms delay keeps the request in flight while _bike is switched. The scooter score
        // is 0, so a table read as a scooter table would show no row at all.
        using var server = new LoopbackHttpServer(Answers(table: "[{\"nickname\":\"A\",\"bikeScores\":70,\"scooterScores\":0}]", tableDelayMs: 300));
        using var f = new OnlineFixture(server.Address, Known);
        f.Host.Step();
        f.Board.OnOpenLeaderboard();
        f.Board._bike = false;
        f.RunUntil(() => !f.Board.spinnner!.ActiveSelf);
        Assert.Equal(["1. A"], f.RowLabels());
        Assert.Equal("70", f.Board.ShownRows[0].Scores!.Content);
    }

    [Fact]
    public void Scores_are_sent_only_when_they_rose_and_marked_once_the_server_accepted_them()
    {
        using var server = new LoopbackHttpServer(Answers());
        using var f = new OnlineFixture(server.Address, s =>
        {
            Known(s);
            s.SetInt(LeaderboardController.BestBikeKey, 300);
            s.SetInt(LeaderboardController.BestBikeSentKey, 300);
            s.SetInt(LeaderboardController.BestScooterKey, 20);
            s.SetInt(LeaderboardController.BestScooterSentKey, 20);
        });
        int Submissions() => server.Targets.Count(static t => t.Contains("?secret=", StringComparison.Ordinal));
        // Scores equal to their sent marks cause no submission, neither in this first frame nor
        // when asked for below.
        f.Host.Step();
        f.Board.CheckScoresAndSend();
        f.RunFor(0.3);
        Assert.Equal(0, Submissions());

        f.Runtime.Settings.SetInt(LeaderboardController.BestScooterKey, 25);
        f.Board.CheckScoresAndSend();
        // The sent mark is what to wait for, because it is written only after the server has
        // accepted the score.
        f.RunUntil(() => f.Runtime.Settings.GetInt(LeaderboardController.BestScooterSentKey) == 25);
        Assert.Equal(1, Submissions());
        Assert.Contains("ScoresSended", f.AllLog, StringComparison.Ordinal);
        // Only the scooter score rose, so the bike's mark is left as it was.
        Assert.Equal(300, f.Runtime.Settings.GetInt(LeaderboardController.BestBikeSentKey));
    }

    /// <summary>
    /// "refused" is produced by the address and "geo-down" by answering 503 to every request, the
    /// geolocation included; the others keep the geolocation working and spoil the rest.
    /// </summary>
    public static TheoryData<string> Faults => ["refused", "500", "403", "stall", "not-json", "huge", "geo-down"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_network_fault_blocks_no_frame_logs_masked_calls_nothing_and_sends_again_next_time(string fault)
    {
        // The handler reads this flag on each request, so setting it later makes the same server
        // answer properly.
        bool healthy = false;
        using var server = new LoopbackHttpServer(t =>
        {
            if (healthy) return Answers(table: "[{\"nickname\":\"A\",\"bikeScores\":5}]")(t);
            bool geo = t.StartsWith("/geo/", StringComparison.Ordinal);
            if (geo && fault != "geo-down") return LoopbackReply.Json(Geo);
            return fault switch
            {
                "500" => new LoopbackReply(500, "{\"error\":\"boom\"}"),
                "403" => new LoopbackReply(403),
                "stall" => new LoopbackReply(Stall: true),
                "not-json" => new LoopbackReply(200, "<html>gateway</html>"),
                "huge" => new LoopbackReply(GarbageBytes: 10 << 20, DeclareLength: false),
                _ => new LoopbackReply(503),
            };
        });
        string address = fault == "refused" ? LoopbackHttpServer.RefusingAddress() : server.Address;
        using var f = new OnlineFixture(address, s =>
        {
            Known(s);
            // No sent mark is stored beside the 800, so a submission is due from the start.
            s.SetInt(LeaderboardController.BestBikeKey, 800);
        });
        f.Host.Step();
        f.Board.OnOpenLeaderboard();
        // 2.6 s outlasts the 2 s timeout, so a stalled request has been given up before the checks
        // begin.
        double longest = f.RunFor(2.6);
        // Generous for a busy machine: a frame that waited on the network would take the whole 2 s timeout.
        Assert.True(longest < 1000, $"a frame took {longest} ms");
        Assert.Empty(f.Board.ShownRows);
        // No usable table came, so the spinner keeps turning and no rows appear.
        Assert.True(f.Board.spinnner!.ActiveSelf);
        Assert.False(f.Board.WorldNBike!.Transform.Parent!.GameObject.ActiveSelf);
        // A submission's reply body is not read, so only a reply that is not JSON still counts as accepted.
        Assert.Equal(fault == "not-json" ? 800 : 0, f.Runtime.Settings.GetInt(LeaderboardController.BestBikeSentKey));
        Assert.Equal(800, f.Runtime.Settings.GetInt(LeaderboardController.BestBikeKey));
        Assert.Contains(fault == "not-json" ? "not JSON of the expected shape" : "no usable reply", f.AllLog, StringComparison.Ordinal);
        Assert.DoesNotContain(OnlineFixture.Secret, f.AllLog, StringComparison.Ordinal);

        // The refusing address is not the server's, so there is nothing there that could recover.
        if (fault == "refused") return;
        healthy = true;
        // Opening again both fetches the table and retries the send. After "not-json" the 800 is
        // already marked, so there only the row is awaited.
        f.Board.OnOpenLeaderboard();
        f.RunUntil(() => f.Runtime.Settings.GetInt(LeaderboardController.BestBikeSentKey) == 800 && f.Board.ShownRows.Count == 1);
    }

    [Fact]
    public void The_secret_is_never_sent_over_plain_http_beyond_this_machine()
    {
        // The .invalid ending is reserved and never resolves, so the host is certainly not this
        // machine and no real server can be reached.
        using var f = new OnlineFixture("http://scores.invalid", s =>
        {
            Known(s);
            s.SetInt(LeaderboardController.BestBikeKey, 5);
        });
        // The geolocation stays on this machine so the send step is reached.
        using var geo = new LoopbackHttpServer(_ => LoopbackReply.Json(Geo));
        // Set before the first step, so that the lookup already goes to the loopback server.
        f.Online.Settings.GeoEndpoint = geo.Address + "/geo/json";
        f.Host.Step();
        f.RunUntil(() => f.AllLog.Contains("Scores Sending Failed", StringComparison.Ordinal));
        // The refusal is logged with the target address, and the secret in it appears only as
        // asterisks.
        Assert.Contains("Not sending scores to http://scores.invalid/quorvane/", f.AllLog, StringComparison.Ordinal);
        Assert.Contains("secret=***", f.AllLog, StringComparison.Ordinal);
        Assert.DoesNotContain(OnlineFixture.Secret, f.AllLog, StringComparison.Ordinal);
    }
}
