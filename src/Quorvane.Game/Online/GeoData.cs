namespace Quorvane.Game.Online;

/// <summary>The geolocation service's answer about this machine's public address.</summary>
public sealed class GeoData
{
    public const string SuccessResult = "success";

    public string Status { get; set; } = "";
    public string City { get; set; } = "";
    public string Country { get; set; } = "";
    public string IpAddress { get; set; } = "";
    public string CountryCode { get; set; } = "";
}
