using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>
/// The game's data files, built into the program. A missing or malformed one stops the game with the file's name and
/// the fault: they are part of the program, not player data.
/// </summary>
public static class ContentFile
{
    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
        Converters = { new HexColorConverter(), new Vector3Converter() },
    };

    /// <summary>Reads and checks one file, named by its path under Content, such as "Levels/levels.json".</summary>
    public static T Load<T>(string path) where T : class, IContentRecord
    {
        var text = ReadText(path);
        return Parse<T>(path, text);
    }

    public static T Parse<T>(string path, string text) where T : class, IContentRecord
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            throw new ContentException(path, $"malformed{where}: {e.Message}", e);
        }
        if (value is null)
            throw new ContentException(path, "the file is empty (null)");
        var fault = value.Check();
        if (fault is not null)
            throw new ContentException(path, fault);
        return value;
    }

    public static string ReadText(string path)
    {
        var assembly = typeof(ContentFile).Assembly;
        using var stream = assembly.GetManifestResourceStream(ResourceName(path))
            ?? throw new ContentException(path, "missing from the program");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string ResourceName(string path) => "Bladestep.Content/" + path.Replace('\\', '/');

    public static IEnumerable<string> Files(Assembly? assembly = null) =>
        (assembly ?? typeof(ContentFile).Assembly).GetManifestResourceNames()
            .Where(n => n.StartsWith("Bladestep.Content/", StringComparison.Ordinal))
            .Select(n => n["Bladestep.Content/".Length..]);
}
