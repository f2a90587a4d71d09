/*
 * Reduces parameter values to the few kinds a record may hold, so that a log line needs no
 * knowledge of the game's own types. The dictionary overload of Normalise runs the single-value
 * one on each entry, and TypeName labels the result.
 */
using System.Globalization;

namespace Bladestep.Sdk;

/// <summary>Brings parameter values to the few types a vendor takes, keeping their kind.</summary>
internal static class AnalyticsValues
{
    private static readonly IReadOnlyDictionary<string, object?> None = new Dictionary<string, object?>();

    public static IReadOnlyDictionary<string, object?> Normalise(IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        if (parameters is null)
            return None;
        // A fresh copy keeps later changes to the caller's dictionary out of a stored record. If a
        // key repeats, its last value wins.
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in parameters)
            copy[key] = Normalise(value);
        return copy;
    }

    /// <summary>
    /// Integers keep their value where a long can hold it: a uint of 4000000000 stays exact as a
    /// long, while a ulong above long.MaxValue becomes a double and may lose its low digits.
    /// </summary>
    public static object? Normalise(object? value) => value switch
    {
        null => null,
        int or long or float or double or bool or string => value,
        Enum e => e.ToString(),
        short or byte or sbyte or ushort => Convert.ToInt32(value, CultureInfo.InvariantCulture),
        uint u => (long)u,
        ulong u => u <= long.MaxValue ? (long)u : (double)u,
        decimal d => (double)d,
        char c => c.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    public static string TypeName(object? value) => value switch
    {
        null => "null",
        int => "int",
        long => "long",
        float => "float",
        double => "double",
        bool => "bool",
        _ => "string",
    };
}
