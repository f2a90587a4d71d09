/*
 * Pins how large numbers are shortened for display, along with the digit count and suffix lookup
 * behind it, and the maximum helpers. Digits are cut and never rounded up in the cases here, and a
 * suffix stands for a group of three digits. The suffix index follows from the length as (length -
 * 1) / 3, held within the table.
 */
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class LongIntTests
{
    /// <summary>
    /// Three digits are kept, so the decimals shrink as the whole part grows: 1.23K, 12.3K, 123K.
    /// Values such as 1150 guard against binary error, since 1.15 * 100 is slightly under 115 as a
    /// double and a plain cut would give 1.14K. Past the table only the name is capped, not the
    /// scale: 1e100 has 101 digits, group 33, and still reads 10.0. Infinity is shown like the
    /// largest double.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(1d, "1")]
    [InlineData(999d, "999")]
    [InlineData(999.99d, "999")]
    [InlineData(1000d, "1.00K")]
    [InlineData(1001d, "1.00K")]
    [InlineData(1009d, "1.00K")]
    [InlineData(1130d, "1.13K")]
    [InlineData(1150d, "1.15K")]
    [InlineData(1234d, "1.23K")]
    [InlineData(1999.9d, "1.99K")]
    [InlineData(2010d, "2.01K")]
    [InlineData(9999d, "9.99K")]
    [InlineData(12345d, "12.3K")]
    [InlineData(29900d, "29.9K")]
    [InlineData(99999d, "99.9K")]
    [InlineData(100000d, "100K")]
    [InlineData(123456d, "123K")]
    [InlineData(999999d, "999K")]
    [InlineData(1000000d, "1.00M")]
    [InlineData(1234567d, "1.23M")]
    [InlineData(1e9, "1.00B")]
    [InlineData(1e12, "1.00T")]
    [InlineData(4.56e15, "4.56Q")]
    [InlineData(1e18, "1.00aa")]
    [InlineData(1.2e22, "12.0bb")]
    [InlineData(1e100, "10.0??")]
    [InlineData(double.MaxValue, "179??")]
    [InlineData(double.PositiveInfinity, "179??")]
    [InlineData(-1150d, "-1.15K")]
    [InlineData(0.75d, "0")]
    public void MinifyCutsExactDigits(double value, string expected) => Assert.Equal(expected, LongInt.MinifyDouble(value));

    [Theory]
    [InlineData(999d, "999")]
    [InlineData(1000d, "1.000K")]
    [InlineData(1001d, "1.001K")]
    [InlineData(12345d, "12.345K")]
    [InlineData(1234567d, "1.234M")]
    [InlineData(1150000d, "1.150M")]
    public void MinifySixDigitsKeepsThreeAfterThePoint(double value, string expected) =>
        Assert.Equal(expected, LongInt.Minify6DigitsDouble(value));

    [Fact]
    public void DollarFormPrefixesTheSign() => Assert.Equal("$2.01K", LongInt.MinifyDoubleDollar(2010));

    /// <summary>
    /// Zero counts as one digit. Fifteen nines are a trap for a logarithm, which rounds to exactly
    /// 15 as a double and would give a length of 16.
    /// </summary>
    [Theory]
    [InlineData(0d, 1)]
    [InlineData(9d, 1)]
    [InlineData(10d, 2)]
    [InlineData(999d, 3)]
    [InlineData(1000d, 4)]
    [InlineData(999999999999999d, 15)]
    [InlineData(1e15, 16)]
    public void LengthCountsTheDigitsOfTheWholePart(double value, int expected) => Assert.Equal(expected, LongInt.GetLength(value));

    /// <summary>
    /// Length 96 gives index 95 / 3 = 31, the last letter pair, and 97 gives 32, the final entry,
    /// where longer lengths stay. Lengths below one fall back to the empty suffix.
    /// </summary>
    [Theory]
    [InlineData(-5, "")]
    [InlineData(0, "")]
    [InlineData(3, "")]
    [InlineData(4, "K")]
    [InlineData(7, "M")]
    [InlineData(19, "aa")]
    [InlineData(96, "zz")]
    [InlineData(97, "??")]
    [InlineData(400, "??")]
    public void NumberNameCapsAtTheLastEntry(int length, string expected) => Assert.Equal(expected, LongInt.GetNumberName(length));

    [Fact]
    public void SuffixTableHasThirtyThreeEntries()
    {
        Assert.Equal(33, LongInt.ShortNumbers.Count);
        Assert.Equal("bb", LongInt.ShortNumbers[7]);
    }

    /// <summary>
    /// An empty array gives the lowest finite value and does not throw. The all-negative case would
    /// fail if the search began at zero.
    /// </summary>
    [Fact]
    public void MaxOfEmptyArraysIsTheSmallestValue()
    {
        Assert.Equal(long.MinValue, LongMax.Max(Array.Empty<long>()));
        Assert.Equal(-double.MaxValue, LongMax.Max(Array.Empty<double>()));
        Assert.Equal(-3L, LongMax.Max([-7L, -3L, -5L]));
        Assert.Equal(2.5, LongMax.Max([-1d, 2.5, 2.4]));
    }
}
