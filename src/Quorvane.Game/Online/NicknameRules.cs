using System.Globalization;
using System.Text;

namespace Quorvane.Game.Online;

/// <summary>The nickname editor's rules, counted in whole characters (a flag or an accented letter is one).</summary>
public static class NicknameRules
{
    public const int MaxCharacters = 17;
    public const int MinCharacters = 3;
    public const string FirstCharWarning = "First char should be letter";
    public const string MaxCharsWarning = "17 is max chars amount";
    public const string MinCharsWarning = "3 is min chars amount";

    /// <summary>A name the game made up: "Guest" and digits only. "Guestor" is a chosen name.</summary>
    public static bool IsGuestName(string? name)
    {
        if (name == null || name.Length <= 5 || !name.StartsWith("Guest", StringComparison.Ordinal)) return false;
        for (int i = 5; i < name.Length; i++)
        {
            if (name[i] is < '0' or > '9') return false;
        }
        return true;
    }

    /// <summary>"Guest" followed by a uniformly random number from 0 to <paramref name="max"/>.</summary>
    public static string NewGuestName(int max) => "Guest" + Random.Shared.Next(0, max + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>True when the text starts with a letter of any alphabet.</summary>
    public static bool StartsWithLetter(string text) =>
        text.Length > 0 && Rune.TryGetRuneAt(text, 0, out var first) && Rune.IsLetter(first);

    /// <summary>The number of whole characters in the text.</summary>
    public static int Length(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>The first <paramref name="count"/> whole characters, never splitting a pair of UTF-16 units or a combined character.</summary>
    public static string Cut(string text, int count)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= count ? text : info.SubstringByTextElements(0, count);
    }
}
