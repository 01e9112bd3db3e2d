using System.Collections;
using Quorvane.Engine.Core;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Web;

namespace Quorvane.Game.Online;

/// <summary>Geolocation and flag downloads; each routine runs on whichever component starts it and ends with it.</summary>
public sealed class GeoCountry : Component
{
    /// <summary>Flags are small; anything bigger than this on a side is refused.</summary>
    public const int MaxFlagSide = 256;

    private const int MaxFlagBytes = 256 * 1024;
    private const int MaxGeoBytes = 16 * 1024;

    /// <summary>Asks the geolocation service about this machine; calls <paramref name="geoCallback"/> once, only on success.</summary>
    public static IEnumerator GetGeoData(Action<GeoData> geoCallback)
    {
        var online = OnlineServices.Current;
        var request = online.Web.Get(online.Settings.GeoEndpoint, MaxGeoBytes);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Write($"Geolocation {request.LogAddress} got no usable reply ({request.Error})");
            yield break;
        }
        if (!Json.TryDecode<GeoData>(request.Text, out var geo, out var error))
        {
            Log.Write($"Geolocation {request.LogAddress}: {error}");
            yield break;
        }
        // Missing members come back null from some services' "null" values; the game reads them as empty.
        geo.Status ??= "";
        geo.City ??= "";
        geo.Country ??= "";
        geo.IpAddress ??= "";
        geo.CountryCode ??= "";
        geoCallback(geo);
    }

    /// <summary>Downloads the 32-pixel flag for a country code; calls <paramref name="callback"/> once with the texture, only on success.</summary>
    public static IEnumerator GetFlag(string CountryCode, Action<Texture2D> callback)
    {
        var online = OnlineServices.Current;
        var request = online.Web.Get(FlagAddress(online.Settings.FlagBaseAddress, CountryCode), MaxFlagBytes);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Write($"Flag {request.LogAddress} got no usable reply ({request.Error})");
            yield break;
        }
        var texture = PngDecoder.TryDecode(request.Body, MaxFlagSide, out var error, "Flag " + CountryCode);
        if (texture == null)
        {
            Log.Write($"Flag {request.LogAddress}: {error}");
            yield break;
        }
        callback(texture);
    }

    /// <summary>The flag's address: the base, the encoded code, then "/flat/32.png".</summary>
    public static string FlagAddress(string baseAddress, string code) => baseAddress + Uri.EscapeDataString(code ?? "") + "/flat/32.png";
}
