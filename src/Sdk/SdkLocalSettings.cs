/*
 * Reads the player's local SDK settings into an immutable record. Load fetches the file text and
 * passes it to Parse, which tests the document as a whole and then reads each key on its own. A
 * failure of the whole document returns Default, while a wrong value costs only its own key. A
 * missing file is silent; an unreadable or malformed one is logged.
 */
using System.Text.Json;
using Bladestep.Engine;

namespace Bladestep.Sdk;

/// <summary>
/// The player's <c>sdk.json</c>: <c>CountryCode</c> (absent by default), <c>AnalyticsConsentGranted</c>
/// (false unless the file says so) and <c>PrivacyRulesApply</c> (false: a desktop has no consent screen to offer).
/// Every key is optional; a broken file is logged and the defaults hold.
/// </summary>
public sealed record SdkLocalSettings(string? CountryCode = null, bool AnalyticsConsentGranted = false, bool PrivacyRulesApply = false)
{
    /// <summary>
    /// One instance shared by the failing paths; its properties are init-only, so no caller can
    /// change it for another.
    /// </summary>
    public static SdkLocalSettings Default { get; } = new();

    public SdkInitInfo InitInfo => new(CountryCode, AnalyticsConsentGranted);

    public static SdkLocalSettings Load(string? path, EngineLog log)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return Default;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"sdk settings: cannot read {path}: {e.Message}; using defaults");
            return Default;
        }
        return Parse(text, path, log);
    }

    public static SdkLocalSettings Parse(string text, string source, EngineLog log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, JsonReading.Options);
        }
        catch (JsonException e)
        {
            log.Warning($"sdk settings: {source} is not valid JSON ({e.Message}); using defaults");
            return Default;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"sdk settings: {source} does not hold a JSON object; using defaults");
                return Default;
            }
            var root = doc.RootElement;
            // Only a string and booleans are taken out, so the record does not depend on the
            // document once it is disposed.
            return new SdkLocalSettings(
                ReadCountry(root, source, log),
                ReadBool(root, nameof(AnalyticsConsentGranted), source, log),
                ReadBool(root, nameof(PrivacyRulesApply), source, log));
        }
    }

    /// <summary>
    /// An absent key and an explicit null both mean no country and are not logged; a number such as
    /// 49 is logged and gives null.
    /// </summary>
    private static string? ReadCountry(JsonElement root, string source, EngineLog log)
    {
        if (!JsonReading.TryGetProperty(root, nameof(CountryCode), out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind == JsonValueKind.String)
            return value.GetString();
        log.Warning($"sdk settings: {source}: {nameof(CountryCode)} is not a text; no country");
        return null;
    }

    /// <summary>
    /// Only the JSON literals count: a quoted "true" or a 1 is logged and read as false. Unlike
    /// CountryCode, an explicit null is logged too.
    /// </summary>
    private static bool ReadBool(JsonElement root, string name, string source, EngineLog log)
    {
        if (!JsonReading.TryGetProperty(root, name, out var value))
            return false;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.GetBoolean();
        log.Warning($"sdk settings: {source}: {name} is not true or false; taken as false");
        return false;
    }
}
