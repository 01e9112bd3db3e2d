using System.Globalization;

namespace Quorvane.Game.Online;

public sealed partial class LeaderboardController
{
    /// <summary>Fetches and shows one scope's table for the class and period shown now.</summary>
    public void LeaderboardInit(LeaderboardGeoType geoType)
    {
        spinnner?.SetActive(true);
        // The class is remembered now: a table that arrives after a class switch is filtered and shown as it was asked for.
        bool bike = _bike;
        var period = CurrentPeriod;
        StartRoutine(GeoCountry.GetGeoData(geo => StartRoutine(GetLeaders(geoType, geo, bike, period, rows => ShowTable(rows, bike)))));
    }

    private void ShowTable(List<LeaderboardPlayerInfo> rows, bool bike)
    {
        ClearItemsList();
        spinnner?.SetActive(false);
        if (LeaderboardItemPrefab == null) return;
        var parent = LeaderboardItemPrefab.Transform.Parent;
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            int score = bike ? r.bikeScores : r.scooterScores;
            // Skipped rows still count, so numbers match the server's places.
            if (score <= 0) continue;
            var copy = Runtime.Instantiate(LeaderboardItemPrefab.GameObject, parent);
            copy.SetActive(true);
            var item = copy.GetComponent<LeaderboardItem>()!;
            _rows.Add(item);
            item.Show(i, r.nickname, score, r.inst_nickname);
            foreach (var pair in CodePairs)
            {
                if (pair.name == r.country) item.GetFlag(pair.code);
            }
        }
    }

    internal static string PlaceLabel(int index, string nickname) => (index + 1).ToString(CultureInfo.InvariantCulture) + ". " + nickname;
}
