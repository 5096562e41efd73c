using System.Text.Json;
using Orvane2.Engine;

using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// A settings asset with one loaded instance, read from the content resource named after its type (for example
/// "SpriteTable"). A missing resource gives none, and the next call tries again.
/// </summary>
public abstract class SingletonSettingsAsset<T>
    where T : SingletonSettingsAsset<T>
{
    private static T? instance;

    /// <summary>Reads the resource of a name; by default the JSON text resource of that name.</summary>
    public static Func<string, T?> Loader { get; set; } = LoadJson;

    public static T? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = Loader(typeof(T).Name);
            }

            return instance;
        }
    }

    /// <summary>True once the object has been thrown away; the next read loads it again.</summary>
    public bool IsDestroyed { get; private set; }

    public void Destroy() => IsDestroyed = true;

    private static T? LoadJson(string name) =>
        Resources.Load<TextAsset>(name) is { } text
            ? JsonSerializer.Deserialize<T>(text.Text, new JsonSerializerOptions { IncludeFields = true })
            : null;
}
