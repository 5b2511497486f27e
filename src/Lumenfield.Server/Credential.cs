using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Lumenfield.Server;

/// <summary>
/// What a player signs in with. A device sends <c>Authorization: Bearer lfa.DEVICE.SECRET</c> (its access
/// token) and renews it with its refresh token <c>lfr.DEVICE.SECRET</c>; a recovery code signs a new device
/// in to the account. Accounts made before devices existed still send <c>Bearer ACCOUNT.SECRET</c>.
/// The server keeps only SHA-256 hashes: every one of these is 128 bits or more of randomness.
/// </summary>
public static partial class Credential
{
    public const string Scheme = "Bearer ";
    public const string AccessPrefix = "lfa.";
    public const string RefreshPrefix = "lfr.";

    // Crockford's base32: no I, L, O or U, so a code read aloud or written by hand survives.
    private const string CodeAlphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int CodeLength = 25;

    /// <summary>Account and device ids are 32 lower-case hex digits; anything else is never a key.</summary>
    public static bool IsAccountId(string? id) => id is not null && AccountIdPattern().IsMatch(id);

    public static string NewAccountId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A public handle shown on the leaderboard in place of the account id.</summary>
    public static string NewHandle() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    /// <summary>A recovery code of 125 bits, in groups of five: XXXXX-XXXXX-XXXXX-XXXXX-XXXXX.</summary>
    public static string NewRecoveryCode()
    {
        var chars = new char[CodeLength];
        for (var i = 0; i < CodeLength; i++) chars[i] = CodeAlphabet[RandomNumberGenerator.GetInt32(CodeAlphabet.Length)];
        return string.Join('-', Enumerable.Range(0, CodeLength / 5).Select(g => new string(chars, g * 5, 5)));
    }

    /// <summary>
    /// A typed code in the form it is hashed in: upper case, without separators, with the letters people
    /// confuse read as the digits they look like. Null when it cannot be a code.
    /// </summary>
    public static string? NormaliseCode(string? typed)
    {
        if (typed is null || typed.Length > 80) return null;
        var sb = new StringBuilder(CodeLength);
        foreach (var raw in typed)
        {
            if (raw is '-' or ' ') continue;
            var c = char.ToUpperInvariant(raw) switch { 'O' => '0', 'I' or 'L' => '1', var other => other };
            if (!CodeAlphabet.Contains(c)) return null;
            sb.Append(c);
        }
        return sb.Length == CodeLength ? sb.ToString() : null;
    }

    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    public static bool Matches(string secret, byte[]? storedHash) =>
        storedHash is { Length: SHA256.HashSizeInBytes } && CryptographicOperations.FixedTimeEquals(Hash(secret), storedHash);

    /// <summary>What an Authorization header carries: a device's access token or an old account secret.</summary>
    public enum Kind { None, Device, Account }

    /// <summary>Splits an Authorization header value into the id (device or account) and the secret.</summary>
    public static Kind TryParse(string? header, out string id, out string secret)
    {
        id = secret = "";
        if (header is null || !header.StartsWith(Scheme, StringComparison.Ordinal)) return Kind.None;
        var token = header[Scheme.Length..].Trim();
        if (token.StartsWith(AccessPrefix, StringComparison.Ordinal))
            return Split(token[AccessPrefix.Length..], out id, out secret) ? Kind.Device : Kind.None;
        return Split(token, out id, out secret) ? Kind.Account : Kind.None;
    }

    /// <summary>Splits a refresh token into the device id and the secret.</summary>
    public static bool TryParseRefresh(string? token, out string device, out string secret)
    {
        device = secret = "";
        return token is not null && token.StartsWith(RefreshPrefix, StringComparison.Ordinal) && Split(token[RefreshPrefix.Length..], out device, out secret);
    }

    private static bool Split(string token, out string id, out string secret)
    {
        id = secret = "";
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot == token.Length - 1 || token.Length > 200) return false;
        id = token[..dot];
        secret = token[(dot + 1)..];
        return IsAccountId(id);
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex AccountIdPattern();
}
