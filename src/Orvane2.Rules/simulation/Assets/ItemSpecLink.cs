using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>An ItemSpec named in authored data by its GUID text; resolved once when the assets have loaded.</summary>
public readonly record struct ItemSpecLink(string? Guid)
{
    public bool IsEmpty => string.IsNullOrEmpty(Guid);

    /// <summary>The linked asset, or none for an empty or unmatched GUID.</summary>
    public ItemSpec? Instance(AssetDatabase assets) => assets.Find<ItemSpec>(Guid);

    /// <summary>For <see cref="AssetObject.Loaded"/>: an empty link is none; one that matches no ItemSpec is a load fault.</summary>
    public ItemSpec? Resolve(AssetResolver resolver, string field) => resolver.Link<ItemSpec>(Guid, field);
}
