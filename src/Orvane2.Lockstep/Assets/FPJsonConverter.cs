using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane2.Lockstep.Assets;

/// <summary>
/// A fixed-point value from the exact decimal text of a JSON number (or string), never through floating point;
/// written back as its shortest decimal text.
/// </summary>
public sealed class FPJsonConverter : JsonConverter<FP>
{
    public override FP Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number && reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException($"expected a decimal number, found {reader.TokenType}");
        }

        string text = reader.TokenType == JsonTokenType.String
            ? reader.GetString() ?? ""
            : Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
        if (!FP.TryParse(text, out FP value))
        {
            throw new JsonException($"'{text}' is not a decimal number in the fixed-point range");
        }

        return value;
    }

    public override void Write(Utf8JsonWriter writer, FP value, JsonSerializerOptions options) =>
        writer.WriteRawValue(value.ToString(), skipInputValidation: true);
}
