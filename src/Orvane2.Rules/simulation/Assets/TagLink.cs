using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>A Tag named in authored data by its GUID text; resolved once when the assets have loaded.</summary>
public readonly record struct TagLink(string? Guid)
{
    public bool IsEmpty => string.IsNullOrEmpty(Guid);

    /// <summary>The linked asset, or none for an empty or unmatched GUID.</summary>
    public Tag? Instance(AssetDatabase assets) => assets.Find<Tag>(Guid);

    /// <summary>For <see cref="AssetObject.Loaded"/>: an empty link is none; one that matches no Tag is a load fault.</summary>
    public Tag? Resolve(AssetResolver resolver, string field) => resolver.Link<Tag>(Guid, field);
}
