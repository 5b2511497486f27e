/*
 * Checks the short amount texts and the clock texts. Amounts are tested twice: against fixed
 * examples, and against a slow Reference that splits a number into groups of three digits and
 * rounds the top two. RandomAmount feeds both sides from seeded generators, so a failure repeats
 * on the next run. Values at the unit borders and past the last unit are covered separately.
 */
using System.Numerics;

namespace Lumenfield.Tests.Core;

public class AmountTextTests
{
    /// <summary>
    /// Rounding never moves a value to the next unit. With one decimal 999994 becomes (999994 + 50)
    /// / 100 * 100 = 1000000, shown as 1,000.0a and not 1.0b; with two it becomes 999990, shown as
    /// 999.99a.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "0")]
    [InlineData("999", "999", "999")]
    [InlineData("1000", "1.00a", "1.0a")]
    [InlineData("1234", "1.23a", "1.2a")]
    [InlineData("1235", "1.24a", "1.2a")]
    [InlineData("12345", "12.35a", "12.3a")]
    [InlineData("99999", "100.00a", "100.0a")]
    [InlineData("999994", "999.99a", "1,000.0a")]
    [InlineData("999995", "1,000.00a", "1,000.0a")]
    [InlineData("1000000", "1.00b", "1.0b")]
    [InlineData("1234999", "1.23b", "1.2b")]
    [InlineData("1999999", "2.00b", "2.0b")]
    [InlineData("25000000000", "25.00c", "25.0c")]
    [InlineData("123456789012345", "123.46d", "123.5d")]
    [InlineData("1000000000000000000", "1.00f", "1.0f")]
    [InlineData("100000000000000000000", "100.00f", "100.0f")]
    [InlineData("1" + "000000000000000000000000000000000000000000000000000000000000000000000000000000000", "1.00aa", "1.0aa")]
    [InlineData("-5", "-5", "-5")]
    [InlineData("-1234", "-234", "-234")]
    public void TheAmountTextShowsTheTopTwoGroupsWithTheirUnit(string value, string two, string one)
    {
        var v = BigInteger.Parse(value);
        Assert.Equal(two, AmountText.Format(v));
        Assert.Equal(one, AmountText.Format(v, 1));
    }

    [Fact]
    public void EveryUnitFromATo_ZZ_IsReachedAtItsPowerOfAThousand()
    {
        Assert.Equal(53, AmountText.Units.Length);
        for (var g = 1; g < 53; g++)
        {
            // Groups 1 to 26 give a to z and 27 to 52 give aa to zz: g = 27 gives 'a' twice, g =
            // 52 gives 'z' twice.
            var unit = g <= 26 ? ((char)('a' + g - 1)).ToString() : new string((char)('a' + g - 27), 2);
            Assert.Equal("1.00" + unit, AmountText.Format(BigInteger.Pow(1000, g)));
            if (g >= 2) // just below the next unit, the unit does not advance
                Assert.Equal("999.99" + AmountText.Units[g - 1], AmountText.Format(999_994 * BigInteger.Pow(1000, g - 2)));
        }
        Assert.Equal("1.00zz", AmountText.Format(BigInteger.Pow(10, 156)));
    }

    [Fact]
    public void TheGroupCountFoundFromTheBitLengthMatchesDividingGroupByGroup()
    {
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            // A power of 1000 and the number just below it differ by one group, which is where a
            // count estimated from the bit length would slip. For i = 0 the pair is 1 and 0, and
            // both have one group.
            var power = BigInteger.Pow(1000, i % 53);
            foreach (var v in new[] { RandomAmount(random, 66), power, power - 1 })
                Assert.Equal(Math.Min(Groups(v).Count, 54), AmountText.GroupCount(v));
        }
    }

    [Fact]
    public void FastPathsAgreeWithDividingGroupByGroup()
    {
        var random = new Random(11);
        for (var i = 0; i < 5000; i++)
        {
            // At most 59 bytes makes at most 48 groups, so Reference stays inside the 53 units.
            var v = RandomAmount(random, 60);
            Assert.Equal(Reference(v, 2), AmountText.Format(v));
            Assert.Equal(Reference(v, 1), AmountText.Format(v, 1));
        }
    }

    /// <summary>
    /// The length runs from 1 to maxBytes - 1. The bytes are read as a signed number, hence Abs.
    /// </summary>
    private static BigInteger RandomAmount(Random random, int maxBytes)
    {
        var bytes = new byte[random.Next(1, maxBytes)];
        random.NextBytes(bytes);
        return BigInteger.Abs(new BigInteger(bytes));
    }

    // Groups of three digits, least significant first, by repeated division.
    private static List<int> Groups(BigInteger v)
    {
        var groups = new List<int>();
        // The loop runs at least once, so zero gives one group. It stops when the quotient is
        // below 1, so a negative amount yields only its lowest group: -1234 gives -234, the text
        // the table expects.
        do
        {
            groups.Add((int)(v % 1000));
            v /= 1000;
        } while (v >= 1);
        return groups;
    }

    // The amount text as the design describes it: split every group, then round the top two.
    private static string Reference(BigInteger v, int decimals)
    {
        var groups = Groups(v);
        if (groups.Count == 1) return groups[0].ToString();
        // Lower groups are dropped before rounding. 1999999 leaves n = 1999, then (1999 + 5) / 10
        // * 10 = 2000, shown as 2.00b.
        var n = groups[^1] * 1000 + groups[^2];
        var step = decimals == 2 ? 10 : 100;
        var r = (n + step / 2) / step * step;
        var mantissa = (r / 1000m).ToString(decimals == 2 ? "#,##0.00" : "#,##0.0", System.Globalization.CultureInfo.InvariantCulture);
        return mantissa + AmountText.Units[groups.Count - 1];
    }

    [Fact]
    public void AmountsPastTheLastUnitStayOnZzWithoutReadingPastTheTable()
    {
        // 10^159 has 54 groups, one more than there are units, so it is written as a thousand zz.
        Assert.Equal("1,000.00zz", AmountText.Format(BigInteger.Pow(10, 159)));
        Assert.EndsWith("zz", AmountText.Format(BigInteger.Pow(10, 400)));
    }

    /// <summary>
    /// Fractions are cut, not rounded (59.9 gives 59), and hours wrap at a day: 90000 seconds are
    /// 25 hours, shown as 1. A time below zero reads as zero.
    /// </summary>
    [Theory]
    [InlineData(125.5f, "0", "02", "05")]
    [InlineData(3599f, "0", "59", "59")]
    [InlineData(7384f, "2", "03", "04")]
    [InlineData(90000f, "1", "00", "00")]
    [InlineData(59.9f, "0", "00", "59")]
    [InlineData(-0.5f, "0", "00", "00")]
    public void TimeTextsWrapTheHourAndPadMinutesAndSeconds(float t, string hour, string minute, string second)
    {
        Assert.Equal(hour, TimeText.Hour(t));
        Assert.Equal(minute, TimeText.Minute(t));
        Assert.Equal(second, TimeText.Second(t));
    }

    [Fact]
    public void TheOtherTimeTextsDifferOnlyWhereTheirScreensNeedIt()
    {
        Assert.Equal("02", TimeText.HourPadded(7384f));
        // The same 90000 seconds give 25 here because WholeHours does not wrap at a day, while
        // WholeHourOfDay does.
        Assert.Equal("25", TimeText.WholeHours(90000));
        Assert.Equal("1", TimeText.WholeHourOfDay(90000));
        Assert.Equal("03", TimeText.WholeMinute(7384));
    }
}
