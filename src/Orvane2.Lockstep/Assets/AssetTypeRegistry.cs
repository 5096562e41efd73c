using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane2.Lockstep.Assets;

/// <summary>
/// The asset kinds that authored files may name in "$type", registered by the game (this layer knows no game types),
/// and the JSON options they are read with: public fields and properties by name, fixed-point values from their
/// decimal text, unknown members rejected.
/// </summary>
public sealed class AssetTypeRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);
    private JsonSerializerOptions? frozen;
    private readonly List<JsonConverter> converters = [];

    public void Register<T>()
        where T : AssetObject => Register(typeof(T).Name, typeof(T));

    public void Register(string name, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!typeof(AssetObject).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete asset kind.", nameof(type));
        }

        if (types.TryGetValue(name, out Type? existing) && existing != type)
        {
            throw new ArgumentException($"Asset type name '{name}' is taken by {existing.FullName}.", nameof(name));
        }

        types[name] = type;
    }

    /// <summary>
    /// Registers every concrete asset kind of the assembly under "Namespace.Class" (the last part of its namespace and
    /// its class name, as "Level27.LevelData"), and under its bare class name when no other kind of the assembly has it.
    /// </summary>
    public void RegisterAssembly(Assembly assembly)
    {
        Type[] kinds = [.. assembly.GetTypes().Where(t => !t.IsAbstract && typeof(AssetObject).IsAssignableFrom(t)).OrderBy(t => t.FullName, StringComparer.Ordinal)];
        var shared = kinds.GroupBy(t => t.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToHashSet(StringComparer.Ordinal);
        foreach (Type type in kinds)
        {
            if (!shared.Contains(type.Name))
            {
                Register(type.Name, type);
            }

            Register(QualifiedName(type), type);
        }
    }

    /// <summary>The last part of the kind's namespace and its class name: "Level27.LevelData".</summary>
    public static string QualifiedName(Type type)
    {
        string? space = type.Namespace;
        string last = string.IsNullOrEmpty(space) ? "" : space[(space.LastIndexOf('.') + 1)..] + ".";
        return last + type.Name;
    }

    /// <summary>Every registered name and its kind, in name order.</summary>
    public IEnumerable<KeyValuePair<string, Type>> Registered => types.OrderBy(t => t.Key, StringComparer.Ordinal);

    public bool TryGetType(string name, out Type type) => types.TryGetValue(name, out type!);

    /// <summary>Adds a converter for a value type of the game's assets; only before the first load.</summary>
    public void AddConverter(JsonConverter converter)
    {
        if (frozen is not null)
        {
            throw new InvalidOperationException("Converters must be added before assets are loaded.");
        }

        converters.Add(converter);
    }

    public JsonSerializerOptions SerializerOptions => frozen ??= BuildOptions();

    private JsonSerializerOptions BuildOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.Strict,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        };
        options.Converters.Add(new FPJsonConverter());
        options.Converters.Add(new FPVectorJsonConverter());
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        foreach (JsonConverter converter in converters)
        {
            options.Converters.Add(converter);
        }

        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
