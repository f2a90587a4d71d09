using System.Globalization;
using System.Numerics;

namespace VeskorGames;

/// <summary>
/// Short forms of large numbers for display (1234 as 1.23K). Digits are cut, never rounded, and are taken
/// from the exact decimal digits of the whole part, so 1150 reads 1.15K.
/// </summary>
public static class LongInt
{
    private const int Digits = 3;

    public static readonly IReadOnlyList<string> ShortNumbers = BuildShortNumbers();

    public static string MinifyDouble(double value) => MinifyWithDigitsCount(value, Digits);

    public static string MinifyDoubleDollar(double value) => "$" + MinifyDouble(value);

    /// <summary>Three digits after the point: 1234567 reads 1.234M.</summary>
    public static string Minify6DigitsDouble(double value)
    {
        if (!TrySplit(value, out var sign, out var digits))
            return sign + digits;
        var length = digits.Length;
        var leadLength = length - GetPower(length);
        var lead = digits[..leadLength];
        return length > Digits
            ? sign + lead + "." + digits.Substring(leadLength, 3) + GetNumberName(length)
            : sign + lead + GetNumberName(length);
    }

    /// <summary>The lead group of digits, then as many further digits as make three, then the suffix.</summary>
    public static string MinifyWithDigitsCount(double value, int digitsCount)
    {
        if (!TrySplit(value, out var sign, out var digits))
            return sign + digits;
        var length = digits.Length;
        var leadLength = length - GetPower(length);
        var lead = digits[..leadLength];
        var rest = digitsCount - leadLength;
        return length > digitsCount && rest > 0
            ? sign + lead + "." + digits.Substring(leadLength, rest) + GetNumberName(length)
            : sign + lead + GetNumberName(length);
    }

    /// <summary>The number of digits of the whole part; 1 below 10, including 0 and fractions.</summary>
    public static int GetLength(double value) => TrySplit(value, out _, out var digits) ? digits.Length : 1;

    /// <summary>The power of ten the lead group stands for.</summary>
    public static int GetPower(int length)
    {
        var remainder = length % Digits;
        return remainder != 0 ? length - remainder : length - Digits;
    }

    public static string GetNumberName(int length)
    {
        var index = length - 1 <= -3 ? 0 : (length - 1) / 3;
        return ShortNumbers[Math.Clamp(index, 0, ShortNumbers.Count - 1)];
    }

    /// <summary>The sign and the exact digits of the whole part of the magnitude; false for NaN, whose text is "0".</summary>
    private static bool TrySplit(double value, out string sign, out string digits)
    {
        if (double.IsNaN(value))
        {
            sign = "";
            digits = "0";
            return false;
        }
        sign = value <= -1 ? "-" : "";
        var magnitude = Math.Floor(Math.Abs(NumberUtils.Capture(value)));
        digits = magnitude < long.MaxValue
            ? ((long)magnitude).ToString(CultureInfo.InvariantCulture)
            : new BigInteger(magnitude).ToString(CultureInfo.InvariantCulture);
        return true;
    }

    private static string[] BuildShortNumbers()
    {
        var names = new List<string> { "", "K", "M", "B", "T", "Q" };
        for (var c = 'a'; c <= 'z'; c++)
            names.Add(new string(c, 2));
        names.Add("??");
        return names.ToArray();
    }
}
