using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Lumenfield.Server;

/// <summary>
/// A player's credential: the account id and a random secret, sent as
/// <c>Authorization: Bearer id.secret</c>. The server keeps only the secret's SHA-256.
/// </summary>
public static partial class Credential
{
    public const string Scheme = "Bearer ";

    /// <summary>Account ids are 32 lower-case hex digits; anything else is never a key.</summary>
    public static bool IsAccountId(string? id) => id is not null && AccountIdPattern().IsMatch(id);

    public static string NewAccountId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static byte[] Hash(string secret) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret));

    public static bool Matches(string secret, byte[] storedHash) =>
        storedHash.Length == SHA256.HashSizeInBytes && CryptographicOperations.FixedTimeEquals(Hash(secret), storedHash);

    /// <summary>Splits an Authorization header value; false when it is not ours.</summary>
    public static bool TryParse(string? header, out string id, out string secret)
    {
        id = secret = "";
        if (header is null || !header.StartsWith(Scheme, StringComparison.Ordinal)) return false;
        var token = header.AsSpan(Scheme.Length).Trim();
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot == token.Length - 1 || token.Length > 200) return false;
        id = token[..dot].ToString();
        secret = token[(dot + 1)..].ToString();
        return IsAccountId(id);
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex AccountIdPattern();
}
