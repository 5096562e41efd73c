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

    /// <summary>Called once for every asset after all assets are loaded; resolve links and build derived data here.</summary>
    public virtual void Loaded(AssetResolver resolver)
    {
    }

    public override string ToString() => $"{GetType().Name} {Guid} (id {Id})";
}
