/*
 * Turns analytics records into lines of JSON and back. Append formats a record through Format and
 * adds the bytes to the file, opening and closing it for each record. Format and ParseLine mirror
 * each other: KindName and WriteValue choose the text that the kind switch and ReadValue turn
 * back, so a change on one side needs its match on the other. Format reuses one buffer for all
 * records, so calls must not overlap.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>
/// Appends each analytics record as one JSON line to <c>analytics.jsonl</c>:
/// <c>{"utc", "vendor", "kind", "name", "parameters", "types"}</c>, where <c>types</c> names each parameter's
/// type (int, long, float, double, bool, string, null) so that a reader gets back what was sent.
/// Every line is flushed at once; a failing disk is logged, never thrown.
/// </summary>
public sealed class AnalyticsLog
{
    private readonly EngineLog log;
    private readonly ArrayBufferWriter<byte> output = new(512); // records come one at a time, on the game's thread
    /// <summary>
    /// True from a failed append until the next one that succeeds. Fail, fail, success, fail logs
    /// two warnings and leaves FailedWrites at 3.
    /// </summary>
    private bool failing;

    /// <param name="path">The file to append to; null keeps nothing on disk.</param>
    public AnalyticsLog(string? path, EngineLog log)
    {
        Path = path;
        this.log = log;
    }

    public string? Path { get; }

    /// <summary>
    /// Counts failed file appends only; a record that could not be formatted is logged but not
    /// counted.
    /// </summary>
    public int FailedWrites { get; private set; }

    public void Append(AnalyticsRecord record)
    {
        if (Path is null)
            return;
        // Formatting is finished before the file is opened, so a record that cannot be written
        // leaves no partial line behind.
        byte[] line;
        try
        {
            line = Format(record);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            log.Warning($"analytics: cannot write {record.Vendor} {record.Name}: {e.Message}");
            return;
        }
        try
        {
            // Append mode creates a missing file but not a missing folder, which ends in the catch
            // below. The sharing mode lets others hold the file open meanwhile.
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(line);
            stream.Flush();
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DirectoryNotFoundException)
        {
            FailedWrites++;
            if (!failing)
                log.Warning($"analytics: cannot append to {Path}: {e.Message}");
            failing = true; // one warning per run of failures, not one per event
        }
    }

    /// <summary>
    /// Returns the record as UTF-8 bytes ending in a line feed. It needs no path, so it also works
    /// when nothing is kept on disk.
    /// </summary>
    public byte[] Format(AnalyticsRecord record)
    {
        output.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(output))
        {
            writer.WriteStartObject();
            writer.WriteString("utc", record.Utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("vendor", record.Vendor);
            writer.WriteString("kind", KindName(record.Kind));
            writer.WriteString("name", record.Name);
            writer.WriteStartObject("parameters");
            foreach (var (key, value) in record.Parameters)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
            // JSON has one number type, so the type is kept beside the value: an int 5 under
            // "level" gives "level":5 above and "level":"int" here, and ReadValue then picks
            // GetInt32.
            writer.WriteStartObject("types");
            foreach (var (key, value) in record.Parameters)
                writer.WriteString(key, AnalyticsValues.TypeName(value));
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // Disposing the writer has flushed it into the buffer, so the line feed lands after the
        // closing brace.
        output.Write("\n"u8);
        // The copy is needed because the next call overwrites the buffer.
        return output.WrittenSpan.ToArray();
    }

    /// <summary>Reads one line back into a record with its parameter types restored; null when the line is not one.</summary>
    public static AnalyticsRecord? ParseLine(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var types = root.GetProperty("types");
            var parameters = new Dictionary<string, object?>(StringComparer.Ordinal);
            // A parameter with no entry in types is read with a null type, which takes ReadValue's
            // last case.
            foreach (var p in root.GetProperty("parameters").EnumerateObject())
                parameters[p.Name] = ReadValue(p.Value, types.TryGetProperty(p.Name, out var t) ? t.GetString() : null);
            // The reverse of KindName; an unknown kind is read as an event.
            var kind = root.GetProperty("kind").GetString() switch
            {
                "profile" => AnalyticsRecordKind.Profile,
                "user_card" => AnalyticsRecordKind.UserCard,
                _ => AnalyticsRecordKind.Event,
            };
            // RoundtripKind keeps the time in UTC, where a plain parse would convert it to local
            // time.
            var utc = DateTime.Parse(root.GetProperty("utc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            return new AnalyticsRecord(utc, root.GetProperty("vendor").GetString()!, kind, root.GetProperty("name").GetString()!, parameters);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static string KindName(AnalyticsRecordKind kind) => kind switch
    {
        AnalyticsRecordKind.Profile => "profile",
        AnalyticsRecordKind.UserCard => "user_card",
        _ => "event",
    };

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            // JSON numbers cannot hold NaN or infinity and the writer throws on them, so those
            // fall through to the text cases below; ReadValue parses them back from the string.
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case float f: writer.WriteStringValue(f.ToString(CultureInfo.InvariantCulture)); break;
            case double d: writer.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); break;
            case bool b: writer.WriteBooleanValue(b); break;
            default: writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>
    /// A value that does not fit its named type throws, and ParseLine turns that into null for the
    /// whole line. With an unknown or missing type a string stays a string and anything else comes
    /// back as its raw JSON text, so true becomes "true".
    /// </summary>
    private static object? ReadValue(JsonElement value, string? type) => type switch
    {
        "null" => null,
        "int" => value.GetInt32(),
        "long" => value.GetInt64(),
        "float" => value.ValueKind == JsonValueKind.String ? float.Parse(value.GetString()!, CultureInfo.InvariantCulture) : value.GetSingle(),
        "double" => value.ValueKind == JsonValueKind.String ? double.Parse(value.GetString()!, CultureInfo.InvariantCulture) : value.GetDouble(),
        "bool" => value.GetBoolean(),
        _ => value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText(),
    };
}
