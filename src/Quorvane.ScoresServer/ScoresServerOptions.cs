namespace Quorvane.ScoresServer;

/// <summary>The server's settings (section "Scores" of appsettings.json, the environment or the command line).</summary>
public sealed class ScoresServerOptions
{
    /// <summary>The shared secret every submission must carry: 18 ASCII characters.</summary>
    public string Secret { get; set; } = "";

    /// <summary>The SQLite file used when no PostgreSQL connection string is given.</summary>
    public string Database { get; set; } = "scores.db";

    /// <summary>A PostgreSQL connection string; when set, scores live there instead of the SQLite file.</summary>
    public string Postgres { get; set; } = "";

    /// <summary>Rows in one table reply.</summary>
    public int TableSize { get; set; } = 100;

    /// <summary>Requests one address may make per <see cref="RateWindowSeconds"/>; 0 turns the limit off.</summary>
    public int RatePermits { get; set; } = 120;

    public int RateWindowSeconds { get; set; } = 10;

    /// <summary>The country, city and code the development geolocation gives callers on this machine.</summary>
    public string GeoCountry { get; set; } = "Germany";

    public string GeoCity { get; set; } = "Berlin";

    public string GeoCountryCode { get; set; } = "DE";

    /// <summary>The message queued for a device when it registers for push messages (empty for none).</summary>
    public string PushWelcome { get; set; } = "Thanks for riding! Your scores are on the board.";

    /// <summary>The reason the settings cannot be used, or null.</summary>
    public string? Problem()
    {
        if (Secret.Length != 18 || Secret.Any(static c => c < 33 || c > 126)) return "Scores:Secret must be 18 printable ASCII characters";
        if (TableSize is < 1 or > 1000) return "Scores:TableSize must be from 1 to 1000";
        if (RatePermits < 0 || RateWindowSeconds < 1) return "Scores:RatePermits must be 0 or more and Scores:RateWindowSeconds 1 or more";
        return null;
    }
}
