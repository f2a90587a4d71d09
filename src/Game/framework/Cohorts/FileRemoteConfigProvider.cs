using System.Text.Json;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Remote records read from a local file: one JSON object whose keys are record type names and whose values
/// hold each record's fields by name. Names are compared without case and unknown names are ignored.
/// The file is read once, on the first request; a missing file means no records.
/// </summary>
public sealed class FileRemoteConfigProvider(string path) : IRemoteConfigProvider
{
    public const string FileName = "remote-config.json";

    private static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
    };

    private Dictionary<string, JsonElement>? records;

    public string Path { get; } = path;

    public T GetRemoteConfig<T>() where T : class, new()
    {
        records ??= ReadRecords();
        if (!records.TryGetValue(typeof(T).Name, out var element))
            return new T();
        try
        {
            return element.Deserialize<T>(RecordOptions) ?? new T();
        }
        catch (JsonException e)
        {
            Log.Error($"{FileName}: record {typeof(T).Name} is malformed, using its defaults ({e.Message})");
            return new T();
        }
    }

    private Dictionary<string, JsonElement> ReadRecords()
    {
        var result = new Dictionary<string, JsonElement>(StringComparer.OrdinalIgnoreCase);
        if (!File.Exists(Path))
            return result;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(Path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{FileName}: expected one object of records, using defaults");
                return result;
            }
            foreach (var property in document.RootElement.EnumerateObject())
                result[property.Name] = property.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName}: unreadable, using defaults ({e.Message})");
        }
        return result;
    }
}
