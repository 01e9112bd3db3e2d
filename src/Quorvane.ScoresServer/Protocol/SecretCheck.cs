using System.Security.Cryptography;
using System.Text;

namespace Quorvane.ScoresServer.Protocol;

/// <summary>Compares a submitted secret with the configured one in time that does not depend on where they differ.</summary>
public sealed class SecretCheck(string secret)
{
    private readonly byte[] _expected = SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    public bool Matches(string? given)
    {
        if (given == null) return false;
        // Hashing first makes both sides the same length, so the length of a guess tells nothing either.
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(given));
        return CryptographicOperations.FixedTimeEquals(hash, _expected);
    }
}
