/*
 * Turns a settings dictionary into UTF-8 JSON bytes and back, refusing bytes that fail a check.
 * Serialize sorts the entries once and passes that array to both Checksum and WriteEntries.
 * TryParse runs Parse, which rebuilds the dictionary, sorts it the same way and recomputes the
 * checksum from the values it read. Both directions therefore depend on WriteEntries giving
 * identical output for identical values.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using System.Text.Json;

namespace Bladestep.Engine;

/// <summary>
/// The settings file's text: a format number, a checksum and the entries, each an object naming its type.
/// The checksum covers the entries written compactly in key order, so a torn or edited file is caught.
/// Floats are written as round-trip text, which keeps every bit (infinities and negative zero too; NaN as its bits).
/// </summary>
internal static class SettingsFormat
{
    /// <summary>
    /// Parse accepts this number only, so raising it makes existing files unreadable unless Parse
    /// also handles the earlier one.
    /// </summary>
    public const int Version = 1;

    private const string NanPrefix = "NaN:";

    /// <summary>
    /// Shapes the bytes that are hashed, so a change to these options breaks the checksum of files
    /// already saved. Pretty shapes only the visible text, whose spacing is not hashed.
    /// </summary>
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonWriterOptions Pretty = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };

    /// <summary>
    /// Ordinal sorting makes the result independent of the dictionary's own order, so equal
    /// contents give equal bytes.
    /// </summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, SettingValue> values)
    {
        var sorted = values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Pretty))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Version);
            w.WriteString("checksum", Checksum(sorted));
            WriteEntries(w, sorted);
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Reads a whole file's bytes; false with a reason when it is not a complete, intact settings file.</summary>
    public static bool TryParse(byte[] bytes, out Dictionary<string, SettingValue> values, out string reason)
    {
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        string? fault;
        try
        {
            // the JSON reader only notices bad UTF-8 when a text is read out, and then throws
            fault = Utf8.IsValid(bytes) ? Parse(bytes, values) : "not valid UTF-8";
        }
        catch (JsonException e)
        {
            fault = $"not valid JSON ({e.Message})";
        }
        // Parse may have stored some entries before it met the fault; clearing them keeps a caller
        // from seeing half a file.
        if (fault != null)
            values.Clear();
        reason = fault ?? "";
        return fault == null;
    }

    /// <summary>
    /// Returns null on success, otherwise the reason. Fills values as it goes, and malformed JSON
    /// leaves as a JsonException for TryParse to catch.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, SettingValue> values)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            return "not a JSON object";
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var version) || version != Version)
            return "missing or unknown format number";
        if (!root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String)
            return "no checksum";
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return "no entries";

        var count = 0;
        foreach (var entry in entries.EnumerateObject())
        {
            count++;
            if (!TryReadValue(entry.Value, out var value))
                return $"entry \"{EngineLog.Excerpt(entry.Name)}\" is malformed";
            values[entry.Name] = value;
        }
        // A repeated key overwrites its earlier value: two entries named "a" give a count of 2 but
        // one stored value.
        if (count != values.Count)
            return "a key appears twice";

        // The file's own entry order is ignored here; sorting again restores the order Serialize
        // hashed.
        var sorted = values.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        if (!string.Equals(checksum.GetString(), Checksum(sorted), StringComparison.Ordinal))
            return "checksum does not match (torn or edited file)";
        return null;
    }

    /// <summary>
    /// Accepts an object with exactly one property, whose name gives the type, such as {"int": 5}.
    /// An empty object, a second property or an unknown name is refused. So is a number outside the
    /// int range, such as 3000000000, because its case guard fails and it drops to default.
    /// </summary>
    private static bool TryReadValue(JsonElement e, out SettingValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object)
            return false;
        using var props = e.EnumerateObject();
        if (!props.MoveNext())
            return false;
        var p = props.Current;
        if (props.MoveNext())
            return false;
        switch (p.Name)
        {
            case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i):
                value = SettingValue.Of(i);
                return true;
            case "float" when p.Value.ValueKind == JsonValueKind.String && TryParseFloat(p.Value.GetString()!, out var f):
                value = SettingValue.Of(f);
                return true;
            case "string" when p.Value.ValueKind == JsonValueKind.String:
                value = SettingValue.Of(p.Value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Used for both the file and the checksum, so a change to names or value text here alters the
    /// hash of existing data too.
    /// </summary>
    private static void WriteEntries(Utf8JsonWriter w, KeyValuePair<string, SettingValue>[] sorted)
    {
        w.WriteStartObject("entries");
        foreach (var (key, v) in sorted)
        {
            w.WriteStartObject(key);
            switch (v.Kind)
            {
                case SettingKind.Int:
                    w.WriteNumber("int", v.Int);
                    break;
                case SettingKind.Float:
                    w.WriteString("float", FormatFloat(v.Float));
                    break;
                default:
                    w.WriteString("string", v.String);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    // NaN carries its bits, which the round-trip text would drop
    private static string FormatFloat(float f) => float.IsNaN(f)
        ? NanPrefix + BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture)
        : f.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reverses FormatFloat. The usual float.NaN is stored as "NaN:FFC00000" and comes back with
    /// the same bits.
    /// </summary>
    private static bool TryParseFloat(string text, out float f)
    {
        if (text.StartsWith(NanPrefix, StringComparison.Ordinal))
        {
            var ok = int.TryParse(text.AsSpan(NanPrefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits);
            f = BitConverter.Int32BitsToSingle(bits);
            // The prefix must carry NaN bits: "NaN:3F800000" parses as hex but means 1, so it is
            // refused.
            return ok && float.IsNaN(f);
        }
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f);
    }

    private static string Checksum(KeyValuePair<string, SettingValue>[] sorted)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Compact))
        {
            w.WriteStartObject();
            WriteEntries(w, sorted);
            w.WriteEndObject();
        }
        // GetBuffer exposes the whole backing array, which can be longer than what was written, so
        // only the first Length bytes are hashed. The writer is disposed before this, which
        // flushes its last bytes into the stream.
        return "sha256:" + Convert.ToHexStringLower(SHA256.HashData(stream.GetBuffer().AsSpan(0, (int)stream.Length)));
    }
}
