using System.Collections;
using System.Globalization;
using System.Text;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Web;

namespace Quorvane.Game.Online;

public sealed partial class LeaderboardController
{
    private const int MaxStandingBytes = 16 * 1024;
    private const int MaxTableBytes = 512 * 1024;
    private const int MaxSubmitReplyBytes = 16 * 1024;

    /// <summary>Sends the best scores when either rose above what the server last accepted.</summary>
    public void CheckScoresAndSend()
    {
        if (!BestScoresRose(Runtime.Settings)) return;
        StartRoutine(SendBestScores(Runtime, DeviceID, () =>
        {
            UpdateWorldPos();
            InvokedUpdate();
        }));
    }

    /// <summary>True when a best score is above the one the server last accepted for its class.</summary>
    public static bool BestScoresRose(Engine.Storage.SettingsStore s) =>
        s.GetInt(BestBikeSentKey) < s.GetInt(BestBikeKey) || s.GetInt(BestScooterSentKey) < s.GetInt(BestScooterKey);

    /// <summary>
    /// Fetches the geolocation, sends both best scores with the names, and once the server accepted them marks them
    /// as sent and calls <paramref name="accepted"/>. A failure leaves the marks, so the next occasion sends again.
    /// </summary>
    public static IEnumerator SendBestScores(Engine.Runtime runtime, string deviceId, Action? accepted)
    {
        GeoData? geo = null;
        yield return GeoCountry.GetGeoData(g => geo = g);
        if (geo == null) yield break;
        var s = runtime.Settings;
        bool ok = false;
        yield return SendScores(BuildRecord(s, geo, deviceId), result => ok = result);
        if (!ok)
        {
            runtime.Log.Write("Scores Sending Failed");
            yield break;
        }
        runtime.Log.Write("ScoresSended");
        // What was sent may be older than the store now; copying the store's values keeps the rule simple and a new best sends again.
        s.SetInt(BestBikeSentKey, s.GetInt(BestBikeKey));
        s.SetInt(BestScooterSentKey, s.GetInt(BestScooterKey));
        accepted?.Invoke();
    }

    private static LeaderboardPlayerInfo BuildRecord(Engine.Storage.SettingsStore s, GeoData geo, string deviceId) => new()
    {
        deviceID = deviceId,
        nickname = s.GetString(NicknameKey),
        country = geo.Country,
        city = geo.City,
        scooterScores = s.GetInt(BestScooterKey),
        bikeScores = s.GetInt(BestBikeKey),
        inst_nickname = s.GetString(InstKey),
    };

    /// <summary>Fetches the player's own standing for both classes, bike first.</summary>
    public void UpdateWorldPos()
    {
        StartRoutine(GetMyPositions(true, _online.DeviceId, data => ApplyStanding(true, data)));
        StartRoutine(GetMyPositions(false, _online.DeviceId, data => ApplyStanding(false, data)));
    }

    private void ApplyStanding(bool bike, ScoresData data)
    {
        var s = Runtime.Settings;
        int index = bike ? data.bikeIndex : data.scooterIndex;
        int serverScore = bike ? data.bikeScores : data.scooterScores;
        string bestKey = bike ? BestBikeKey : BestScooterKey;
        // A reinstalled game gets its best scores back from the server.
        if (s.GetInt(bestKey) < serverScore) s.SetInt(bestKey, serverScore);
        var text = bike ? WorldNBike : WorldNScooter;
        if (text != null)
        {
            // A place the server does not know (negative) is hidden rather than shown as "World#-1".
            bool show = index >= 0 && (bike || s.GetInt(BestScooterKey) > 0);
            if (show) text.Content = "World#" + (index + 1).ToString(CultureInfo.InvariantCulture);
            (text.Transform.Parent?.GameObject ?? text.GameObject).SetActive(show);
        }
        if (!string.IsNullOrEmpty(data.nickname) && data.nickname != s.GetString(NicknameKey)) s.SetString(NicknameKey, data.nickname);
    }

    /// <summary>Shows the player's own flag, by the geolocation's country code, when the country is in the list.</summary>
    public void UpdateMyFlag()
    {
        if (MyFlag == null) return;
        StartRoutine(GeoCountry.GetGeoData(geo =>
        {
            foreach (var pair in CodePairs)
            {
                if (pair.name != geo.Country) continue;
                StartRoutine(GeoCountry.GetFlag(geo.CountryCode, texture =>
                {
                    if (MyFlag == null || !MyFlag.IsAlive) return;
                    MyFlag.Sprite = Engine.UI.Sprite.FromTexture(texture);
                    MyFlag.Color = Engine.Rendering.Color.White;
                }));
            }
        }));
    }

    /// <summary>The class's path segment.</summary>
    public static string ClassSegment(bool bike) => bike ? "/bikeScores" : "/scooterScores";

    /// <summary>Fetches the standing of <paramref name="deviceId"/> in one class; calls back only on success.</summary>
    public IEnumerator GetMyPositions(bool bike, string deviceId, Action<ScoresData> callback)
    {
        var request = _online.Web.Get(server_address + ClassSegment(bike) + "/my_number/" + Uri.EscapeDataString(deviceId), MaxStandingBytes);
        yield return request;
        if (Decode<ScoresData>(request) is { } data)
        {
            data.nickname ??= "";
            callback(data);
        }
    }

    /// <summary>The table address for a scope, class and period.</summary>
    public string TableAddress(LeaderboardGeoType scope, GeoData geo, bool bike, Period period)
    {
        var sb = new StringBuilder(server_address).Append(ClassSegment(bike));
        if (scope == LeaderboardGeoType.Country) sb.Append("/country/").Append(Uri.EscapeDataString(geo.Country));
        else if (scope == LeaderboardGeoType.Local) sb.Append("/city/").Append(Uri.EscapeDataString(geo.City));
        if (period == Period.Day) sb.Append("/period/1");
        return sb.ToString();
    }

    /// <summary>Fetches one table, place 1 first; calls back only on success.</summary>
    public IEnumerator GetLeaders(LeaderboardGeoType scope, GeoData geo, bool bike, Period period, Action<List<LeaderboardPlayerInfo>> callback)
    {
        var request = _online.Web.Get(TableAddress(scope, geo, bike, period), MaxTableBytes);
        yield return request;
        if (Decode<List<LeaderboardPlayerInfo>>(request) is { } rows)
        {
            rows.RemoveAll(static r => r == null);
            foreach (var r in rows)
            {
                r.nickname ??= "";
                r.country ??= "";
                r.city ??= "";
                r.inst_nickname ??= "";
            }
            callback(rows);
        }
    }

    /// <summary>The submission address: device, nickname, then the query keys in the server's order, every value encoded.</summary>
    public static string SubmissionAddress(string leaderboardAddress, string secret, LeaderboardPlayerInfo r)
    {
        static string E(string? v) => Uri.EscapeDataString(v ?? "");
        static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        return $"{leaderboardAddress}/{E(r.deviceID)}/{E(r.nickname)}?secret={E(secret)}&scooterScores={N(r.scooterScores)}" +
               $"&city={E(r.city)}&country={E(r.country)}&bikeScores={N(r.bikeScores)}&inst_nickname={E(r.inst_nickname)}";
    }

    /// <summary>Submits a record; calls back with true on a reply below 400, false otherwise.</summary>
    public static IEnumerator SendScores(LeaderboardPlayerInfo record, Action<bool> callback)
    {
        var online = OnlineServices.Current;
        var address = SubmissionAddress(online.Settings.LeaderboardAddress, online.Settings.SharedSecret, record);
        if (!UrlMask.MayCarrySecret(address))
        {
            Log.Write($"Not sending scores to {UrlMask.Mask(address)}: the secret only travels over https, or plain http on this machine.");
            callback(false);
            yield break;
        }
        var request = online.Web.Get(address, MaxSubmitReplyBytes);
        yield return request;
        if (!request.Succeeded) Log.Write($"{request.LogAddress} got no usable reply ({request.Error})");
        callback(request.Succeeded);
    }

    private T? Decode<T>(WebRequest request) where T : class
    {
        if (!request.Succeeded)
        {
            Runtime.Log.Write($"{request.LogAddress} got no usable reply ({request.Error})");
            return null;
        }
        if (Json.TryDecode<T>(request.Text, out var value, out var error)) return value;
        Runtime.Log.Write($"{request.LogAddress}: {error}");
        return null;
    }
}
