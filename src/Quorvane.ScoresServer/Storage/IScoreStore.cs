namespace Quorvane.ScoresServer.Storage;

/// <summary>Where the scores live: one row per device with its best score per class.</summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>Creates the table and its indexes when they are missing.</summary>
    Task InitialiseAsync(CancellationToken token);

    /// <summary>Stores a submission: names and places are replaced, each class keeps the higher score.</summary>
    Task SubmitAsync(Submission submission, DateTime nowUtc, CancellationToken token);

    /// <summary>The device's scores and zero-based world places (−1 where it has no score), or null for an unknown device.</summary>
    Task<Standing?> GetStandingAsync(string deviceId, CancellationToken token);

    /// <summary>Rows with a score above 0 in the class, best first, filtered by scope and, for today, by UTC day.</summary>
    Task<IReadOnlyList<PlayerRow>> GetTableAsync(TableQuery query, DateTime nowUtc, CancellationToken token);
}

/// <summary>The two vehicle classes the tables rank.</summary>
public enum ScoreClass
{
    Bike,
    Scooter,
}

/// <summary>Which rows a table covers.</summary>
public enum TableScope
{
    World,
    Country,
    City,
}

/// <summary>One table request.</summary>
public sealed record TableQuery(ScoreClass Class, TableScope Scope, string Place, bool TodayOnly, int Limit);

/// <summary>One validated score submission.</summary>
public sealed record Submission(string DeviceId, string Nickname, string Country, string City, string InstNickname, int BikeScores, int ScooterScores);

/// <summary>A device's own standing.</summary>
public sealed record Standing(string Nickname, int BikeScores, int ScooterScores, int BikeIndex, int ScooterIndex);

/// <summary>One table row.</summary>
public sealed record PlayerRow(string DeviceId, string Nickname, string Country, string City, string InstNickname, int BikeScores, int ScooterScores, DateTime CreatedAt);
