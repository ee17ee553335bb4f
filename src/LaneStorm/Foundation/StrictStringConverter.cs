/*
 * Turns a JSON null or other non-text token into a JsonException during reading, while writing
 * passes strings through unchanged.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LaneStorm.Foundation;

/// <summary>Reads texts and refuses null, also inside arrays where nullable annotations are not checked.</summary>
internal sealed class StrictStringConverter : JsonConverter<string>
{
    /// <summary>
    /// Without this the serializer assigns null itself and never calls Read.
    /// </summary>
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException($"expected a text, found {reader.TokenType}.");
        }

        // Only a String token gets here, so GetString cannot return null.
        return reader.GetString()!;
    }

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
}
