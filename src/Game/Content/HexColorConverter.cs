/*
 * Lets System.Text.Json read and write a Color as a hex string, leaving the parsing and formatting
 * to Color and turning text it cannot parse into a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>Colours in content files are written as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class HexColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A token that is not a string gives null, so the error below names the token's type
        // instead of its text.
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (text is null || !Color.TryParseHex(text, out var color))
            throw new JsonException($"'{text ?? reader.TokenType.ToString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
        return color;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
