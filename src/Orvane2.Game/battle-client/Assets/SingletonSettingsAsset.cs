using System.Text.Json;
using Orvane2.Engine;

using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// A settings asset with one loaded instance per engine loop, read from the loop's content resource named after its
/// type (for example "SpriteTable"). A missing resource gives none, and the next call tries again.
/// </summary>
public abstract class SingletonSettingsAsset<T>
    where T : SingletonSettingsAsset<T>
{
    private sealed class Slot
    {
        public T? Loaded;
    }

    /// <summary>Reads the resource of a name; by default the JSON text resource of that name (process-wide: how, not what).</summary>
    public static Func<string, T?> Loader { get; set; } = LoadJson;

    /// <summary>The current loop's instance, loaded on first use.</summary>
    public static T? Instance
    {
        get
        {
            var slot = EngineLoop.Current.Service(static _ => new Slot());
            if (slot.Loaded is null || slot.Loaded.IsDestroyed)
            {
                slot.Loaded = Loader(typeof(T).Name);
            }

            return slot.Loaded;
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
