/*
 * Turns a small table of designs into ready PNG bytes, keyed by two-letter country code. When the
 * static fields are initialised, the country list is read from an embedded resource, and each
 * listed country with a design is painted and encoded once. Flag then only looks up the cache.
 * Paint asks ColourAt for each pixel's colour, and ColourAt interprets the design's colour array
 * according to its kind.
 */
using System.Collections.Frozen;
using System.Text.Json;

namespace Quorvane.ScoresServer.Development;

/// <summary>
/// Draws simplified flags for the game's country list as 32-pixel PNGs, so the game shows flags without any outside
/// flag service during development. Stripes, crosses and discs stand in for the finer details.
/// </summary>
public static class FlagPainter
{
    public const int Size = 32;
    private const int FlagHeight = 22;
    /// <summary>
    /// (32 − 22) / 2 = 5 empty rows above the flag, and as many below.
    /// </summary>
    private const int Top = (Size - FlagHeight) / 2;

    private enum Kind { Horizontal, Vertical, NordicCross, Disc, Cross, Canton }

    /// <summary>
    /// Colours are 0xRRGGBB, and their order has meaning. Stripes run top to bottom or left to
    /// right, and a repeated entry widens a stripe. NordicCross and Disc take background, then
    /// figure; Cross takes background, cross, border; Canton takes two stripe colours, then the
    /// corner.
    /// </summary>
    private sealed record Design(Kind Kind, uint[] Colours);

    /// <summary>
    /// The comparer is given twice because the frozen copy does not take it over from the source
    /// dictionary; without the second one, lookups would become case-sensitive.
    /// </summary>
    private static readonly FrozenDictionary<string, Design> Designs = new Dictionary<string, Design>(StringComparer.OrdinalIgnoreCase)
    {
        ["DE"] = new(Kind.Horizontal, [0x000000, 0xDD0000, 0xFFCE00]),
        ["FR"] = new(Kind.Vertical, [0x002395, 0xFFFFFF, 0xED2939]),
        ["IT"] = new(Kind.Vertical, [0x009246, 0xFFFFFF, 0xCE2B37]),
        ["ES"] = new(Kind.Horizontal, [0xAA151B, 0xF1BF00, 0xF1BF00, 0xAA151B]),
        ["GB"] = new(Kind.Cross, [0x012169, 0xC8102E, 0xFFFFFF]),
        ["IE"] = new(Kind.Vertical, [0x169B62, 0xFFFFFF, 0xFF883E]),
        ["NL"] = new(Kind.Horizontal, [0xAE1C28, 0xFFFFFF, 0x21468B]),
        ["BE"] = new(Kind.Vertical, [0x000000, 0xFAE042, 0xED2939]),
        ["AT"] = new(Kind.Horizontal, [0xED2939, 0xFFFFFF, 0xED2939]),
        ["CH"] = new(Kind.Cross, [0xDA291C, 0xFFFFFF, 0xFFFFFF]),
        ["PL"] = new(Kind.Horizontal, [0xFFFFFF, 0xDC143C]),
        ["CZ"] = new(Kind.Horizontal, [0xFFFFFF, 0xD7141A]),
        ["SE"] = new(Kind.NordicCross, [0x006AA7, 0xFECC00]),
        ["NO"] = new(Kind.NordicCross, [0xBA0C2F, 0x00205B]),
        ["DK"] = new(Kind.NordicCross, [0xC8102E, 0xFFFFFF]),
        ["FI"] = new(Kind.NordicCross, [0xFFFFFF, 0x002F6C]),
        ["EE"] = new(Kind.Horizontal, [0x0072CE, 0x000000, 0xFFFFFF]),
        ["LT"] = new(Kind.Horizontal, [0xFDB913, 0x006A44, 0xC1272D]),
        ["LV"] = new(Kind.Horizontal, [0x9E3039, 0x9E3039, 0xFFFFFF, 0x9E3039, 0x9E3039]),
        ["HU"] = new(Kind.Horizontal, [0xCD2A3E, 0xFFFFFF, 0x436F4D]),
        ["RO"] = new(Kind.Vertical, [0x002B7F, 0xFCD116, 0xCE1126]),
        ["BG"] = new(Kind.Horizontal, [0xFFFFFF, 0x00966E, 0xD62612]),
        ["UA"] = new(Kind.Horizontal, [0x0057B7, 0xFFD700]),
        ["RU"] = new(Kind.Horizontal, [0xFFFFFF, 0x0039A6, 0xD52B1E]),
        ["GR"] = new(Kind.Horizontal, [0x0D5EAF, 0xFFFFFF, 0x0D5EAF, 0xFFFFFF, 0x0D5EAF, 0xFFFFFF, 0x0D5EAF, 0xFFFFFF, 0x0D5EAF]),
        ["PT"] = new(Kind.Vertical, [0x006600, 0x006600, 0xFF0000, 0xFF0000, 0xFF0000]),
        ["TR"] = new(Kind.Disc, [0xE30A17, 0xFFFFFF]),
        ["US"] = new(Kind.Canton, [0xB22234, 0xFFFFFF, 0x3C3B6E]),
        ["CA"] = new(Kind.Vertical, [0xD80621, 0xFFFFFF, 0xFFFFFF, 0xD80621]),
        ["MX"] = new(Kind.Vertical, [0x006847, 0xFFFFFF, 0xCE1126]),
        ["BR"] = new(Kind.Disc, [0x009C3B, 0xFFDF00]),
        ["AR"] = new(Kind.Horizontal, [0x74ACDF, 0xFFFFFF, 0x74ACDF]),
        ["CO"] = new(Kind.Horizontal, [0xFCD116, 0xFCD116, 0x003893, 0xCE1126]),
        ["CL"] = new(Kind.Canton, [0xD52B1E, 0xFFFFFF, 0x0039A6]),
        ["PE"] = new(Kind.Vertical, [0xD91023, 0xFFFFFF, 0xD91023]),
        ["JP"] = new(Kind.Disc, [0xFFFFFF, 0xBC002D]),
        ["KR"] = new(Kind.Disc, [0xFFFFFF, 0xCD2E3A]),
        ["CN"] = new(Kind.Canton, [0xDE2910, 0xDE2910, 0xFFDE00]),
        ["IN"] = new(Kind.Horizontal, [0xFF9933, 0xFFFFFF, 0x138808]),
        ["ID"] = new(Kind.Horizontal, [0xCE1126, 0xFFFFFF]),
        ["TH"] = new(Kind.Horizontal, [0xA51931, 0xF4F5F8, 0x2D2A4A, 0x2D2A4A, 0xF4F5F8, 0xA51931]),
        ["VN"] = new(Kind.Disc, [0xDA251D, 0xFFFF00]),
        ["AU"] = new(Kind.Canton, [0x012169, 0x012169, 0xFFFFFF]),
        ["NZ"] = new(Kind.Canton, [0x012169, 0x012169, 0xC8102E]),
        ["ZA"] = new(Kind.Horizontal, [0xE03C31, 0x007749, 0x001489]),
        ["NG"] = new(Kind.Vertical, [0x008751, 0xFFFFFF, 0x008751]),
        ["EG"] = new(Kind.Horizontal, [0xCE1126, 0xFFFFFF, 0x000000]),
        ["IL"] = new(Kind.Horizontal, [0xFFFFFF, 0x0038B8, 0xFFFFFF, 0xFFFFFF, 0x0038B8, 0xFFFFFF]),
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>The game's country list, name to code, as shipped with the game.</summary>
    public static IReadOnlyList<(string Name, string Code)> Countries { get; } = LoadCountries();

    /// <summary>
    /// Must stay below Designs and Countries: static initialisers run in textual order, and this
    /// one reads both. DistinctBy keeps the first entry of a repeated code. A design whose code is
    /// missing from the country list is never painted, so HasDesign can be true while Flag returns
    /// null.
    /// </summary>
    private static readonly FrozenDictionary<string, byte[]> Cache =
        Countries.Where(static c => Designs.ContainsKey(c.Code)).DistinctBy(static c => c.Code.ToUpperInvariant())
            .ToFrozenDictionary(static c => c.Code, static c => Paint(Designs[c.Code]), StringComparer.OrdinalIgnoreCase);

    /// <summary>True when a flag is drawn for this code.</summary>
    public static bool HasDesign(string code) => Designs.ContainsKey(code);

    /// <summary>The PNG for a country of the game's list, or null.</summary>
    public static byte[]? Flag(string code) => Cache.TryGetValue(code, out var png) ? png : null;

    private static List<(string, string)> LoadCountries()
    {
        // The name must match the embedded resource exactly; if it is missing, parsing throws and
        // the class fails to initialise.
        using var stream = typeof(FlagPainter).Assembly.GetManifestResourceStream("Countries.json")!;
        using var doc = JsonDocument.Parse(stream);
        // ToList reads everything before the document is disposed; a lazy sequence would touch it
        // afterwards and throw.
        return doc.RootElement.EnumerateArray().Select(static e => (e.GetProperty("name").GetString()!, e.GetProperty("code").GetString()!)).ToList();
    }

    private static byte[] Paint(Design d)
    {
        // Starts fully transparent, and the rows above and below the flag stay that way.
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < FlagHeight; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                uint c = ColourAt(d, x, y);
                // Four bytes per pixel: the flag's first pixel (x 0, y 0) lands at (5 × 32 + 0) ×
                // 4 = 640.
                int at = ((Top + y) * Size + x) * 4;
                rgba[at] = (byte)(c >> 16);
                rgba[at + 1] = (byte)(c >> 8);
                rgba[at + 2] = (byte)c;
                // A one-pixel darker rim keeps white flags visible on the light rows.
                bool rim = x == 0 || y == 0 || x == Size - 1 || y == FlagHeight - 1;
                if (rim)
                {
                    // The product is computed as int, so it cannot overflow a byte before the
                    // division: 255 becomes 765 / 4 = 191.
                    rgba[at] = (byte)(rgba[at] * 3 / 4);
                    rgba[at + 1] = (byte)(rgba[at + 1] * 3 / 4);
                    rgba[at + 2] = (byte)(rgba[at + 2] * 3 / 4);
                }
                rgba[at + 3] = 255;
            }
        }
        using var png = new MemoryStream();
        // Named in full because this namespace has its own PngEncoder, which would otherwise be
        // picked and has no Write method.
        Quorvane.Engine.Capture.PngEncoder.Write(png, rgba, Size, Size);
        return png.ToArray();
    }

    /// <summary>
    /// Takes flag coordinates, with y counted from the flag's top row and not the image's.
    /// </summary>
    private static uint ColourAt(Design d, int x, int y)
    {
        var c = d.Colours;
        // Samples at the pixel's centre as a fraction of width and height, so both values lie
        // strictly between 0 and 1.
        float fx = (x + 0.5f) / Size, fy = (y + 0.5f) / FlagHeight;
        switch (d.Kind)
        {
            // Three stripes over 22 rows come out as 7, 8 and 7: row 6 gives 0.295 × 3 = 0.89,
            // stripe 0, and row 7 gives 0.341 × 3 = 1.02, stripe 1.
            case Kind.Horizontal: return c[Math.Min(c.Length - 1, (int)(fy * c.Length))];
            case Kind.Vertical: return c[Math.Min(c.Length - 1, (int)(fx * c.Length))];
            case Kind.NordicCross:
                // The bars are 6 rows high and 5 columns wide, the upright one left of centre.
                return Math.Abs(fy - 0.5f) < 0.12f || Math.Abs(fx - 0.36f) < 0.09f ? c[1] : c[0];
            case Kind.Disc:
                // Back to pixel units, so the disc is round although the flag is wider than high;
                // its radius is 6 pixels.
                float dx = (fx - 0.5f) * Size, dy = (fy - 0.5f) * FlagHeight;
                return dx * dx + dy * dy < 36f ? c[1] : c[0];
            case Kind.Cross:
                if (Math.Abs(fy - 0.5f) < 0.1f || Math.Abs(fx - 0.5f) < 0.07f) return c[1];
                // Reached outside the inner cross of 4 pixels, this adds a 2-pixel border on
                // either side of each bar. Giving the border the cross's own colour, as CH does,
                // switches it off.
                if (c[2] != c[1] && (Math.Abs(fy - 0.5f) < 0.2f || Math.Abs(fx - 0.5f) < 0.14f)) return c[2];
                return c[0];
            default:
                // The corner spans 14 columns and 12 rows and is tested first, so it covers the
                // stripes.
                if (fx < 0.45f && fy < 0.55f) return c[2];
                // Seven bands alternate, starting and ending with the first colour: rows 0 to 3
                // give band 0, row 4 gives 28 / 22 = 1. Two equal colours make a plain field.
                return d.Colours[0] == d.Colours[1] ? c[0] : (y * 7 / FlagHeight) % 2 == 0 ? c[0] : c[1];
        }
    }
}
