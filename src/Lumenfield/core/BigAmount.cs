using System.Globalization;
using System.Numerics;

namespace Lumenfield.Core;

/// <summary>
/// The decimal text of a big amount, as the save files and cloud records hold it: digits with no
/// separators or leading zeros, "-" before a negative value, "0" for zero; read back with
/// surrounding white space ignored. The same under every system language.
/// </summary>
public static class BigAmount
{
    public static string ToText(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads an optional leading "-" and decimal digits; anything else (empty, "+", separators) fails.</summary>
    public static bool TryParse(string? text, out BigInteger value)
    {
        value = BigInteger.Zero;
        if (text is null) return false;
        var s = text.AsSpan().Trim();
        var digits = s.Length > 0 && s[0] == '-' ? s[1..] : s;
        if (digits.Length == 0) return false;
        foreach (var c in digits)
            if (c is < '0' or > '9') return false;
        return BigInteger.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
