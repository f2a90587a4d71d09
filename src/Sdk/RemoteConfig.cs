/*
 * Turns a JSON text into settings records on demand. Load and Parse both go through Read, which
 * keeps a detached copy of each top-level value; Get later constructs a new record and overwrites
 * the members whose keys it finds, using FindMember to choose the target and Fill to convert and
 * assign. Conversion happens at each Get, not at load, so a bad member is reported only when its
 * record is first asked for. The set of past warnings keeps a repeated Get from logging again.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>
/// The remote configuration: one JSON object whose keys are record type names and whose values hold the
/// record's public fields and properties by name (names compare without case). Whatever is missing or
/// malformed keeps the record's own default, member by member; nothing here throws.
/// </summary>
public sealed class RemoteConfig
{
    /// <summary>
    /// Used by Fill for one member's value; the outer document is parsed with JsonReading.Options
    /// instead. IncludeFields matters for nested types with public fields, which the serializer
    /// skips by default, and the enum converter accepts names as well as numbers.
    /// </summary>
    private static readonly JsonSerializerOptions MemberOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// The comparer lets Get find its record whatever the case of the key; of two keys that differ
    /// only in case, the later one in the text stays.
    /// </summary>
    private readonly Dictionary<string, JsonElement> records = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Holds a record name or record.member for what has been warned about, so one bad value costs
    /// one log line per instance, however often Get runs.
    /// </summary>
    private readonly HashSet<string> warned = new();
    private readonly EngineLog log;

    private RemoteConfig(EngineLog log) => this.log = log;

    public static RemoteConfig Empty(EngineLog log) => new(log);

    public static RemoteConfig Load(string? path, EngineLog log)
    {
        var config = new RemoteConfig(log);
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return config;
        try
        {
            config.Read(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"remote config: cannot read {path}: {e.Message}; every record keeps its defaults");
        }
        return config;
    }

    public static RemoteConfig Parse(string json, EngineLog log)
    {
        var config = new RemoteConfig(log);
        config.Read(json, "remote config text");
        return config;
    }

    public bool Contains(string recordName) => records.ContainsKey(recordName);

    /// <summary>A fresh record of type T filled from the configuration; a record it lacks has every member at its default.</summary>
    public T Get<T>() where T : new()
    {
        var record = new T();
        var name = typeof(T).Name;
        if (!records.TryGetValue(name, out var element))
            return record;
        if (element.ValueKind != JsonValueKind.Object)
        {
            WarnOnce(name, $"remote config: record {name} is not a JSON object; using its defaults");
            return record;
        }
        // SetValue on a struct changes the box it is handed. Passing record itself would box a new
        // copy on each call and lose the values; with one box, the fills add up and the cast at
        // the end unpacks them.
        object boxed = record; // fill structs through one box
        foreach (var property in element.EnumerateObject())
        {
            var member = FindMember(typeof(T), property.Name);
            if (member is null)
                continue;
            Fill(boxed, member, property.Value, name);
        }
        return (T)boxed;
    }

    private void Read(string json, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, JsonReading.Options);
        }
        catch (JsonException e)
        {
            log.Warning($"remote config: {source} is not valid JSON ({e.Message}); every record keeps its defaults");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"remote config: {source} does not hold a JSON object; every record keeps its defaults");
                return;
            }
            // Clone detaches each value from the document, which is disposed at the end of the
            // using block; a later Get could not read it otherwise.
            foreach (var p in doc.RootElement.EnumerateObject())
                records[p.Name] = p.Value.Clone();
        }
    }

    private void Fill(object record, MemberInfo member, JsonElement value, string recordName)
    {
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        if (value.ValueKind == JsonValueKind.Null)
        {
            WarnOnce($"{recordName}.{member.Name}", $"remote config: {recordName}.{member.Name} is null; keeping its default");
            return;
        }
        object? parsed;
        try
        {
            parsed = value.Deserialize(type, MemberOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            WarnOnce($"{recordName}.{member.Name}", $"remote config: {recordName}.{member.Name} does not fit {type.Name} ({e.Message}); keeping its default");
            return;
        }
        if (parsed is null)
            return;
        // The negated range also catches NaN, for which both comparisons are false. A float member
        // given 1e39 reads as infinity, which fails the upper bound, so the default stays. A
        // float? member is covered too, because its value boxes as a plain float.
        if (parsed is float and not (>= float.MinValue and <= float.MaxValue) || parsed is double and not (>= double.MinValue and <= double.MaxValue))
        {
            // beyond the type's range (or NaN): the reader gives infinity, which no tuning wants
            WarnOnce($"{recordName}.{member.Name}", $"remote config: {recordName}.{member.Name} is out of range for {type.Name}; keeping its default");
            return;
        }
        if (member is FieldInfo field)
            field.SetValue(record, parsed);
        else
            ((PropertyInfo)member).SetValue(record, parsed);
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
        try
        {
            return FindMember(type, name, flags);
        }
        catch (AmbiguousMatchException)
        {
            return null; // two members differ only in case: the key names neither
        }
    }

    private static MemberInfo? FindMember(Type type, string name, BindingFlags flags)
    {
        // The field is tried first, so it wins over a property with a matching name; a readonly or
        // const field is passed over and the property gets its chance.
        var field = type.GetField(name, flags);
        if (field is not null && !field.IsInitOnly && !field.IsLiteral)
            return field;
        // Needs a public setter, and init counts as one; indexers are refused because SetValue in
        // Fill passes no index.
        var property = type.GetProperty(name, flags);
        if (property is not null && property.CanWrite && property.GetIndexParameters().Length == 0 && property.SetMethod!.IsPublic)
            return property;
        return null;
    }

    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key))
            log.Warning(message);
    }
}
