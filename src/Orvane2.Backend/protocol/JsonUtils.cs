using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Orvane2.Backend;

/// <summary>The one JSON form of protocol records: public fields by their own names, nulls left out, enums as numbers.</summary>
public static class JsonUtils
{
    static readonly JsonSerializerOptions options = CreateOptions();

    public static string Serialize(object value) => JsonSerializer.Serialize(value, value.GetType(), options);

    /// <summary>Parses <paramref name="text"/>; malformed text throws <see cref="JsonException"/>.</summary>
    public static T Deserialize<T>(string text) =>
        JsonSerializer.Deserialize<T>(text, options) ?? throw new JsonException($"null where a {typeof(T).Name} was expected");

    /// <summary>Parses <paramref name="text"/> as a record of a type known only at run time.</summary>
    public static object Deserialize(string text, Type type) =>
        JsonSerializer.Deserialize(text, type, options) ?? throw new JsonException($"null where a {type.Name} was expected");

    public static bool TryDeserialize<T>(string text, out T? value, out string error)
    {
        try
        {
            value = Deserialize<T>(text);
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepDefaultOnNull);
        var result = new JsonSerializerOptions
        {
            IncludeFields = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            TypeInfoResolver = resolver,
        };
        result.MakeReadOnly();
        return result;
    }

    // A JSON null must leave a field at what construction gave it (an empty list stays an empty list).
    static void KeepDefaultOnNull(JsonTypeInfo typeInfo)
    {
        foreach (JsonPropertyInfo property in typeInfo.Properties)
        {
            if (property.Set is not { } set || property.PropertyType.IsValueType)
                continue;
            property.Set = (target, value) =>
            {
                if (value != null)
                    set(target, value);
            };
        }
    }
}
