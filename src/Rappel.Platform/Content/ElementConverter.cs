/*
 * Buffers one value from the serializer's forward-only reader into a document, so a parser written
 * for JsonElement can run on it inside a record.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rappel.Platform.Content;

/// <summary>Reads a registered value type inside typed records with the same parser prefab fields use.</summary>
internal sealed class ElementConverter<T>(Func<JsonElement, T> parse) : JsonConverter<T>
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var document = JsonDocument.ParseValue(ref reader);
        try
        {
            return parse(document.RootElement);
        }
        catch (FormatException e)
        {
            // The serializer fills in the JSON path on a JsonException thrown without one; a
            // FormatException would pass through without it.
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        throw new NotSupportedException("Content records are read, never written.");
}
