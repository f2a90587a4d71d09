/*
 * Reads and writes a Vector3 as a JSON array of exactly three numbers, and refuses any other shape
 * with a JsonException.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bladestep.Content;

/// <summary>Points, sizes and angles in content files are written as three numbers: [x, y, z].</summary>
public sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        var count = 0;
        // After three numbers the loop has also read the closing bracket, where a converter must
        // leave the reader. Two numbers stop it with count at 2; a fourth stops it on a Number
        // token, so both fail below.
        if (reader.TokenType == JsonTokenType.StartArray)
            while (reader.Read() && reader.TokenType == JsonTokenType.Number && count < 3)
                v[count++] = reader.GetSingle();
        if (count != 3 || reader.TokenType != JsonTokenType.EndArray)
            throw new JsonException("must have three numbers (x, y, z)");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
