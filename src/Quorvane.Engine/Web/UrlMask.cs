namespace Quorvane.Engine.Web;

/// <summary>Keeps the shared secret out of log lines and error texts.</summary>
public static class UrlMask
{
    /// <summary>The query key whose value never reaches a log.</summary>
    public const string SecretKey = "secret";

    private const string Masked = "***";

    /// <summary>The address with the value of every "secret" query key replaced by "***".</summary>
    public static string Mask(string url)
    {
        if (string.IsNullOrEmpty(url)) return url ?? "";
        int q = url.IndexOf('?', StringComparison.Ordinal);
        if (q < 0) return url;
        var sb = new System.Text.StringBuilder(url.Length);
        sb.Append(url, 0, q + 1);
        var pairs = url[(q + 1)..].Split('&');
        for (int i = 0; i < pairs.Length; i++)
        {
            if (i > 0) sb.Append('&');
            var pair = pairs[i];
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string key = eq < 0 ? pair : pair[..eq];
            if (string.Equals(Uri.UnescapeDataString(key), SecretKey, StringComparison.OrdinalIgnoreCase)) sb.Append(key).Append('=').Append(Masked);
            else sb.Append(pair);
        }
        return sb.ToString();
    }

    /// <summary>An error text with the request's address and its secret value, raw or encoded, masked.</summary>
    public static string Scrub(string text, string url)
    {
        text = text.Replace(url, Mask(url), StringComparison.Ordinal);
        foreach (var secret in SecretValues(url))
        {
            if (secret.Length < 4) continue;
            text = text.Replace(secret, Masked, StringComparison.Ordinal);
            text = text.Replace(Uri.UnescapeDataString(secret), Masked, StringComparison.Ordinal);
        }
        return text;
    }

    private static IEnumerable<string> SecretValues(string url)
    {
        int q = url.IndexOf('?', StringComparison.Ordinal);
        if (q < 0) yield break;
        foreach (var pair in url[(q + 1)..].Split('&'))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && string.Equals(Uri.UnescapeDataString(pair[..eq]), SecretKey, StringComparison.OrdinalIgnoreCase)) yield return pair[(eq + 1)..];
        }
    }

    /// <summary>True for addresses on this machine (127.0.0.0/8, ::1, "localhost").</summary>
    public static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (System.Net.IPAddress.TryParse(uri.DnsSafeHost, out var ip) && System.Net.IPAddress.IsLoopback(ip));

    /// <summary>True when a secret may travel to this address: https anywhere, plain http only to this machine.</summary>
    public static bool MayCarrySecret(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)));
}
