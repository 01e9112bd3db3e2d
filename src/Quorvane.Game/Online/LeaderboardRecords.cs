namespace Quorvane.Game.Online;

/// <summary>One row of a leaderboard table; the client fills one before sending scores.</summary>
public sealed class LeaderboardPlayerInfo
{
    public string appID = "";
    public string deviceID = "";
    public string nickname = "";
    public string country = "";
    public string city = "";
    public int scooterScores;
    public int bikeScores;
    public DateTime created_at;
    public string inst_nickname = "";
}

/// <summary>The player's own standing on the server; places are zero-based, negative when the server has none.</summary>
public sealed class ScoresData
{
    public int scooterScores;
    public int bikeScores;
    public int bikeIndex = -2;
    public int scooterIndex = -2;
    public string nickname = "";
}

/// <summary>The geographic scope of a table.</summary>
public enum LeaderboardGeoType
{
    World = 0,
    Country = 1,
    Local = 2,
}

/// <summary>The period of a table; only overall and today are ever shown.</summary>
public enum Period
{
    Overall = 0,
    Month = 1,
    Week = 2,
    Day = 3,
}
