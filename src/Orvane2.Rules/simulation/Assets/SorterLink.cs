using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>A Sorter named in authored data by its GUID text; resolved once when the assets have loaded.</summary>
public readonly record struct SorterLink(string? Guid)
{
    public bool IsEmpty => string.IsNullOrEmpty(Guid);

    /// <summary>The linked asset, or none for an empty or unmatched GUID.</summary>
    public Sorter? Instance(AssetDatabase assets) => assets.Find<Sorter>(Guid);

    /// <summary>For <see cref="AssetObject.Loaded"/>: an empty link is none; one that matches no Sorter is a load fault.</summary>
    public Sorter? Resolve(AssetResolver resolver, string field) => resolver.Link<Sorter>(Guid, field);
}
