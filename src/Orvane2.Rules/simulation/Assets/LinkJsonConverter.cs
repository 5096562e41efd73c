/*
 * Lets System.Text.Json treat the link structs as plain strings without a converter written for
 * each one. CanConvert picks a type by its shape, CreateConverter closes the private generic
 * converter over it, and that converter reads and writes through two delegates. These are compiled
 * from expression trees once per link type, so handling a value needs no reflection call.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane2.Simulation;

/// <summary>
/// Reads and writes every link value (a struct named "...Link" made from one GUID text, as <see cref="EffectLink"/>)
/// as the bare GUID text, so authored files say "SpawnedEffect": "guid" rather than an object around it.
/// </summary>
public sealed class LinkJsonConverter : JsonConverterFactory
{
    /// <summary>
    /// Each test guards a later step: BuildMake needs the public constructor taking one string,
    /// BuildGuidOf needs the string property, and the value-type test meets the struct constraint
    /// of the converter, without which MakeGenericType throws.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsValueType
        && typeToConvert.Name.EndsWith("Link", StringComparison.Ordinal)
        && typeToConvert.GetConstructor([typeof(string)]) is not null
        && typeToConvert.GetProperty("Guid") is { PropertyType: var guidType } && guidType == typeof(string);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T>
        where T : struct
    {
        private static readonly Func<string?, T> make = BuildMake();
        private static readonly Func<T, string?> guidOf = BuildGuidOf();

        /// <summary>
        /// Null reaches this method because T is a value type; it gives the default link, whose
        /// Guid is null and so counts as empty.
        /// </summary>
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.String => make(reader.GetString()),
            JsonTokenType.Null => default,
            _ => throw new JsonException($"a link is a GUID text, found {reader.TokenType}"),
        };

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(guidOf(value) ?? "");

        private static Func<string?, T> BuildMake()
        {
            ParameterExpression guid = Expression.Parameter(typeof(string));
            ConstructorInfo constructor = typeof(T).GetConstructor([typeof(string)])!;
            return Expression.Lambda<Func<string?, T>>(Expression.New(constructor, guid), guid).Compile();
        }

        private static Func<T, string?> BuildGuidOf()
        {
            ParameterExpression link = Expression.Parameter(typeof(T));
            return Expression.Lambda<Func<T, string?>>(Expression.Property(link, "Guid"), link).Compile();
        }
    }
}
