using System.Security.Cryptography;
using System.Text;

namespace Brickvale.Server;

/// <summary>
/// The secret that makes a player id its player's own. It is handed out once, on the first
/// accepted submit of an id; we keep only its SHA-256 and compare in constant time. The game
/// sends it back in the <see cref="Header"/> header on its submits and own-rank fetches.
/// </summary>
public static class PlayerSecret
{
    public const string Header = "X-Player-Secret";
    /// <summary>Anything longer than this is not one of ours (ours are 43 characters).</summary>
    public const int MaxLength = 128;

    /// <summary>256 random bits from the system's cryptographic generator, as URL-safe base64, and its hash.</summary>
    public static (string Secret, string Hash) New()
    {
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return (secret, Hash(secret));
    }

    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>Whether <paramref name="given"/> is the secret whose hash is stored.</summary>
    public static bool Matches(string? given, string storedHash)
    {
        if (string.IsNullOrEmpty(given) || given.Length > MaxLength || storedHash.Length != 64) return false;
        var a = SHA256.HashData(Encoding.UTF8.GetBytes(given));
        byte[] b;
        try { b = Convert.FromHexString(storedHash); }
        catch (FormatException) { return false; }
        return CryptographicOperations.FixedTimeEquals(a, b);
    }
}
