/*
 * Checks how Json.TryDecode fills records from replies whose spelling and quality vary. Row has
 * fields and Geo has properties, so both kinds of member are covered. The tests separate what is
 * tolerated (other letter case, unknown or missing keys, an unreadable date) from what makes the
 * whole decode return false.
 */
using Quorvane.Engine.Web;

namespace Quorvane.Engine.Tests.Web;

public sealed class JsonTests
{
    private sealed class Row
    {
        public string nickname = "";
        public int bikeScores = 0;
        /// <summary>
        /// A default other than zero shows whether a missing key left the initial value alone or
        /// overwrote it with 0.
        /// </summary>
        public int bikeIndex = -2;
        public DateTime created_at = default;
    }

    private sealed class Geo
    {
        public string Country { get; set; } = "";
        public string CountryCode { get; set; } = "";
    }

    [Theory]
    [InlineData("{\"NICKNAME\":\"Ann\",\"BikeScores\":5}", "Ann", 5, -2)]
    [InlineData("{\"nickname\":\"Ann\",\"unknown\":{\"deep\":[1,2]},\"bikeIndex\":3}", "Ann", 0, 3)]
    [InlineData("{}", "", 0, -2)]
    public void Members_bind_whatever_their_case_unknown_ones_are_ignored_and_missing_ones_keep_defaults(string json, string nick, int bike, int index)
    {
        // The decoder's error is passed as the assertion message, so a failing case reports its
        // cause.
        Assert.True(Json.TryDecode<Row>(json, out var row, out var error), error);
        Assert.Equal(nick, row.nickname);
        Assert.Equal(bike, row.bikeScores);
        Assert.Equal(index, row.bikeIndex);
    }

    [Fact]
    public void Lower_case_keys_fill_properties_as_their_own_case_does()
    {
        Assert.True(Json.TryDecode<Geo>("{\"country\":\"Germany\",\"countrycode\":\"DE\"}", out var a, out _));
        Assert.True(Json.TryDecode<Geo>("{\"Country\":\"Germany\",\"CountryCode\":\"DE\"}", out var b, out _));
        Assert.Equal((a.Country, a.CountryCode), (b.Country, b.CountryCode));
    }

    [Fact]
    public void A_bad_date_skips_that_member_and_keeps_the_rest()
    {
        // The first date is text that cannot be parsed and the second is a number instead of text.
        // Neither may cost its row or the rows after it.
        Assert.True(Json.TryDecode<List<Row>>("[{\"nickname\":\"A\",\"created_at\":\"yesterday-ish\"},{\"nickname\":\"B\",\"created_at\":42},{\"nickname\":\"C\",\"created_at\":\"2026-12-24T01:02:03Z\"}]",
            out var rows, out var error), error);
        Assert.Equal(["A", "B", "C"], rows.Select(static r => r.nickname));
        Assert.Equal(default, rows[0].created_at);
        // The Z marks UTC, so the hour must come out as written and not shifted to the machine's
        // time zone.
        Assert.Equal(new DateTime(2026, 12, 24, 1, 2, 3, DateTimeKind.Utc), rows[2].created_at);
    }

    /// <summary>
    /// The cases are an HTML error page, no text, a valid JSON null, a wrong type for a number and
    /// an array where an object is due. Unlike a bad date, a bad number fails the whole record.
    /// </summary>
    [Theory]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"bikeScores\":\"lots\"}")]
    [InlineData("[1,2,3]")]
    public void Text_that_is_not_the_expected_json_gives_no_record(string text) => Assert.False(Json.TryDecode<Row>(text, out _, out _));
}
