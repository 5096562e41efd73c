using Orvane2.Lockstep.Assets;

namespace Orvane2.Modes;

/// <summary>A perk named by its GUID text.</summary>
public readonly record struct PerkLink(string? Guid)
{
    public bool IsEmpty => string.IsNullOrEmpty(Guid);

    /// <summary>The perk the database holds under the GUID, or none.</summary>
    public Perk? Instance(AssetDatabase assets) => assets.Find<Perk>(Guid);

    public static implicit operator PerkLink(string? guid) => new(guid);

    public static implicit operator PerkLink(Perk? perk) => new(perk?.Guid);
}
