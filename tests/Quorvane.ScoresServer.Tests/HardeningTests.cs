/*
 * Checks what the scores server refuses, hides and limits, along with the geolocation, flag and
 * push replies it gives in development. Most tests start a server through ServerUnderTest with a
 * SQLite database of its own and talk to it over HTTP; the secret, log and default address tests
 * call the classes directly and start nothing. Each test disposes its own server, so the tests
 * share no state and can run in any order.
 */
using System.Net;
using System.Text.Json;
using Quorvane.Engine.Web;
using Quorvane.ScoresServer.Development;
using Quorvane.ScoresServer.Protocol;

namespace Quorvane.ScoresServer.Tests;

/// <summary>What the server does with requests it should not serve, and its development stand-ins.</summary>
public sealed class HardeningTests
{
    [Fact]
    public async Task Unknown_routes_and_oversized_requests_get_a_bare_status()
    {
        await using var s = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        // Wrong depth and wrong names both count as unknown. The body is checked too, since an
        // error page with exception text would still carry a 404.
        foreach (var path in new[] { "/", "/quorvane", "/quorvane/bikeScores/nothing/here/at/all", "/quorvane/a/b/c/d/e/f", "/admin" })
        {
            using var reply = await s.Http.GetAsync(path);
            Assert.Equal(404, (int)reply.StatusCode);
            Assert.DoesNotContain("Exception", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        // The table route exists but answers GET, so a POST gets 405 and not the 404 of an unknown
        // route.
        using var post = await s.Http.PostAsync("/quorvane/bikeScores", new StringContent("x"));
        Assert.Equal(405, (int)post.StatusCode);
        // Three statuses pass because the test pins that the long address is refused, not which
        // limit refuses it.
        using var huge = await s.Http.GetAsync("/quorvane/bikeScores/city/" + new string('a', 9000));
        Assert.True((int)huge.StatusCode is 414 or 431 or 400, huge.StatusCode.ToString());
        using var body = await s.Http.PostAsync("/quorvane/x/y", new ByteArrayContent(new byte[64 * 1024]));
        Assert.True((int)body.StatusCode >= 400);
    }

    [Fact]
    public async Task One_address_is_limited_to_its_permits_per_window()
    {
        // ServerUnderTest sets RatePermits to 0 before it runs this callback, so the limit must be
        // set here. The 60 second window is long enough to hold the eight quick requests: five get
        // 200 and the last three get 429.
        await using var s = await ServerUnderTest.StartAsync(StoreKind.Sqlite, o => { o.RatePermits = 5; o.RateWindowSeconds = 60; });
        var codes = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            using var reply = await s.Http.GetAsync("/quorvane/bikeScores");
            codes.Add((int)reply.StatusCode);
        }
        Assert.Equal([200, 200, 200, 200, 200, 429, 429, 429], codes);
        // A table's flags come as one request per row: the development flags are not counted.
        for (int i = 0; i < 10; i++)
        {
            // The permits are already used up here, so a 200 can only come from a route that is
            // not counted.
            using var flag = await s.Http.GetAsync("/flags/de/flat/32.png");
            Assert.Equal(200, (int)flag.StatusCode);
        }
    }

    [Fact]
    public void The_secret_check_needs_an_exact_match()
    {
        var check = new SecretCheck("TestSecret-18chars");
        Assert.True(check.Matches("TestSecret-18chars"));
        // The near misses differ in letter case alone, by one missing character and by one extra
        // character, so neither a prefix nor a caseless comparison would pass.
        foreach (var wrong in new[] { null, "", "testsecret-18chars", "TestSecret-18char", "TestSecret-18charss" }) Assert.False(check.Matches(wrong));
    }

    /// <summary>
    /// The third value has 18 characters, as many as the secret the other tests start with, so its
    /// characters and not its length get it refused.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("eighteen-chars-but\u00e9")]
    [InlineData("has a space in it!")]
    public void A_server_without_a_usable_secret_does_not_start(string secret)
    {
        var e = Assert.Throws<InvalidOperationException>(() => ScoresServerHost.Build([], o => o.Secret = secret));
        // Startup errors tend to end up in consoles and logs, so the message must not quote the
        // rejected value.
        Assert.DoesNotContain(secret, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_request_log_masks_the_secret()
    {
        var logged = ScoreRequestLog.Masked(new Microsoft.AspNetCore.Http.DefaultHttpContext
        {
            Request = { Path = "/quorvane/dev/Anna", QueryString = new Microsoft.AspNetCore.Http.QueryString("?secret=" + ServerUnderTest.Secret + "&bikeScores=1") },
        }.Request);
        Assert.DoesNotContain(ServerUnderTest.Secret, logged, StringComparison.Ordinal);
        // The check above would also pass on an empty line; this one proves that the parameter is
        // still logged, with its value replaced.
        Assert.Contains("secret=***", logged, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Development_geolocation_and_flags_cover_the_game_countries()
    {
        await using var s = await ServerUnderTest.StartAsync(StoreKind.Sqlite, o => { o.GeoCountry = "Poland"; o.GeoCity = "Kraków"; o.GeoCountryCode = "PL"; });
        var geo = JsonDocument.Parse(await s.Http.GetStringAsync("/geo/json")).RootElement;
        Assert.Equal("success", geo.GetProperty("status").GetString());
        Assert.Equal("Kraków", geo.GetProperty("city").GetString());
        Assert.Equal("PL", geo.GetProperty("countryCode").GetString());

        // Without this, an empty country list would let the loop below pass without checking
        // anything.
        Assert.NotEmpty(FlagPainter.Countries);
        foreach (var (name, code) in FlagPainter.Countries)
        {
            Assert.True(FlagPainter.HasDesign(code), $"{name} ({code}) has no flag");
            var png = await s.Http.GetByteArrayAsync($"/flags/{code.ToLowerInvariant()}/flat/32.png");
            var texture = PngDecoder.TryDecode(png, 64, out var error);
            Assert.True(texture != null, error);
            Assert.Equal(32, texture!.Width);
        }
        // An unknown code must give 404 rather than some default picture.
        using var missing = await s.Http.GetAsync("/flags/zz/flat/32.png");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Fact]
    public async Task Push_registration_wants_a_well_formed_application_id_and_queues_a_welcome()
    {
        await using var s = await ServerUnderTest.StartAsync(StoreKind.Sqlite, o => o.PushWelcome = "Hello rider");
        using var bad = await s.Http.GetAsync("/quorvane/push/register/dev-p?app=not-an-id");
        Assert.Equal(400, (int)bad.StatusCode);
        using var good = await s.Http.GetAsync("/quorvane/push/register/dev-p?app=" + Guid.NewGuid());
        Assert.Equal(200, (int)good.StatusCode);
        var messages = JsonDocument.Parse(await s.Http.GetStringAsync("/quorvane/push/messages/dev-p")).RootElement;
        Assert.Equal("Hello rider", messages[0].GetProperty("body").GetString());
        // Reading takes the messages off the queue: the first read returned the welcome, so the
        // second finds an empty array.
        Assert.Equal(0, JsonDocument.Parse(await s.Http.GetStringAsync("/quorvane/push/messages/dev-p")).RootElement.GetArrayLength());
    }

    [Fact]
    public void The_server_listens_on_this_machine_by_default()
    {
        // IPAddress.Parse accepts only a literal address, so a default URL with a host name would
        // fail here as well.
        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(new Uri(ScoresServerHost.DefaultUrl).Host)));
    }
}
