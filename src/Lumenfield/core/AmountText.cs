using System.Numerics;

namespace Lumenfield;

/// <summary>
/// The short display text of a big amount: plain below 1,000, otherwise the top two groups of
/// three digits as a number with two (or one) decimals and the unit letter of the group count.
/// </summary>
public static class AmountText
{
    /// <summary>Unit suffixes: "" for plain, "a".."z", then "aa".."zz"; entry g is the unit of 1000^g.</summary>
    public static readonly string[] Units = BuildUnits();

    // 1000^g for every g the unit table covers, plus one, so the group count is found by comparison.
    private static readonly BigInteger[] PowersOf1000 = BuildPowers(Units.Length + 1);

    // The one-group texts, so most labels of small stocks cost no allocation at all.
    private static readonly string[] Small = BuildSmall();

    // log10(2) / 3: groups of three digits per bit.
    private const double GroupsPerBit = 0.30102999566398120 / 3.0;

    /// <summary>A fresh copy of the unit table, for the game's own copy that screens read.</summary>
    public static string[] NewUnitTable() => (string[])Units.Clone();

    /// <summary>The amount text with <paramref name="decimals"/> (2 or 1) decimals.</summary>
    public static string Format(BigInteger value, int decimals = 2)
    {
        if (value.Sign < 0 || value < 1000)
        {
            // A negative amount is one group: the signed remainder, as the game has always shown it.
            var g = value.Sign < 0 ? (int)BigInteger.Remainder(value, 1000) : (int)value;
            return g >= 0 ? Small[g] : g.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (value <= long.MaxValue) return FormatLong((long)value, decimals);

        var count = GroupCount(value);
        int top;
        int unit;
        if (count <= Units.Length)
        {
            top = (int)BigInteger.Divide(value, PowersOf1000[count - 2]);
            unit = count - 1;
        }
        else
        {
            // Beyond the last unit: keep "zz" and let the whole part grow, never reading past the table.
            unit = Units.Length - 1;
            var scaled = BigInteger.Divide(value, PowersOf1000[unit - 1]);
            if (scaled > int.MaxValue / 2) return BigInteger.Divide(scaled, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + Units[unit];
            top = (int)scaled;
        }
        return Mantissa(top, decimals, Units[unit]);
    }

    // Amounts that fit 64 bits, which is most of them: the same steps on a machine integer.
    private static string FormatLong(long value, int decimals)
    {
        var g = 1;
        while (g < LongPowers.Length && value >= LongPowers[g]) g++;
        return Mantissa((int)(value / LongPowers[g - 2]), decimals, Units[g - 1]);
    }

    private static readonly long[] LongPowers =
    {
        1, 1_000, 1_000_000, 1_000_000_000, 1_000_000_000_000, 1_000_000_000_000_000, 1_000_000_000_000_000_000,
    };

    /// <summary>
    /// Groups of three digits in a positive amount, (digits - 1) / 3 + 1, found from the bit length
    /// without dividing; amounts past the unit table all report one more than the table holds.
    /// </summary>
    public static int GroupCount(BigInteger value)
    {
        if (value.Sign <= 0) return 1;
        var last = PowersOf1000.Length - 1;
        // The bit length fixes the digit count to within one; a comparison or two settles it.
        var g = (int)Math.Min(last, (value.GetBitLength() - 1) * GroupsPerBit);
        while (g < last && value >= PowersOf1000[g + 1]) g++;
        while (g > 0 && value < PowersOf1000[g]) g--;
        return g + 1;
    }

    /// <summary>n = top group x 1000 + next group, rounded half up to the decimals and printed with its unit.</summary>
    private static string Mantissa(int n, int decimals, string unit)
    {
        var step = decimals == 1 ? 100 : 10;
        var scale = decimals == 1 ? 10 : 100;
        var rounded = (n + step / 2) / step;
        var whole = rounded / scale;
        var frac = rounded % scale;

        Span<char> buf = stackalloc char[24 + 2];
        var len = 0;
        len += WriteGrouped(buf, whole);
        buf[len++] = '.';
        if (decimals == 1)
        {
            buf[len++] = (char)('0' + frac);
        }
        else
        {
            buf[len++] = (char)('0' + frac / 10);
            buf[len++] = (char)('0' + frac % 10);
        }
        foreach (var c in unit) buf[len++] = c;
        return new string(buf[..len]);
    }

    // Writes a non-negative int with "," between thousands.
    private static int WriteGrouped(Span<char> into, int value)
    {
        Span<char> digits = stackalloc char[10];
        var n = 0;
        do
        {
            digits[n++] = (char)('0' + value % 10);
            value /= 10;
        } while (value > 0);
        var len = 0;
        for (var i = n - 1; i >= 0; i--)
        {
            into[len++] = digits[i];
            if (i > 0 && i % 3 == 0) into[len++] = ',';
        }
        return len;
    }

    private static string[] BuildUnits()
    {
        var units = new string[53];
        units[0] = "";
        for (var k = 0; k < 26; k++)
        {
            var letter = (char)('a' + k);
            units[1 + k] = letter.ToString();
            units[27 + k] = new string(letter, 2);
        }
        return units;
    }

    private static BigInteger[] BuildPowers(int count)
    {
        var p = new BigInteger[count];
        p[0] = BigInteger.One;
        for (var i = 1; i < count; i++) p[i] = p[i - 1] * 1000;
        return p;
    }

    private static string[] BuildSmall()
    {
        var s = new string[1000];
        for (var i = 0; i < s.Length; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }
}
