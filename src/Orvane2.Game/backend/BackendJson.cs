/*
 * Converts to and from JSON under one set of options: public fields count, and null members are
 * not written.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane2.Backend;

internal static class BackendJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>
    /// Uses the runtime type, since the declared type, object, has no members to write.
    /// </summary>
    public static string Serialize(object value) => JsonSerializer.Serialize(value, value.GetType(), Options);
}
