/*
 * Pins how Utils turns numbers into short display texts: amounts with suffixes, money, rounded
 * decimals, percents and durations. The cases cluster around the points where the text changes
 * form, such as 10000, a rounding tie or a full day. The texts must not depend on the user's
 * culture, which one test checks by switching the current culture for a moment.
 */
using System.Globalization;
using KestruneTools;

namespace KestruneTools.Tests.foundation;

public class NumberTextTests
{
    /// <summary>
    /// Below 10000 a number is written whole. The suffix is chosen from the unrounded value, so
    /// 9999.5 becomes 10000 without a K, and 999950 becomes 1000K and not 1M.
    /// </summary>
    [Theory]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(-123456, "-123456")]
    [InlineData(9999.4, "9999")]
    [InlineData(9999.5, "10000")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.34K")]
    [InlineData(123456, "123.5K")]
    [InlineData(1234567, "1.235M")]
    [InlineData(1000000, "1M")]
    [InlineData(999949, "999.9K")]
    [InlineData(999950, "1000K")]
    [InlineData(999999, "1000K")]
    [InlineData(1e15, "1aa")]
    [InlineData(1e50, "100TTTT")]
    public void SuffixedNumbersKeepFourSignificantDigits(double value, string expected) =>
        Assert.Equal(expected, Utils.ToStringWithSuffixes(value));

    [Fact]
    public void SuffixesSkipAhAndAj()
    {
        // Each suffix covers a factor of 1000: starting with aa at 1e15, six steps lead to ag at
        // 1e33. The next one is ai and then ak.
        Assert.Equal("1ag", Utils.ToStringWithSuffixes(1e33));
        Assert.Equal("1ai", Utils.ToStringWithSuffixes(1e36));
        Assert.Equal("1ak", Utils.ToStringWithSuffixes(1e39));
    }

    [Fact]
    public void NumbersFromTenToTheFiftyOneHaveNoSuffix() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Utils.ToStringWithSuffixes(1e51));

    [Fact]
    public void DecimalSeparatorIsAlwaysADot()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture is read-only, so a clone is changed instead.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("12.34K", Utils.ToStringWithSuffixes(12345));
            Assert.Equal("1.5", Utils.ToString(1.5, 2));
        }
        finally
        {
            // Restored even when an assertion fails, so that later code in the same context does
            // not format with a comma.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(1500, true, "$1500")]
    [InlineData(15000, true, "$15K")]
    [InlineData(15000, false, "15K")]
    public void MoneyTexts(double amount, bool dollar, string expected)
    {
        Assert.Equal(expected, Utils.ToShownMoney(amount, dollar));
        Assert.Equal(expected, Utils.ToShownMoney((int)amount, dollar));
    }

    /// <summary>
    /// Ties go to the even digit: 1.25 gives 1.2 and 1.35 gives 1.4.
    /// </summary>
    [Theory]
    [InlineData(1.25, 1, "1.2")]
    [InlineData(1.35, 1, "1.4")]
    [InlineData(2.0, 3, "2")]
    [InlineData(0.1234567, 15, "0.1234567")]
    public void RoundedTextsDropTrailingZeros(double amount, int places, string expected) =>
        Assert.Equal(expected, Utils.ToString(amount, places));

    [Fact]
    public void MoreThanFifteenDecimalPlacesFail() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Utils.ToString(1.0, 16));

    [Fact]
    public void PercentsTruncateInTheArgumentsPrecision()
    {
        // 0.29 * 100 in double is slightly under 29 and truncates to 28, while the same product in
        // float rounds to exactly 29. Widening the float argument before multiplying would
        // therefore change the text.
        Assert.Equal("28%", Utils.ToShownPercents(0.29));
        Assert.Equal("29%", Utils.ToShownPercents(0.29f));
        Assert.Equal("56%", Utils.ToShownPercents(0.57));
        Assert.Equal("57%", Utils.ToShownPercents(0.57f));
    }

    /// <summary>
    /// Zero units are left out, except that zero seconds gives "0 s". Once days appear, minutes and
    /// seconds are dropped: 90061 s is 1 d 1 h 1 m 1 s but shows two units. A month is 30 days and
    /// a year 365, and "m" stands for months as well as minutes, so "1 m 1 d" means a month and a
    /// day.
    /// </summary>
    [Theory]
    [InlineData(90061f, "1 d 1 h")]
    [InlineData(3600f, "1 h")]
    [InlineData(0f, "0 s")]
    [InlineData(59f, "59 s")]
    [InlineData(65f, "1 m 5 s")]
    [InlineData(120f, "2 m")]
    [InlineData(3660f, "1 h 1 m")]
    [InlineData(3661f, "1 h 1 m 1 s")]
    [InlineData(2592000f + 86400f, "1 m 1 d")]
    [InlineData(31536000f, "1 y")]
    [InlineData(31536000f + 2592000f, "1 y 1 m")]
    [InlineData(31536000f + 2592000f + 86400f * 2, "1 y 1 m 2 d")]
    public void ShownTimeWritesAtMostThreeUnits(float seconds, string expected) =>
        Assert.Equal(expected, Utils.ToShownTime(seconds));

    /// <summary>
    /// Units are not padded, so 65 s is 1:5. Minutes are written even when they are 0.
    /// </summary>
    [Theory]
    [InlineData(65f, "1:5")]
    [InlineData(3661f, "1:1:1")]
    [InlineData(90061f, "1:1:1:1")]
    [InlineData(5f, "0:5")]
    public void ShortTimeJoinsUnitsWithColons(float seconds, string expected) =>
        Assert.Equal(expected, Utils.ToShownTimeShort(seconds));

    [Fact]
    public void SplitTimeCarriesTheRest() =>
        Assert.Equal((0, 0, 1, 1, 1, 1), Utils.SplitTime(90061f));
}
