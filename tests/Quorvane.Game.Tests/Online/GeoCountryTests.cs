/*
 * Runs the GeoCountry routines against a loopback HTTP server, once with replies that can be
 * parsed and once with one that is no image. An empty Probe component carries the routine, and
 * frames are run until the reply is in. The short extra run that follows would reveal a late or
 * repeated callback.
 */
using Quorvane.Engine.Core;
using Quorvane.Game.Online;
using Quorvane.Tests.Web;

namespace Quorvane.Game.Tests.Online;

public sealed class GeoCountryTests
{
    private sealed class Probe : Component;

    /// <summary>
    /// A failed status is delivered like any other, member names match in any case, and both a
    /// missing and a null member arrive as an empty string.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"fail\",\"message\":\"reserved range\"}", "fail", "")]
    [InlineData("{\"STATUS\":\"success\",\"country\":\"Poland\",\"countrycode\":\"PL\",\"city\":null}", "success", "Poland")]
    public void Any_json_object_reaches_the_callback_with_missing_members_empty(string reply, string status, string country)
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Json(reply));
        using var f = new OnlineFixture(server.Address);
        var probe = new GameObject("Probe", f.Runtime).AddComponent<Probe>();
        var calls = new List<GeoData>();
        f.Host.Step();
        probe.StartRoutine(GeoCountry.GetGeoData(calls.Add));
        f.RunUntil(() => calls.Count == 1);
        f.RunFor(0.1);
        Assert.Single(calls);
        Assert.Equal(status, calls[0].Status);
        Assert.Equal(country, calls[0].Country);
        Assert.Equal("", calls[0].City);
    }

    [Fact]
    public void A_flag_that_is_not_an_image_gives_no_callback_and_the_row_keeps_its_plate()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackReply(200, "<html>not a flag</html>"));
        using var f = new OnlineFixture(server.Address);
        var probe = new GameObject("Probe", f.Runtime).AddComponent<Probe>();
        int calls = 0;
        f.Host.Step();
        probe.StartRoutine(GeoCountry.GetFlag("de", _ => calls++));
        // Both conditions are needed, since nothing is in flight before the request has started
        // either.
        f.RunUntil(() => server.Targets.Contains("/flags/de/flat/32.png") && f.Online.Web.InFlight == 0);
        f.RunFor(0.1);
        Assert.Equal(0, calls);
        Assert.Contains("not a PNG", f.AllLog, StringComparison.Ordinal);
    }
}
