/*
 * Reads and writes the three types through one generic converter. The factory gives it the
 * component letters and two functions, one building the value from an FP array and one splitting
 * it back. A letter's position is its array index, so letters and both functions must keep the
 * same order.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane2.Lockstep.Assets;

/// <summary>FPVector2, FPVector3 and FPQuaternion as objects of their components ("X", "Y", "Z", "W"; missing ones are 0).</summary>
public sealed class FPVectorJsonConverter : JsonConverterFactory
{
    private static readonly FPJsonConverter component = new();

    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(FPVector2) || typeToConvert == typeof(FPVector3) || typeToConvert == typeof(FPQuaternion);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        if (typeToConvert == typeof(FPVector2))
        {
            return new Converter<FPVector2>("XY", c => new FPVector2(c[0], c[1]), v => [v.X, v.Y]);
        }

        if (typeToConvert == typeof(FPVector3))
        {
            return new Converter<FPVector3>("XYZ", c => new FPVector3(c[0], c[1], c[2]), v => [v.X, v.Y, v.Z]);
        }

        // Only FPQuaternion gets here, as CanConvert admits three types; one added there needs its
        // own branch above.
        return new Converter<FPQuaternion>("XYZW", c => new FPQuaternion(c[0], c[1], c[2], c[3]), v => [v.X, v.Y, v.Z, v.W]);
    }

    private sealed class Converter<T>(string names, Func<FP[], T> make, Func<T, FP[]> split) : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException($"expected an object with {string.Join(", ", names.ToCharArray())}");
            }

            // New elements are raw 0, so {"Y": 2} read as FPVector2 gives (0, 2).
            var components = new FP[names.Length];
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string name = reader.GetString() ?? "";
                // Case matters: in "XYZ", "Z" gives 2, but "z" and "XY" give -1 and are rejected.
                // A repeated letter overwrites its earlier value.
                int index = name.Length == 1 ? names.IndexOf(name[0]) : -1;
                if (index < 0)
                {
                    throw new JsonException($"unknown component '{name}'");
                }

                // Steps from the property name to its value, where component.Read expects the
                // reader.
                reader.Read();
                components[index] = component.Read(ref reader, typeof(FP), options);
            }

            return make(components);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            FP[] components = split(value);
            for (int i = 0; i < names.Length; i++)
            {
                writer.WritePropertyName(names[i].ToString());
                component.Write(writer, components[i], options);
            }

            writer.WriteEndObject();
        }
    }
}
