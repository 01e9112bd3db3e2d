using System.Text.Json.Serialization;

namespace Quorvane.ScoresServer.Protocol;

/// <summary>One table row as the game reads it.</summary>
public sealed record LeaderboardPlayerInfo(
    [property: JsonPropertyName("appID")] string AppId,
    [property: JsonPropertyName("deviceID")] string DeviceId,
    [property: JsonPropertyName("nickname")] string Nickname,
    [property: JsonPropertyName("country")] string Country,
    [property: JsonPropertyName("city")] string City,
    [property: JsonPropertyName("scooterScores")] int ScooterScores,
    [property: JsonPropertyName("bikeScores")] int BikeScores,
    [property: JsonPropertyName("created_at")] string CreatedAt,
    [property: JsonPropertyName("inst_nickname")] string InstNickname);

/// <summary>A device's own standing as the game reads it; places are zero-based, −1 without a score.</summary>
public sealed record ScoresData(
    [property: JsonPropertyName("scooterScores")] int ScooterScores,
    [property: JsonPropertyName("bikeScores")] int BikeScores,
    [property: JsonPropertyName("bikeIndex")] int BikeIndex,
    [property: JsonPropertyName("scooterIndex")] int ScooterIndex,
    [property: JsonPropertyName("nickname")] string Nickname);

/// <summary>A geolocation answer in the form the game reads.</summary>
public sealed record GeoReply(
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("country")] string Country,
    [property: JsonPropertyName("city")] string City,
    [property: JsonPropertyName("countryCode")] string CountryCode,
    [property: JsonPropertyName("ipAddress")] string IpAddress);

/// <summary>A pushed message.</summary>
public sealed record PushMessage(
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("body")] string Body);

[JsonSerializable(typeof(LeaderboardPlayerInfo[]))]
[JsonSerializable(typeof(ScoresData))]
[JsonSerializable(typeof(GeoReply))]
[JsonSerializable(typeof(PushMessage[]))]
internal sealed partial class ProtocolJson : JsonSerializerContext;
