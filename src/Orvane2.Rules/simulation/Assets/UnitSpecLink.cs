using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>A UnitSpec named in authored data by its GUID text; resolved once when the assets have loaded.</summary>
public readonly record struct UnitSpecLink(string? Guid)
{
    public bool IsEmpty => string.IsNullOrEmpty(Guid);

    /// <summary>The linked asset, or none for an empty or unmatched GUID.</summary>
    public UnitSpec? Instance(AssetDatabase assets) => assets.Find<UnitSpec>(Guid);

    /// <summary>For <see cref="AssetObject.Loaded"/>: an empty link is none; one that matches no UnitSpec is a load fault.</summary>
    public UnitSpec? Resolve(AssetResolver resolver, string field) => resolver.Link<UnitSpec>(Guid, field);
}
