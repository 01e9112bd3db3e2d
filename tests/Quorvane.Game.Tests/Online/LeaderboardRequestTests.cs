/*
 * Runs the leaderboard panel against HTTP servers on loopback and checks both what is sent and
 * what reaches the screen. The first test uses a server that records request targets and gives
 * canned JSON, moves the panel through its toggles and compares the paths. The second starts the
 * real scores server on a temporary database and follows a stored best score until it shows as a
 * row. In both, OnlineFixture writes the player's settings before the first frame, and the test
 * then alternates an action with RunUntil, because replies are handled while frames run. The
 * closing theory checks profile addresses without a server.
 */
using Quorvane.Game.Online;
using Quorvane.ScoresServer;
using Quorvane.Tests.Web;

namespace Quorvane.Game.Tests.Online;

/// <summary>The requests the leaderboard sends, seen by a recording server and answered by the real one.</summary>
public sealed class LeaderboardRequestTests
{
    /// <summary>
    /// Slash, space, hash, question mark, ampersand and equals would each change the address if
    /// sent raw, and the emoji must become its four UTF-8 bytes, %F0%9F%9A%B2.
    /// </summary>
    private const string OddName = "Zoë/🚲 #1?&=";
    /// <summary>
    /// The slash would split one path segment into two unless it is sent as %2F.
    /// </summary>
    private const string OddCity = "São Paulo/Centro";
    private const string OddCountry = "Côte d'Ivoire";

    /// <summary>
    /// The reply's shape follows the request: geolocation gets the odd place names, a my_number
    /// request gets an object, and everything else, the score upload included, gets an empty array.
    /// </summary>
    private static LoopbackReply Recording(string target) =>
        target.StartsWith("/geo/", StringComparison.Ordinal)
            ? LoopbackReply.Json($"{{\"status\":\"success\",\"country\":\"{OddCountry}\",\"city\":\"{OddCity}\",\"countryCode\":\"de\"}}")
            : target.Contains("/my_number/", StringComparison.Ordinal) ? LoopbackReply.Json("{}") : LoopbackReply.Json("[]");

    [Fact]
    public void Every_request_has_the_servers_form_with_each_value_encoded()
    {
        using var server = new LoopbackHttpServer(Recording);
        using var f = new OnlineFixture(server.Address, s =>
        {
            s.SetString(LeaderboardController.NicknameKey, OddName);
            // The space must arrive as %20; a plus sign would fail the comparison below.
            s.SetString(LeaderboardController.InstKey, "a b");
            s.SetInt(LeaderboardController.BestBikeKey, 10);
            s.SetInt(LeaderboardController.LastShowedPeriodKey, 3);
            s.SetString(LeaderboardController.VehicleKey, "HardtailMTB");
            s.SetInt(LeaderboardController.AlreadyShowedKey, 1);
        });
        string id = f.Online.DeviceId;
        f.Host.Step();
        // Waits until the log reports the upload, so the panel is opened only after the scores
        // have gone out.
        f.RunUntil(() => f.AllLog.Contains("ScoresSended", StringComparison.Ordinal));
        f.Board.OnOpenLeaderboard();
        // The inactive spinner marks a finished load. Waiting for it after each change keeps the
        // requests from overlapping, which the ordered comparison of tables depends on.
        f.RunUntil(() => !f.Board.spinnner!.ActiveSelf);
        f.Board.CountryToggle!.IsOn = true;
        f.RunUntil(() => !f.Board.spinnner!.ActiveSelf);
        f.Board.LocalToggle!.IsOn = true;
        f.RunUntil(() => !f.Board.spinnner!.ActiveSelf);
        f.Board.OverallToggle!.IsOn = true;
        f.RunUntil(() => !f.Board.spinnner!.ActiveSelf);
        f.Board.ScooterToggle!.IsOn = true;
        f.RunUntil(() => !f.Board.spinnner!.ActiveSelf);
        // Leaves time for stragglers to reach the server, so that the missing flag request below
        // means more than a request still on its way.
        f.RunFor(0.2);

        var sent = server.Targets.Where(static t => !t.StartsWith("/geo/", StringComparison.Ordinal)).ToArray();
        const string city = "S%C3%A3o%20Paulo%2FCentro", country = "C%C3%B4te%20d%27Ivoire";
        Assert.Contains($"/quorvane/bikeScores/my_number/{id}", sent);
        Assert.Contains($"/quorvane/scooterScores/my_number/{id}", sent);
        // The upload carries both scores in one request: 10 from the stored bike best, and 0 for
        // the scooter, for which nothing was stored.
        Assert.Contains($"/quorvane/{id}/Zo%C3%AB%2F%F0%9F%9A%B2%20%231%3F%26%3D?secret={OnlineFixture.Secret}&scooterScores=0&city={city}&country={country}&bikeScores=10&inst_nickname=a%20b", sent);
        // Table requests are found by elimination: what is neither a place query, nor an upload
        // with its secret, nor a flag.
        string[] tables = sent.Where(static t => !t.Contains("/my_number/", StringComparison.Ordinal) && !t.Contains("?secret=", StringComparison.Ordinal)
            && !t.Contains("/flags/", StringComparison.Ordinal)).ToArray();
        // Each toggle changes one part of the address and keeps the rest: world, then country,
        // then city, then the same city without a period, then the scooter table for that city.
        // Distinct lets a table be asked for twice without failing the test.
        Assert.Equal(
        [
            "/quorvane/bikeScores/period/1",
            $"/quorvane/bikeScores/country/{country}/period/1",
            $"/quorvane/bikeScores/city/{city}/period/1",
            $"/quorvane/bikeScores/city/{city}",
            $"/quorvane/scooterScores/city/{city}",
        ], tables.Distinct());
        // The own flag is asked for by the geolocation's code when the country is on the list; this one is not.
        Assert.DoesNotContain(sent, static t => t.Contains("/flags/", StringComparison.Ordinal));
        Assert.Equal("http://x/flags/de/flat/32.png", GeoCountry.FlagAddress("http://x/flags/", "de"));
    }

    [Fact]
    public async Task A_new_best_reaches_the_real_world_table_with_its_flag_place_and_podium_mark()
    {
        // Port 0 lets the system pick a free port, so the address can be read from app.Urls only
        // after the start.
        var app = ScoresServerHost.Build(["--urls", "http://127.0.0.1:0"], o =>
        {
            o.Secret = OnlineFixture.Secret;
            o.Database = Path.Combine(Path.GetTempPath(), "quorvane-e2e-" + Guid.NewGuid().ToString("N") + ".db");
            o.RatePermits = 0;
            o.GeoCountry = "Germany";
            o.GeoCity = OddCity;
            o.GeoCountryCode = "DE";
        });
        await ScoresServerHost.StartAsync(app);
        try
        {
            // The runtime and every frame stay on this one thread from here until the server stops.
            string address = app.Urls.First();
            // Declared inside the try block, so the fixture is disposed before the finally block
            // stops the server it talks to.
            using var f = new OnlineFixture(address, s =>
            {
                s.SetString(LeaderboardController.NicknameKey, OddName);
                s.SetString(LeaderboardController.InstKey, "zoe.rides");
                s.SetString(LeaderboardController.VehicleKey, "BikeDucktape");
                s.SetInt(LeaderboardController.BestBikeKey, 4200);
            });
            f.Host.Step();
            // The sent mark reaches 4200 only once the score is accepted; opening the panel
            // earlier could load a table without the row.
            f.RunUntil(() => f.Runtime.Settings.GetInt(LeaderboardController.BestBikeSentKey) == 4200);
            // Raises no change event, so the load comes from opening the panel and not from this
            // line.
            f.Board.LocalToggle!.SetIsOnWithoutNotify(true);
            f.Board.OnOpenLeaderboard();
            // The row and its flag picture arrive separately, so both are waited for.
            f.RunUntil(() => f.Board.ShownRows.Count == 1 && f.Board.ShownRows[0].Flag!.Sprite?.Texture != null);
            var row = f.Board.ShownRows[0];
            Assert.Equal("1. " + OddName, row.NickName!.Content);
            Assert.Equal("4200", row.Scores!.Content);
            Assert.True(row.CapFirst!.ActiveSelf);
            Assert.False(row.CapSecond!.ActiveSelf);
            Assert.True(row.InstActive!.ActiveSelf);
            Assert.True(row.InstButton!.Interactable);
            // The player's own place and flag are waited for as well, since the row being complete
            // does not mean they have arrived.
            f.RunUntil(() => f.Board.WorldNBike!.Content == "World#1" && f.Board.MyFlag!.Sprite?.Texture != null);
            Assert.Equal("https://www.instagram.com/zoe.rides", LeaderboardItem.ProfileAddress(f.Online.Settings.ProfilePrefix, row.inst));
            // The upload has the secret in its query, so logging a full upload address would fail
            // here.
            Assert.DoesNotContain(OnlineFixture.Secret, f.AllLog, StringComparison.Ordinal);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    /// <summary>
    /// Slashes and the question mark are escaped while dots stay, so "../../evil?x=1" remains a
    /// single segment that can neither climb the path nor add a query.
    /// </summary>
    [Theory]
    [InlineData("a b/c", "https://www.instagram.com/a%20b%2Fc")]
    [InlineData("../../evil?x=1", "https://www.instagram.com/..%2F..%2Fevil%3Fx%3D1")]
    public void Profile_pages_are_the_prefix_and_the_name_as_one_encoded_segment(string name, string address) =>
        Assert.Equal(address, LeaderboardItem.ProfileAddress("https://www.instagram.com/", name));
}
