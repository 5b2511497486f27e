/*
 * Checks the decimal text in which amounts are saved: reading it back, refusing malformed input,
 * and writing it the same way under any system culture.
 */
using System.Globalization;

namespace Lumenfield.Tests.Core;

public class BigAmountTests
{
    /// <summary>
    /// Outer spaces and leading zeros are accepted but not kept. A plus sign, group commas,
    /// letters, a lone minus, empty text and null are refused.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData(" 123 ", "123")]
    [InlineData("-45", "-45")]
    [InlineData("000120", "120")]
    [InlineData("100000000000000000000", "100000000000000000000")]
    [InlineData("", null)]
    [InlineData("-", null)]
    [InlineData("+5", null)]
    [InlineData("1,000", null)]
    [InlineData("12a", null)]
    [InlineData(null, null)]
    public void TheSavedDecimalTextReadsBackExactlyAndRejectsAnythingElse(string? text, string? expected)
    {
        var ok = BigAmount.TryParse(text, out var v);
        Assert.Equal(expected is not null, ok);
        if (expected is not null) Assert.Equal(expected, BigAmount.ToText(v));
    }

    [Fact]
    public void TheDecimalTextIgnoresTheSystemLanguage()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The shared culture is read-only, so a clone gets the unusual minus sign U+2212. The
            // saved text must still use the plain hyphen.
            var culture = (CultureInfo)CultureInfo.GetCultureInfo("sv-SE").Clone();
            culture.NumberFormat.NegativeSign = "\u2212";
            CultureInfo.CurrentCulture = culture;
            Assert.Equal("-1234567", BigAmount.ToText(-1234567));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
