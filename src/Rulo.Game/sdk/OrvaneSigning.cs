using System.Security.Cryptography;
using System.Text;

namespace Orvane;

/// <summary>
/// Signs a request body for the "Authorization" header: HMAC-SHA256 of the body's UTF-8 bytes keyed
/// with the game secret, as lowercase hex. The backend signs the body it received the same way and
/// compares; a body changed on the way no longer matches.
/// </summary>
public static class OrvaneSigning
{
    public static string Sign(ReadOnlySpan<byte> body, string secret)
        => Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret ?? ""), body));

    /// <summary>True when <paramref name="signature"/> is the body's signature; the comparison takes the same time wherever they differ.</summary>
    public static bool Verify(ReadOnlySpan<byte> body, string secret, string? signature)
    {
        if (signature == null) return false;
        var expected = Encoding.ASCII.GetBytes(Sign(body, secret));
        var given = Encoding.ASCII.GetBytes(signature.Trim().ToLowerInvariant());
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }
}
