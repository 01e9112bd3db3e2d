/*
 * Decides whether the raw strings of a score submission are acceptable and builds the Submission
 * that the store receives. Validate runs the checks in a fixed order and reports only the first
 * failure. ScoreRoutes also calls IsDeviceId and IsText directly for its read requests.
 */
using System.Globalization;
using Quorvane.ScoresServer.Storage;

namespace Quorvane.ScoresServer.Protocol;

/// <summary>What a submission may hold; anything else is refused before it reaches the store.</summary>
public static class SubmissionRules
{
    public const int MaxNicknameCharacters = 17;
    public const int MaxPlaceLength = 64;
    public const int MaxInstLength = 64;
    public const int MaxDeviceIdLength = 64;
    /// <summary>
    /// Below the 32-bit maximum of 2,147,483,647, so a score fits both an int and the INTEGER score
    /// columns.
    /// </summary>
    public const int MaxScore = 1_000_000_000;

    /// <summary>Letters, digits, '-' and '_', 1 to 64 of them.</summary>
    public static bool IsDeviceId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxDeviceIdLength &&
        id.All(static c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_');

    /// <summary>The submission, or null with the reason it is refused.</summary>
    public static Submission? Validate(string deviceId, string nickname, string? country, string? city, string? inst,
        string? bike, string? scooter, out string? reason)
    {
        reason = null;
        // Null marks a repeated key, while an absent one arrives as "" and is accepted for these
        // three. Scores differ: null and "" both fail TryScore and give the score message.
        if (country == null || city == null || inst == null) reason = "a query key is given twice";
        else if (!IsDeviceId(deviceId)) reason = "bad device identifier";
        else if (!IsText(nickname, 1, MaxNicknameCharacters)) reason = $"nickname must be 1 to {MaxNicknameCharacters} characters";
        else if (!IsText(country ?? "", 0, MaxPlaceLength)) reason = "country is too long";
        else if (!IsText(city ?? "", 0, MaxPlaceLength)) reason = "city is too long";
        else if (!IsText(inst ?? "", 0, MaxInstLength)) reason = "inst_nickname is too long";
        else if (!TryScore(bike, out int b) || !TryScore(scooter, out int s)) reason = $"scores must be whole numbers from 0 to {MaxScore}";
        else return new Submission(deviceId, nickname, country ?? "", city ?? "", inst ?? "", b, s);
        return null;
    }

    /// <summary>Between <paramref name="min"/> and <paramref name="max"/> whole characters, none of them a control character.</summary>
    public static bool IsText(string text, int min, int max)
    {
        // Bounds the UTF-16 length before the costlier count of text elements, since one visible
        // character can span many units. A nickname may use 17 * 4 = 68 units, so seven family
        // emoji of 11 units each (77) are refused although they count as 7.
        if (text.Length > max * 4) return false;
        if (text.Any(char.IsControl)) return false;
        int count = new StringInfo(text).LengthInTextElements;
        return count >= min && count <= max;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-1", "+5" and " 5" fail. "3000000000" overflows int
    /// and fails to parse; "1000000001" parses but exceeds MaxScore.
    /// </summary>
    private static bool TryScore(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= MaxScore;
}
