using System.Text.Json.Serialization;

namespace Orvane2.Lockstep.Assets;

/// <summary>
/// Base of every simulation asset: immutable after loading, named in frame state by <see cref="Id"/> and in authored
/// data by <see cref="Guid"/>. Kinds resolve their links in <see cref="Loaded"/> and keep no per-battle state.
/// </summary>
public abstract class AssetObject
{
    /// <summary>Assigned by the database from the GUID, the same on every client; 0 means none.</summary>
    [JsonIgnore]
    public int Id { get; internal set; }

    public string Guid { get; set; } = "";

    /// <summary>The authored name people and tools find the asset by ("Level27", "ArrowRain"); not read by the simulation.</summary>
    public string Name { get; set; } = "";

    /// <summary>Called once for every asset after all assets are loaded; resolve links and build derived data here.</summary>
    public virtual void Loaded(AssetResolver resolver)
    {
    }

    /// <summary>How messages name the asset: its name and GUID, or the GUID alone.</summary>
    [JsonIgnore]
    public string Label => Name.Length > 0 ? $"{Name} ({Guid})" : Guid;

    public override string ToString() => Name.Length > 0 ? $"{GetType().Name} {Name} {Guid} (id {Id})" : $"{GetType().Name} {Guid} (id {Id})";
}
