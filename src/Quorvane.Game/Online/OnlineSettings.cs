using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvane.Engine.Diagnostics;

namespace Quorvane.Game.Online;

/// <summary>
/// The addresses of the online services, the scores server's shared secret and the push application identifier,
/// kept in "online.json" in the data folder. A missing file is written with the defaults, which point at our own
/// scores server on this machine; a damaged one is logged and the defaults are used without touching it.
/// </summary>
public sealed class OnlineSettings
{
    public const string FileName = "online.json";

    /// <summary>The scores server; the leaderboard's own path "/quorvane" follows it.</summary>
    [JsonPropertyName("server_address")] public string ServerAddress { get; set; } = "http://127.0.0.1:5080";

    /// <summary>The 18-character text every score submission carries.</summary>
    [JsonPropertyName("shared_secret")] public string SharedSecret { get; set; } = "QuorvaneDevSecret1";

    /// <summary>The full address of the geolocation lookup for the caller's own address.</summary>
    [JsonPropertyName("geo_endpoint")] public string GeoEndpoint { get; set; } = "http://127.0.0.1:5080/geo/json";

    /// <summary>The flag service's base address, ending in "/"; the country code and "/flat/32.png" follow.</summary>
    [JsonPropertyName("flag_base_address")] public string FlagBaseAddress { get; set; } = "http://127.0.0.1:5080/flags/";

    /// <summary>The social profile pages' prefix, an https address ending in "/"; the encoded account name follows.</summary>
    [JsonPropertyName("profile_prefix")] public string ProfilePrefix { get; set; } = "https://www.instagram.com/";

    /// <summary>The game's own profile page on its social network, opened by the menu; an https address.</summary>
    [JsonPropertyName("social_page")] public string SocialPage { get; set; } = "https://www.instagram.com/quorvane.game/";

    /// <summary>The push service's application identifier (36 characters).</summary>
    [JsonPropertyName("push_app_id")] public string PushAppId { get; set; } = "5b1f3c2a-8d4e-4f6a-9c7b-2e1d0a3f4b5c";

    /// <summary>Seconds a web request may take before it counts as failed.</summary>
    [JsonPropertyName("request_timeout_seconds")] public double RequestTimeoutSeconds { get; set; } = 8;

    /// <summary>The leaderboard's base address: the server address and "/quorvane".</summary>
    [JsonIgnore] public string LeaderboardAddress => ServerAddress.TrimEnd('/') + "/quorvane";

    private static readonly JsonSerializerOptions FileOptions = new() { WriteIndented = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The settings in <paramref name="dataFolder"/>; writes the defaults there when the file is missing.</summary>
    public static OnlineSettings Load(string? dataFolder, DiagnosticLog log)
    {
        if (dataFolder == null) return new OnlineSettings();
        var path = Path.Combine(dataFolder, FileName);
        OnlineSettings settings;
        try
        {
            if (!File.Exists(path))
            {
                settings = new OnlineSettings();
                Write(path, settings);
                return settings;
            }
            settings = JsonSerializer.Deserialize<OnlineSettings>(File.ReadAllText(path), FileOptions) ?? new OnlineSettings();
        }
        catch (JsonException e)
        {
            log.Write($"Online settings in '{path}' could not be read ({e.Message}); the defaults are used.");
            return new OnlineSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Online settings in '{path}' could not be read or written ({e.Message}); the defaults are used.");
            return new OnlineSettings();
        }
        foreach (var problem in settings.Problems()) log.Write($"Online settings in '{path}': {problem}");
        return settings;
    }

    /// <summary>What is wrong with the values (never quoting the secret).</summary>
    public IEnumerable<string> Problems()
    {
        if (SharedSecret.Length != 18 || SharedSecret.Any(static c => c < 33 || c > 126)) yield return "shared_secret must be 18 printable ASCII characters; the server will refuse submissions.";
        if (!Uri.TryCreate(ServerAddress, UriKind.Absolute, out _)) yield return "server_address is not an absolute address.";
        if (!ProfilePrefix.StartsWith("https://", StringComparison.Ordinal)) yield return "profile_prefix is not an https address; profile pages will not open.";
        if (RequestTimeoutSeconds is <= 0 or > 120) yield return "request_timeout_seconds must be above 0 and at most 120.";
    }

    private static void Write(string path, OnlineSettings settings)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        // The file holds the shared secret: readable by its owner only.
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(JsonSerializer.Serialize(settings, FileOptions));
        }
        File.Move(temp, path, overwrite: true);
    }
}
