using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace VolleyBlocks.Engine.Resources;

/// <summary>JSON through source-generated type information: records read from text and written compact.
/// The contexts decide the shape (the game's keeps public fields by name, in declaration order).</summary>
public static class Json
{
    /// <summary>Deeper documents are refused; the game's records nest four levels.</summary>
    public const int MaxDepth = 32;

    /// <summary>The record, or null with the reason when the text is not valid JSON for it. Never throws.</summary>
    public static T? Read<T>(string? text, JsonTypeInfo<T> typeInfo, out string reason) where T : class
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the text is empty";
            return null;
        }
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = MaxDepth });
            var value = JsonSerializer.Deserialize(ref reader, typeInfo);
            // The serializer stops after one value; anything behind it means the text is not one document.
            if (reader.Read()) throw new JsonException($"unexpected content after the document at byte {reader.TokenStartIndex}");
            if (value == null) reason = "the document is null";
            return value;
        }
        catch (JsonException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException or FormatException)
        {
            reason = e.Message;
        }
        return null;
    }

    /// <summary>Compact JSON of the record.</summary>
    public static string Write<T>(T value, JsonTypeInfo<T> typeInfo) => JsonSerializer.Serialize(value, typeInfo);
}
