namespace Quorvane.Game.Scoring;

/// <summary>The trick names the ride itself reports: the eight flip names and the spins, multiples of 180 as decimal text.</summary>
public static class TrickNames
{
    public static readonly string[] ForwardFlips = ["Frontflip", "DoubleFrontflip", "TripleFrontflip", "QuadrupleFrontflip"];
    public static readonly string[] BackwardFlips = ["Backflip", "DoubleBackflip", "TripleBackflip", "QuadrupleBackflip"];

    /// <summary>The spins every scoring table must price, up to four whole turns.</summary>
    public static readonly string[] Spins = ["180", "360", "540", "720", "900", "1080", "1260", "1440"];

    public static bool IsForwardFlip(string name) => Array.IndexOf(ForwardFlips, name) >= 0;

    public static bool IsBackwardFlip(string name) => Array.IndexOf(BackwardFlips, name) >= 0;

    /// <summary>A name that reads as a whole number other than 0 and divisible by 180.</summary>
    public static bool IsSpin(string name, out int degrees)
    {
        return int.TryParse(name, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out degrees)
            && degrees != 0 && degrees % 180 == 0;
    }

    /// <summary>
    /// The combo line's display form of <paramref name="text"/>: a blank between a lower-case letter and the capital
    /// after it ("DoubleBackflip" reads "Double Backflip"), and the scooter marker "_S" dropped. Returns the length.
    /// </summary>
    public static int Display(ReadOnlySpan<char> text, Span<char> into)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '_' && i + 1 < text.Length && text[i + 1] == 'S')
            {
                i++;
                continue;
            }
            if (n >= into.Length) break;
            into[n++] = c;
            if (c is >= 'a' and <= 'z' && i + 1 < text.Length && text[i + 1] is >= 'A' and <= 'Z' && n < into.Length) into[n++] = ' ';
        }
        return n;
    }
}
